using System.Globalization;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The menu's garage: five vehicles shown one at a time under the garage camera, their stat bars, price, lock and
/// buy and select buttons, and the coin balance. Vehicle 0 is always owned; vehicle n (1 … 4) once "Vehicle" + n is
/// saved as anything but 0.
/// </summary>
public partial class GarageCtrl : Script
{
    /// <summary>This garage, for the popup's closing button of the rewarded flow.</summary>
    public static readonly Instance<GarageCtrl> instance = new();

    public const int VehicleCount = 5;

    /// <summary>The garage's vehicle objects, index = vehicle number.</summary>
    public GameObject[] car = [];

    public GameObject? selectBtn;
    public GameObject? buyBtn;
    public GameObject? lockIcon;
    public Text? price;
    public Text? TotalScore;

    /// <summary>Prices in coins, one per vehicle.</summary>
    public int[] priceValue = [0, 1000, 2500, 5000, 10000];

    public Image? speed;
    public Image? grip;
    public Image? handling;

    /// <summary>The not-enough-coins popup.</summary>
    public GameObject? notEnoughCoins;

    /// <summary>Set once the garage has been opened; from then on the display follows the choice every frame.</summary>
    public bool activateNow;

    /// <summary>Speed, grip and handling of each vehicle, 0 … 1.</summary>
    public static readonly (float speed, float grip, float handling)[] Stats =
    [
        (0.8f, 0.7f, 0.9f),
        (0.6f, 0.7f, 0.7f),
        (0.8f, 0.8f, 0.9f),
        (0.7f, 0.6f, 0.8f),
        (0.9f, 0.5f, 0.7f),
    ];

    protected override void OnEnable() => MyActions.GarageOn += ActivateGarage;

    protected override void OnDisable() => MyActions.GarageOn -= ActivateGarage;

    protected override void Start()
    {
        instance.Set(this);
        SelectCar();
        PlayerPrefs.SetInt(SavedKeys.TotalScore, PlayerPrefs.GetInt(SavedKeys.TotalScore));
    }

    /// <summary>Whether vehicle <paramref name="n"/> belongs to the player.</summary>
    public static bool IsOwned(int n) => n == 0 || PlayerPrefs.GetInt(SavedKeys.VehicleBought(n)) != 0;

    protected override void Update()
    {
        if (activateNow)
        {
            ShowVehicle(car_number);
            if (car_number == 5) car_number = 0;
            else if (car_number < 0) car_number = 4;
        }
        if (TotalScore is not null) TotalScore.Value = PlayerPrefs.GetInt(SavedKeys.TotalScore).ToString(CultureInfo.InvariantCulture);
        TurnOnArrow();
    }

    /// <summary>
    /// Left or Right on SELECT or BUY with no button further that way turns the stand, as the arrows beside the car's
    /// number do: the keyboard player need not walk the focus over to them to look at the next car.
    /// </summary>
    private void TurnOnArrow()
    {
        var way = UiFocus.Unanswered;
        if (way.X == 0f || UiFocus.Focused is not { } f || (f.GameObject != selectBtn && f.GameObject != buyBtn)) return;
        if (way.X > 0f) NextBtn();
        else PreviousBtn();
    }

    private void ShowVehicle(int n)
    {
        if (n < 0 || n >= VehicleCount) return;
        // Only the shown vehicle stands on the turntable: opening the garage sets the choice back to vehicle 0
        // without stepping, and the vehicle viewed before must not stay on the stand beside it.
        for (int i = 0; i < car.Length; i++) car[i]?.SetActive(i == n);
        if (IsOwned(n))
        {
            // vehicle 0 is owned like a bought one: SELECT, even when the vehicle viewed before was locked
            lockIcon?.SetActive(false);
            buyBtn?.SetActive(false);
            selectBtn?.SetActive(true);
        }
        else
        {
            lockIcon?.SetActive(true);
            buyBtn?.SetActive(true);
            selectBtn?.SetActive(false);
        }
        int shownPrice = n == 0 || IsOwned(n) ? PriceOf(0) : PriceOf(n);
        if (price is not null) price.Value = shownPrice.ToString(CultureInfo.InvariantCulture);
        var (s, g, h) = Stats[n];
        if (speed is not null) speed.FillAmount = s;
        if (grip is not null) grip.FillAmount = g;
        if (handling is not null) handling.FillAmount = h;
    }

    private int PriceOf(int n) => n < priceValue.Length ? priceValue[n] : 0;

    public void NextBtn()
    {
        if (car_number >= 0 && car_number <= 3) car_number++;
        else if (car_number == 4) car_number = 0;
        SelectCar();
        selectBtn?.SetActive(true);
    }

    public void PreviousBtn()
    {
        if (car_number >= 1 && car_number <= 4) car_number--;
        else if (car_number == 0) car_number = 4;
        SelectCar();
        selectBtn?.SetActive(true);
    }

    public void SelectCar()
    {
        foreach (var c in car) c?.SetActive(false);
        if (car_number >= 0 && car_number < car.Length) car[car_number]?.SetActive(true);
    }

    /// <summary>Buys the shown vehicle when the balance covers its price; otherwise opens the not-enough-coins popup.</summary>
    public void BuyBtn()
    {
        int n = car_number;
        if (n < 0 || n >= VehicleCount || IsOwned(n)) return;
        int balance = PlayerPrefs.GetInt(SavedKeys.TotalScore);
        int cost = PriceOf(n);
        if (balance < cost)
        {
            if (notEnoughCoins is not null)
            {
                notEnoughCoins.SetActive(true);
                notEnoughCoins.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0f);
                Tweens.Scale(notEnoughCoins.Transform, new Vector3(1f, 1f, 0f), 0.2f).SetEase(Ease.InOutElastic);
            }
            MyActions.CarFailedSound?.Invoke();
            Log.Info("00000");
            return;
        }
        MyActions.CarPurchaseCompleteSound?.Invoke();
        PlayerPrefs.SetInt(SavedKeys.TotalScore, PlayerPrefs.GetInt(SavedKeys.TotalScore) - cost);
        PlayerPrefs.SetInt(SavedKeys.VehicleBought(n), 1);
    }

    public void DeactivateNotEnoughCoins() => notEnoughCoins?.SetActive(false);

    /// <summary>Asks for a rewarded video and credits the coins at once, whether or not a video is shown.</summary>
    public void adbtn()
    {
        AdManager.instance.Value?.ShowRewardedVideoAd();
        MenuCtrl.AddCoins(MenuCtrl.RewardedCoins);
    }

    public void CarOffWithDelay()
    {
        if (car_number >= 0 && car_number < car.Length) car[car_number]?.SetActive(false);
    }

    /// <summary>Listener of <see cref="MyActions.GarageOn"/>.</summary>
    public void ActivateGarage() => activateNow = true;
}
