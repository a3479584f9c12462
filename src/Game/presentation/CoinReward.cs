using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Pays the level's coins on the win screen: two seconds after the screen starts, the coin pile pops up one coin
/// after another, each coin flies to the counter and vanishes while the counter's icon pulses, and half a real second
/// after the coins start 500 coins land in the saved balance. The counter counts up as the coins reach it and shows
/// the new balance as the last one lands, so no coin is still on its way once the total shows (a pile with no coins
/// to fly shows it with the credit). Leaving the screen before the credit pays it at once; it is paid exactly once
/// per showing.
/// </summary>
public class CoinReward : Script
{
    public const int Reward = 500;
    public const float StartDelay = 2f;
    public const float Stagger = 0.1f;
    public const float CreditDelay = 0.5f;

    /// <summary>Where every coin flies to (anchored position inside the pile).</summary>
    public static readonly Vector2 Destination = new(693, 450);

    /// <summary>Its children, in order, are the coin pictures.</summary>
    public GameObject? pileOfCoins;

    /// <summary>The coin counter; the first child of its parent is the counter's icon.</summary>
    public Text? counter;

    private bool shown, credited;
    private int balanceBefore, flying, landed;

    /// <summary>The screen is up: from now on its coins are owed, even if it goes before its first frame.</summary>
    protected override void OnEnable() => shown = true;

    protected override void Start() => Invoke(nameof(CountCoins), StartDelay);

    /// <summary>
    /// The player may leave the win screen (next level, restart, home) before the count-up has paid, even in the very
    /// frame it came up (a key held down): the coins the screen promised are paid as it goes, once.
    /// </summary>
    protected override void OnDisable()
    {
        if (shown) Pay();
    }

    private void CountCoins()
    {
        MyActions.coinSound?.Invoke();
        balanceBefore = PlayerPrefs.GetInt(SavedKeys.TotalScore);
        if (pileOfCoins is not null)
        {
            pileOfCoins.SetActive(true);
            var icon = CounterIcon();
            var iconRest = icon?.LocalScale ?? Vector3.One;
            var coins = pileOfCoins.Transform;
            for (int i = 0; i < coins.ChildCount; i++)
            {
                var coin = coins.GetChild(i);
                float d = Stagger * i;
                Tweens.Scale(coin, Vector3.One, 0.3f).SetDelay(d).SetEase(Ease.OutBack);
                if (coin.GameObject.GetComponent<RectTransform>() is { } rt)
                {
                    flying++;
                    Tweens.AnchorMove(rt, Destination, 0.8f).SetDelay(d + 0.5f).SetEase(Ease.InBack).OnComplete(CoinLanded);
                }
                Tweens.Rotate(coin, Vector3.Zero, 0.5f).SetDelay(d + 0.5f).SetEase(Ease.Flash);
                Tweens.Scale(coin, Vector3.Zero, 0.3f).SetDelay(d + 1.5f).SetEase(Ease.OutBack);
                if (icon is not null) PulseIcon(icon, iconRest);
            }
        }
        StartCoroutine(Credit());
    }

    /// <summary>
    /// Every coin starts the same pulse of the icon. Each pulse works from the icon's scale at the moment the coins
    /// started, so the pulses overlap exactly and the icon ends where it began.
    /// </summary>
    private static void PulseIcon(Transform icon, Vector3 rest)
    {
        var peak = new Vector3(1.1f);
        Tweens.Value(0f, 1f, 0.1f, v => icon.LocalScale = Vector3.Lerp(rest, peak, v))
            .SetDelay(1.2f).SetLoops(10, LoopType.Yoyo).SetEase(Ease.InOutSine).SetLink(icon.GameObject);
    }

    /// <summary>A coin reached the counter: the counter moves its share on, and shows the saved balance with the last.</summary>
    private void CoinLanded()
    {
        landed++;
        if (counter is null) return;
        int total = PlayerPrefs.GetInt(SavedKeys.TotalScore);
        if (landed >= flying) ShowBalance(total);
        else if (credited) ShowBalance((int)Math.Min(balanceBefore + (long)Reward * landed / flying, total));
    }

    private void ShowBalance(int value) =>
        counter!.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Transform? CounterIcon()
    {
        var parent = counter?.Transform.Parent;
        return parent is { ChildCount: > 0 } ? parent.GetChild(0) : null;
    }

    private IEnumerator Credit()
    {
        yield return Wait.RealSeconds(CreditDelay);
        Pay();
    }

    /// <summary>A copy of the screen is a showing of its own: it pays again.</summary>
    protected override void OnCopied(Func<EngineObject, EngineObject> remap)
    {
        base.OnCopied(remap);
        shown = credited = false;
        flying = landed = 0;
    }

    private void Pay()
    {
        if (credited) return;
        credited = true;
        MenuCtrl.AddCoins(Reward);
        // With coins still to land the counter waits for them; with none on the way (or none at all) it shows now.
        if (counter is not null && landed >= flying) ShowBalance(PlayerPrefs.GetInt(SavedKeys.TotalScore));
    }
}
