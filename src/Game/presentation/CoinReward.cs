using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Pays the level's coins on the win screen: two seconds after the screen starts, the coin pile pops up one coin
/// after another, each coin flies to the counter and vanishes while the counter's icon pulses, and half a real second
/// after the coins start 500 coins land in the saved balance and the counter shows it. Leaving the screen before
/// that pays them at once; they are paid exactly once per showing.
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

    private bool started, credited;

    protected override void Start()
    {
        started = true;
        Invoke(nameof(CountCoins), StartDelay);
    }

    /// <summary>
    /// The player may leave the win screen (next level, restart, home) before the count-up has paid: the coins the
    /// screen promised are paid as it goes, once.
    /// </summary>
    protected override void OnDisable()
    {
        if (started) Pay();
    }

    private void CountCoins()
    {
        MyActions.coinSound?.Invoke();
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
                    Tweens.AnchorMove(rt, Destination, 0.8f).SetDelay(d + 0.5f).SetEase(Ease.InBack);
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
        started = credited = false;
    }

    private void Pay()
    {
        if (credited) return;
        credited = true;
        MenuCtrl.AddCoins(Reward);
        if (counter is not null) counter.Value = PlayerPrefs.GetInt(SavedKeys.TotalScore).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
