using SirenCity.Engine;
using SirenCity.Game.Testing;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>
/// The menu scene (build index 1): the main page, the garage with its vehicles on a turning stand, the short loading
/// page, mode selection, the two level lists with their loading pages, settings and the exit confirmation.
/// Objects a script field links to carry the field's name; other buttons are named after the operation they call.
/// </summary>
public static partial class MenuScene
{
    public const string PrivacyLink = "https://sirencity.example/privacy";
    public const string RateLink = "https://sirencity.example/rate";
    public const string MoreGamesLink = "https://sirencity.example/games";
    public const string AdLink = "https://sirencity.example/featured";

    /// <summary>Vehicle prices in coins, in garage order.</summary>
    public static readonly int[] Prices = [0, 1000, 2500, 5000, 10000];

    public static void Build(Scene scene)
    {
        MenuScriptCommands.Register();
        // The smallest type stays 12 px high in a small or a portrait window: the pages take their compact places there.
        Canvas.ScaleFloor = UiKit.ScaleFloor;
        ControlActions.Define();
        WorldLook.Night = true;

        PresentationKit.AddAudioCtrl();
        PresentationKit.AddLoopingSound("bgMusic", SoundBank.MenuMusic, MixerGroup.Music, active: true, volume: 0.55f);

        var menuCtrl = new GameObject("MenuCtrl").AddComponent<MenuCtrl>();
        var garage = new GameObject("GarageCtrl").AddComponent<GarageCtrl>();
        var settings = new GameObject("SettingsPanel").AddComponent<SettingsPanel>();
        var stage = GarageStage.Build();

        var canvasObject = new GameObject("MenuCanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<MenuBackKey>();
        var canvas = canvasObject.Transform;

        CityBackdrop.Build(canvas, stage.Camera);

        menuCtrl.privacyLink = PrivacyLink;
        menuCtrl.rateUs = RateLink;
        menuCtrl.moreGameLink = MoreGamesLink;
        menuCtrl.AdLink = AdLink;
        menuCtrl.garageCamera = stage.Camera;

        menuCtrl.menu = BuildMainPage(canvas, menuCtrl);
        menuCtrl.garagePanel = BuildGaragePage(canvas, menuCtrl, garage, stage);
        menuCtrl.loadingpanel = BuildShortLoadingPage(canvas);
        menuCtrl.modeSelection = BuildModePage(canvas, menuCtrl);
        var lockOverlays = new List<GameObject>();
        menuCtrl.levelSelectionChasing = BuildLevelPage(canvas, menuCtrl, night: false, lockOverlays);
        menuCtrl.levelSelectionShooting = BuildLevelPage(canvas, menuCtrl, night: true, lockOverlays);
        menuCtrl.locklevels = lockOverlays.ToArray();
        menuCtrl.loadingChasing = BuildLevelLoadingPage(canvas, night: false);
        menuCtrl.loadingShooting = BuildLevelLoadingPage(canvas, night: true);
        menuCtrl.settingPanel = BuildSettingsPage(canvas, menuCtrl, settings);
        menuCtrl.exitPanel = BuildExitPage(canvas, menuCtrl);
        MarkPages(menuCtrl);
        if (menuCtrl.menu is { } main) AddNotSavedNotice(main.Transform);
    }

    /// <summary>When progress cannot be saved this run (the data folder, another copy of the game), the main page says so.</summary>
    private static void AddNotSavedNotice(Transform page)
    {
        if (PlayerPrefs.Store.NotSavedBecause is not { } why) return;
        var notice = Card("NotSavedNotice", page, Top, V(0, 290), V(900, 44)); // between the title and the page's buttons
        // a short or a narrow window has no room there: the notice goes over the light bars, or between them and the coins
        notice.Compact(Short, Top, V(0, 90), V(840, 36)).Compact(Cramped, Top, V(0, 100), V(900, 44));
        Label("NotSavedText", notice.Transform, Phrases.NotSaved.Format(why), 22, Gold, Center, V(0, 0), V(880, 32));
    }

    /// <summary>
    /// Each page is a panel for the keyboard and pad: the focus stays on the page on top and starts on its main button
    /// (the one Enter presses before the player moves the focus; on the exit question that is NO).
    /// </summary>
    private static void MarkPages(MenuCtrl m)
    {
        MarkPage(m.menu, nameof(MenuCtrl.GaragePanel));
        MarkPage(m.garagePanel, nameof(MenuCtrl.ModeSelection));
        MarkPage(m.garagePanel?.Transform.Find("notEnoughCoins")?.GameObject, nameof(GarageCtrl.DeactivateNotEnoughCoins));
        MarkPage(m.loadingpanel, null);
        MarkPage(m.modeSelection, nameof(MenuCtrl.LevelSelection));
        MarkPage(m.levelSelectionChasing, nameof(MenuCtrl.levelfunction)); // quick start, level 1
        MarkPage(m.levelSelectionShooting, nameof(MenuCtrl.levelfunction1));
        MarkPage(m.loadingChasing, null);
        MarkPage(m.loadingShooting, null);
        MarkPage(m.settingPanel, nameof(MenuCtrl.GeneralPanel));
        MarkPage(m.exitPanel, nameof(MenuCtrl.BAckExitPanel));
    }

    private static void MarkPage(GameObject? page, string? mainOperation)
    {
        if (page is null) return;
        var panel = page.GetComponent<UiPanel>() ?? page.AddComponent<UiPanel>();
        if (mainOperation is not null)
            panel.MainButton = page.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Calls(mainOperation));
    }

    private static GameObject BuildExitPage(Transform canvas, MenuCtrl menuCtrl)
    {
        var page = Page("exitPanel", canvas);
        Box("Dim", page.Transform, Center, V(0, 0), V(1280, 720), Night.WithAlpha(0.6f)).Rect().Stretch(); // the whole window
        var card = Card("ExitCard", page.Transform, Center, V(0, 0), V(620, 380));
        Box("ExitIcon", card.Transform, Top, V(0, 30), V(84, 84), Red, sprite: "home", hits: false);
        Label("ExitQuestion", card.Transform, Phrases.LeaveQuestion, 44, White, Top, V(0, 126), V(560, 56));
        Label("ExitHint", card.Transform, Phrases.LeaveHint, 26, Soft, Top, V(0, 184), V(560, 36));
        Button(null, card.Transform, Bottom, V(-140, -30), V(240, 84), Red, Phrases.Yes, menuCtrl, nameof(MenuCtrl.ExitBtn));
        Button(null, card.Transform, Bottom, V(140, -30), V(240, 84), Blue, Phrases.No, menuCtrl, nameof(MenuCtrl.BAckExitPanel));
        return page;
    }
}
