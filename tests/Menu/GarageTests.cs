/*
 * Checks GarageCtrl's choosing, buying and display of five vehicles. MakeGarage links a controller
 * to plain child objects and plays one frame; a test then calls a button method or plays further
 * frames and reads the children. The chosen vehicle is the static GarageCtrl.car_number, while the
 * balance ("TotalScore") and ownership ("Vehicle" plus the number) live in PlayerPrefs, so tests
 * change these directly to set up a case.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.Menu;

public class GarageTests
{
    /// <summary>
    /// Sets the vehicle number before the component exists and fills every link before the first
    /// frame, so the controller's first update already has them. The popup starts hidden, so seeing
    /// it active means a purchase was refused.
    /// </summary>
    private static GarageCtrl MakeGarage(int carNumber = 0)
    {
        EngineFixture.EmptyScene();
        GarageCtrl.car_number = carNumber;
        var root = new GameObject("GarageCtrl");
        var g = root.AddComponent<GarageCtrl>();
        GameObject Child(string name) => new(name, root.Transform);
        g.car = Enumerable.Range(0, 5).Select(i => Child($"car{i}")).ToArray();
        g.selectBtn = Child("selectBtn");
        g.buyBtn = Child("buyBtn");
        g.lockIcon = Child("lockIcon");
        g.price = Child("price").AddComponent<Text>();
        g.TotalScore = Child("TotalScore").AddComponent<Text>();
        g.speed = Child("speed").AddComponent<Image>();
        g.grip = Child("grip").AddComponent<Image>();
        g.handling = Child("handling").AddComponent<Image>();
        g.notEnoughCoins = Child("notEnoughCoins");
        g.notEnoughCoins.SetActive(false);
        EngineLoop.Frame(0.02f);
        return g;
    }

    /// <summary>
    /// The ends wrap: next from 4 gives 0 and previous from 0 gives 4. Just the chosen car may be
    /// active afterwards.
    /// </summary>
    [Theory]
    [InlineData(4, true, 0)]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(0, false, 4)]
    [InlineData(3, false, 2)]
    public void Next_and_previous_cycle_through_the_five_vehicles(int from, bool next, int expected)
    {
        var g = MakeGarage(from);
        if (next) g.NextBtn(); else g.PreviousBtn();
        Assert.Equal(expected, GarageCtrl.car_number);
        Assert.Equal([expected], g.car.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).Select(p => p.i));
        Assert.True(g.selectBtn!.ActiveSelf);
    }

    /// <summary>
    /// A balance equal to the price is enough, so 1000 buys and leaves 0, while 999 is refused and
    /// stays untouched.
    /// </summary>
    [Theory]
    [InlineData(999, 1, 1000, false, 999)]
    [InlineData(1000, 1, 1000, true, 0)]
    [InlineData(12000, 4, 10000, true, 2000)]
    [InlineData(0, 2, 2500, false, 0)]
    public void Buying_takes_the_price_when_the_balance_covers_it(int balance, int vehicle, int price, bool bought, int after)
    {
        var g = MakeGarage(vehicle);
        PlayerPrefs.SetInt("TotalScore", balance);
        // Checks the row's price against the controller's own table first, so a changed price
        // fails here and not as a wrong balance.
        Assert.Equal(price, g.priceValue[vehicle]);
        int failed = 0, done = 0;
        MyActions.CarFailedSound += () => failed++;
        MyActions.CarPurchaseCompleteSound += () => done++;

        g.BuyBtn();

        Assert.Equal(after, PlayerPrefs.GetInt("TotalScore"));
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("Vehicle" + vehicle));
        // A refused purchase must leave the key absent, which GetInt alone cannot tell from a
        // stored 0.
        Assert.Equal(bought, PlayerPrefs.HasKey("Vehicle" + vehicle));
        Assert.Equal(!bought, g.notEnoughCoins!.ActiveSelf);
        Assert.Equal((bought ? 0 : 1, bought ? 1 : 0), (failed, done));
        Assert.Equal(!bought, Log.Contains("00000"));
    }

    /// <summary>
    /// Vehicle 0 counts as owned with no key saved. Vehicle 3 is saved with 7 instead of 1, so a
    /// repeated purchase would show as an overwritten value as well as a lower balance.
    /// </summary>
    [Fact]
    public void Owned_vehicles_are_not_bought_again()
    {
        var g = MakeGarage(0);
        PlayerPrefs.SetInt("TotalScore", 50000);
        g.BuyBtn();
        GarageCtrl.car_number = 3;
        PlayerPrefs.SetInt("Vehicle3", 7);
        g.BuyBtn();
        Assert.Equal(50000, PlayerPrefs.GetInt("TotalScore"));
        Assert.Equal(7, PlayerPrefs.GetInt("Vehicle3"));
    }

    [Fact]
    public void The_display_runs_once_the_garage_is_opened_and_shows_lock_price_and_stats()
    {
        var g = MakeGarage(2);
        PlayerPrefs.SetInt("TotalScore", 1234);
        EngineLoop.Frame(0.02f);
        Assert.Equal("1234", g.TotalScore!.Value);
        Assert.Equal("", g.price!.Value); // not opened yet

        // Until this event is raised only the balance is kept up to date; from then on each frame
        // refreshes the lock, price and stats too.
        MyActions.GarageOn?.Invoke();
        EngineLoop.Frame(0.02f);
        Assert.True(g.lockIcon!.ActiveSelf);
        Assert.True(g.buyBtn!.ActiveSelf);
        Assert.False(g.selectBtn!.ActiveSelf);
        Assert.Equal("2500", g.price.Value);
        Assert.Equal((0.8f, 0.8f, 0.9f), (g.speed!.FillAmount, g.grip!.FillAmount, g.handling!.FillAmount));

        PlayerPrefs.SetInt("Vehicle2", 1);
        EngineLoop.Frame(0.02f);
        Assert.False(g.lockIcon.ActiveSelf);
        Assert.True(g.selectBtn.ActiveSelf);
        Assert.Equal("0", g.price.Value); // an owned vehicle shows the first vehicle's price

        // A number set out of range from outside is wrapped by the next frame: 5 becomes 0 and -1
        // becomes 4.
        GarageCtrl.car_number = 5;
        EngineLoop.Frame(0.02f);
        Assert.Equal(0, GarageCtrl.car_number);
        GarageCtrl.car_number = -1;
        EngineLoop.Frame(0.02f);
        Assert.Equal(4, GarageCtrl.car_number);
    }

    /// <summary>
    /// The reward is 400 coins, still short of vehicle 1's price of 1000, so BuyBtn opens the popup
    /// that Rewardoky then closes from an unrelated object.
    /// </summary>
    [Fact]
    public void The_rewarded_button_adds_coins_without_an_ad_and_the_popup_closes()
    {
        var g = MakeGarage(1);
        g.adbtn();
        Assert.Equal(400, PlayerPrefs.GetInt("TotalScore"));
        g.BuyBtn();
        Assert.True(g.notEnoughCoins!.ActiveSelf);
        new GameObject("close").AddComponent<Rewardoky>().rewardoky();
        Assert.False(g.notEnoughCoins.ActiveSelf);
        // Adding 400 here would pass the largest int and turn negative, so the balance has to stop
        // at int.MaxValue.
        PlayerPrefs.SetInt("TotalScore", int.MaxValue - 10);
        g.adbtn();
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("TotalScore"));
    }
}
