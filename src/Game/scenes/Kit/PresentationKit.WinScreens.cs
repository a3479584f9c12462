using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

public static partial class PresentationKit
{
    /// <summary>
    /// The victory screen "victoryPanel", built inactive as a canvas of its own drawn just below the canvas of
    /// <paramref name="panelsCanvas"/> (the canvas the win panel is on, or any element under it), so the win panel that
    /// follows comes up over it: a dimmed backdrop, the banner "doneParent" (shown after 1 s) and the badge "done"
    /// (shown after 2 s), both inactive at first. The <see cref="VictoryPanel"/> script on it hides the level
    /// controller's timer display when the screen comes up. Returns the panel object for the controller's
    /// <c>victoryPanel</c> link.
    /// </summary>
    public static GameObject BuildVictoryPanel(Transform panelsCanvas)
    {
        int below = (panelsCanvas.GameObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0) - 1;
        var panel = new GameObject("victoryPanel");
        panel.AddComponent<Canvas>().SortOrder = below;
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<UiPanel>(); // a screen with no buttons: nothing behind it takes a key while it is up
        var backdrop = Element("Backdrop", panel.Transform);
        backdrop.Rect().Stretch();
        Picture(backdrop, null, new Color(0.02f, 0.04f, 0.1f, 0.55f), hits: true);

        // Banner and badge are laid out on the 1280 × 720 design, centred, so they keep to the win panel's card in a
        // window of any shape.
        var design = Element("Design", panel.Transform);
        design.Rect().Place(V(0.5f, 0.5f), Vector2.Zero, V(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var doneParent = Element("doneParent", design.Transform);
        // Banner, stars and badge stay inside the win panel's card (720 × 500 in the middle), which covers them
        // when it comes up instead of leaving their edges showing around it.
        doneParent.Rect().Place(V(0.5f, 0.4f), Vector2.Zero, V(690, 140), V(0.5f, 0.5f));
        var ribbon = Picture(doneParent, null, Color.Hex("#1B3A8C"));
        ribbon.CornerRadius = 24;
        ribbon.Outline = 5;
        ribbon.OutlineColor = Color.Hex("#FFD23F");
        var title = Element("Title", doneParent.Transform);
        title.Rect().Stretch();
        Label(title, Phrases.MissionComplete, 56, Color.White);
        for (int i = 0; i < 3; i++)
        {
            var star = Element("Star" + i, doneParent.Transform);
            float x = (i - 1) * 100f;
            star.Rect().Place(V(0.5f, 0f), V(x, i == 1 ? -52 : -36), V(i == 1 ? 100 : 80, i == 1 ? 100 : 80), V(0.5f, 0.5f));
            Picture(star, "star", Color.Yellow);
        }
        doneParent.SetActive(false);

        var done = Element("done", design.Transform);
        done.Rect().Place(V(0.5f, 0.68f), Vector2.Zero, V(140, 140), V(0.5f, 0.5f));
        var disc = Picture(done, "circle", Color.Hex("#2ECC71"));
        disc.Outline = 6;
        disc.OutlineColor = Color.White;
        var tick = Element("Check", done.Transform);
        tick.Rect().Place(V(0.5f, 0.5f), Vector2.Zero, V(100, 100), V(0.5f, 0.5f));
        Picture(tick, "check", Color.White);
        done.SetActive(false);

        var script = panel.AddComponent<VictoryPanel>();
        script.doneParent = doneParent;
        script.done = done;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Number of coins in a pile built by <see cref="AddCoinReward"/>.</summary>
    public const int CoinsInPile = 10;

    /// <summary>
    /// The coin reward of a win panel: a <see cref="CoinReward"/> on a child "CoinReward" of <paramref name="winPanel"/>
    /// (so it runs each time the panel comes up) with its pile "pileOfCoins" of <paramref name="coins"/> coin pictures
    /// scattered around the middle of the panel (inactive, each coin at scale 0), which fly to the point (693, 450) of the
    /// panel. <paramref name="winPanel"/> should cover the whole screen (stretched); its own look and labels are the
    /// caller's. <paramref name="counter"/> is the text that shows the balance after the credit, whose parent's first
    /// child is the icon that pulses; without one, the counter "coinCounter" is built at the coins' destination
    /// (its icon "coinIcon" centred on (693, 450), the balance "counter" to its right). Returns the script
    /// (<see cref="CoinReward.counter"/> is the counter used).
    /// </summary>
    public static CoinReward AddCoinReward(GameObject winPanel, Text? counter = null, int coins = CoinsInPile)
    {
        counter ??= BuildCoinCounter(winPanel.Transform);

        var host = Element("CoinReward", winPanel.Transform);
        host.Rect().Stretch();
        var pile = Element("pileOfCoins", host.Transform);
        // The pile is laid out on the 1280 × 720 design, centred like the win panel's card, so the coins fly onto the
        // card's coin icon in a window of any shape.
        pile.Rect().Place(V(0.5f, 0.5f), Vector2.Zero, V(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var random = new Random(693450);
        for (int i = 0; i < coins; i++)
        {
            var coin = Element("coin" + i, pile.Transform);
            // a loose heap around the middle of the screen, each coin tilted a little
            float angle = i * 2.39996f;
            float radius = 40f + 26f * MathF.Sqrt(i);
            var at = V(640 + radius * MathF.Cos(angle), 330 + radius * 0.7f * MathF.Sin(angle));
            coin.Rect().Place(Vector2.Zero, at, V(64, 64), V(0.5f, 0.5f));
            coin.Rect().Rotation = random.Next(-40, 41);
            coin.Transform.LocalScale = Vector3.Zero;
            Picture(coin, "coin", Color.White);
        }
        pile.SetActive(false);

        var reward = host.AddComponent<CoinReward>();
        reward.pileOfCoins = pile;
        reward.counter = counter;
        return reward;
    }

    /// <summary>The coin counter at the coins' destination: icon first, then the balance text "counter".</summary>
    private static Text BuildCoinCounter(Transform winPanel)
    {
        var group = Element("coinCounter", winPanel);
        group.Rect().Place(V(0.5f, 0.5f), Vector2.Zero, V(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var icon = Element("coinIcon", group.Transform);
        icon.Rect().Place(Vector2.Zero, CoinReward.Destination, V(72, 72), V(0.5f, 0.5f));
        Picture(icon, "coin", Color.White);
        var value = Element("counter", group.Transform);
        value.Rect().Place(Vector2.Zero, CoinReward.Destination + V(48, 0), V(240, 64), V(0f, 0.5f));
        return Label(value, PlayerPrefs.GetInt(SavedKeys.TotalScore).ToString(System.Globalization.CultureInfo.InvariantCulture),
            46, Color.Yellow, TextAlign.Left);
    }
}
