using SirenCity.Engine;
using SirenCity.Game.Scenes.Menu;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The objects of the ads that the boot scene holds and that survive every later scene: the ad manager with its
/// four panels on a canvas drawn above every scene's canvases, and the banner front.
/// </summary>
public static class AdsObjects
{
    /// <summary>Sort order of the ads' canvases: above everything a scene draws (its loading covers included).</summary>
    public const int PanelOrder = 1010;

    /// <summary>Set from the command line (<c>--ads off</c>): the manager starts with <c>stopShowingAds</c>.</summary>
    public static bool StopShowingAds { get; set; }

    public static AdManager Build()
    {
        var host = new GameObject("AdManager");
        var canvasObject = Element("AdPanels", host.Transform);
        canvasObject.Rect().Stretch();
        canvasObject.AddComponent<Canvas>().SortOrder = PanelOrder;
        var canvas = canvasObject.Transform;

        var manager = host.AddComponent<AdManager>();
        manager.stopShowingAds = StopShowingAds;
        manager.blackScreen = BlackScreen(canvas);
        manager.loadingAdPanel = LoadingPanel(canvas);
        manager.rewardGarentedPanel = RewardPanel(canvas);
        manager.failToLoadAdPanel = NoAdPanel(canvas);

        new GameObject("CallAds").AddComponent<CallAds>();
        return manager;
    }

    private static GameObject BlackScreen(Transform canvas)
    {
        var cover = Page("blackScreen", canvas);
        cover.AddComponent<Image>().Color = Color.Black;
        return cover;
    }

    private static GameObject LoadingPanel(Transform canvas)
    {
        var panel = Backdrop("loadingAdPanel", canvas);
        var card = Card("Card", panel.Transform, Center, V(0, 0), V(560, 220));
        Label("Title", card.Transform, "Ad break", 48, White, Top, V(0, 40), V(500, 60));
        Label("Message", card.Transform, "The game goes on after a short ad.", 28, Soft, Top, V(0, 120), V(520, 40));
        return panel;
    }

    private static GameObject RewardPanel(Transform canvas)
    {
        var panel = Backdrop("rewardGarentedPanel", canvas);
        var closer = panel.AddComponent<AdPanel>();
        var card = Card("Card", panel.Transform, Center, V(0, 0), V(600, 330));
        Label("Title", card.Transform, "Reward granted!", 50, Gold, Top, V(0, 36), V(540, 64));
        Box("Coin", card.Transform, Top, V(-90, 112), V(72, 72), White, sprite: "coin", hits: false);
        Label("Amount", card.Transform, "+400", 48, Gold, Top, V(40, 122), V(200, 60));
        var ok = Button("rewardoky", card.Transform, Bottom, V(0, -34), V(240, 72), Green, "OK", panel.AddComponent<Rewardoky>(), nameof(Rewardoky.rewardoky));
        ok.GameObject.Rect().Pivot = V(0.5f, 1);
        ok.Bind(closer, nameof(AdPanel.Close));
        return panel;
    }

    private static GameObject NoAdPanel(Transform canvas)
    {
        var panel = Backdrop("failToLoadAdPanel", canvas);
        var closer = panel.AddComponent<AdPanel>();
        var card = Card("Card", panel.Transform, Center, V(0, 0), V(600, 300));
        Label("Title", card.Transform, "No ad right now", 48, White, Top, V(0, 36), V(540, 64));
        Label("Message", card.Transform, "Please try again in a little while.", 28, Soft, Top, V(0, 118), V(540, 40));
        var ok = Button(null, card.Transform, Bottom, V(0, -34), V(240, 72), Blue, "OK", closer, nameof(AdPanel.Close));
        ok.GameObject.Rect().Pivot = V(0.5f, 1);
        return panel;
    }

    /// <summary>A page that dims what is under it and takes its presses.</summary>
    private static GameObject Backdrop(string name, Transform canvas)
    {
        var page = Page(name, canvas);
        page.AddComponent<Image>().Color = UiKit.Night.WithAlpha(0.78f);
        return page;
    }
}
