using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Scenes.Menu;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The objects of the ads that the boot scene holds and that survive every later scene: the ad manager with its
/// four panels on a canvas drawn above every scene's canvases, and the banner front.
/// </summary>
public static class AdsObjects
{
    /// <summary>Sort orders of the ads' canvases: above everything a scene draws (its loading covers included).</summary>
    public const int BannerOrder = 1000, PanelOrder = 1010, FullScreenOrder = 1020;

    /// <summary>A window narrow and tall enough for the full-screen ad's words under its picture (portrait, square).</summary>
    private static readonly Room TallAd = new(BelowWidth: 1100, FromHeight: 900);

    /// <summary>A portrait window, whose height holds a larger picture and button.</summary>
    private static readonly Room PortraitAd = TallAd with { FromHeight = 1200 };

    /// <summary>The player's text size from which the full-screen ad's title is drawn smaller in a wider box.</summary>
    private const float LargeTitle = 1.25f;

    private static readonly PerWorld<bool> stopShowingAds = new(() => false);

    /// <summary>Set from the command line (<c>--ads off</c>): the manager starts with <c>stopShowingAds</c>.</summary>
    public static bool StopShowingAds { get => stopShowingAds.Value; set => stopShowingAds.Value = value; }

    public static AdManager Build()
    {
        Testing.AdCommands.Register();
        var host = new GameObject("AdManager");
        var canvasObject = Element("AdPanels", host.Transform);
        canvasObject.Rect().Stretch();
        canvasObject.AddComponent<Canvas>().SortOrder = PanelOrder;
        var canvas = canvasObject.Transform;

        var houseAds = new HouseAds(HouseAdsSettings.From(ServiceSettings.Current));
        Banners(host.Transform, houseAds);
        FullScreen(host.Transform, houseAds);

        var manager = host.AddComponent<AdManager>();
        manager.service = houseAds;
        manager.cap.Seconds = (float)ServiceSettings.Current.Number("ads-min-interval");
        manager.stopShowingAds = StopShowingAds;
        manager.showLoadingAdsPanel = true;
        manager.interstitialAdID = "house/interstitial";
        manager.appOpenAdID = "house/app-open";
        manager.rewardedVideoID = "house/rewarded";
        manager.RewardeInterstitialAdID = "house/rewarded-interstitial";
        manager.wantToShowVideoAd = true;
        manager.wantToShowRewardedInterstitialAd = true;
        manager.showAppOpenAd = true;
        manager.banner.AddRange(Slots());
        manager.blackScreen = BlackScreen(canvas);
        manager.loadingAdPanel = LoadingPanel(canvas);
        manager.rewardGarentedPanel = RewardPanel(canvas);
        manager.failToLoadAdPanel = NoAdPanel(canvas);

        new GameObject("CallAds").AddComponent<CallAds>();
        return manager;
    }

    /// <summary>Slot 0 a banner top left, slot 1 a medium rectangle, slot 2 a banner top right.</summary>
    public static IEnumerable<bannerView> Slots() =>
    [
        new() { BannerId = "house/banner-left", BannerPosition = AdPosition.TopLeft, adSize = bannerView.BannerAdSize.Banner },
        new() { BannerId = "house/rectangle", BannerPosition = AdPosition.Top, adSize = bannerView.BannerAdSize.MediumRectangle },
        new() { BannerId = "house/banner-right", BannerPosition = AdPosition.TopRight, adSize = bannerView.BannerAdSize.Banner },
    ];

    private static void Banners(Transform host, HouseAds ads)
    {
        var canvas = Element("AdBanners", host);
        canvas.Rect().Stretch();
        canvas.AddComponent<Canvas>().SortOrder = BannerOrder;
        canvas.AddComponent<HouseBannerScreen>().ads = ads;
    }

    private static void FullScreen(Transform host, HouseAds ads)
    {
        var canvas = Element("AdFullScreen", host);
        canvas.Rect().Stretch();
        canvas.AddComponent<Canvas>().SortOrder = FullScreenOrder;
        var screen = canvas.AddComponent<HouseAdScreen>();
        screen.ads = ads;

        var page = Page("adScreen", canvas.Transform);
        screen.adScreen = page;
        screen.background = page.AddComponent<Image>();
        // Beside the picture in a wide window; in a small one the same row, smaller; in a tall one the words under it.
        var picture = Box("picture", page.Transform, Left, V(150, -20), V(360, 360), White, hits: false);
        picture.Rect().Pivot = V(0, 0.5f);
        picture.Compact(Short, Left, V(32, 10), V(220, 220)).Compact(PortraitAd, Left, V(60, -250), V(460, 460)).Compact(TallAd, Left, V(60, -180), V(320, 320)).Compact(Cramped, Left, V(40, -20), V(340, 340));
        screen.picture = picture.GetComponent<Image>();
        screen.title = Label("title", page.Transform, "", 78, White, Center, V(250, -120), V(660, 100), TextAlign.Left);
        // A long title takes two lines at a large text size: drawn smaller in a wider box, it keeps off the line under it.
        screen.title.GameObject.Compact(Short, Left, V(280, -75), V(720, 84), 0.75f).Compact(PortraitAd, Left, V(60, 60), V(840, 90)).Compact(TallAd, Left, V(60, 50), V(840, 90))
            .Compact(Cramped with { FromTextSize = LargeTitle }, Left, V(410, -120), V(826, 100), 0.75f).Compact(Cramped, Left, V(410, -120), V(620, 100))
            .Compact(Room.LargeText(LargeTitle), Center, V(-80, -120), V(880, 100), 0.75f, pivot: Left);
        screen.line = Label("line", page.Transform, "", 34, Soft, Center, V(250, -40), V(660, 90), TextAlign.Left);
        screen.line.GameObject.Compact(Short, Left, V(280, 2), V(540, 56)).Compact(PortraitAd, Left, V(60, 140), V(840, 60)).Compact(TallAd, Left, V(60, 125), V(840, 60))
            .Compact(Cramped, Left, V(410, -40), V(620, 90));
        var action = Button(null, page.Transform, Center, V(80, 70), V(320, 84), Blue, Phrases.PlayNow, screen, nameof(HouseAdScreen.ClickAd));
        action.GameObject.Rect().Pivot = V(0, 0.5f);
        action.GameObject.Compact(Short, Left, V(280, 80), V(280, 72)).Compact(PortraitAd, Left, V(60, 250), V(360, 96)).Compact(TallAd, Left, V(60, 220), V(320, 84)).Compact(Cramped, Left, V(410, 70), V(320, 84));
        screen.actionButton = action.GetComponent<Image>();
        action.GetComponentInChildren<Text>(includeInactive: true)!.Color = Color.Hex("#10131F"); // dark on the pieces' light accents
        // The foot's sentence keeps its box's width with the text size (it shrinks to fit rather than leave a narrow window).
        screen.hint = Label("hint", page.Transform, "", 30, White, Bottom, V(0, -60), V(1000, 44));
        screen.hint.GameObject.GrowsWithText(30, across: 0);
        screen.hint.GameObject.Compact(Short, Bottom, V(0, -24), V(800, 40)).Compact(Cramped, Bottom, V(0, -60), V(880, 44));

        // The badge widens to the right with the text size, for the longer word of other languages.
        var badge = Box("Badge", page.Transform, TopLeft, V(24, 24), V(150, 48), Gold, 10, hits: false).GrowsWithText(28, across: 1);
        screen.badge = Fill("badge", badge.Transform, Phrases.Ad, 28, Color.Hex("#1A1A1A"));
        screen.countdown = Label("countdown", page.Transform, "", 30, White, TopRight, V(-130, 30), V(320, 44), TextAlign.Right);
        var close = Round("closeButton", page.Transform, TopRight, V(-24, 24), 76, Night.WithAlpha(0.8f), "cross", screen, nameof(HouseAdScreen.CloseAd));
        screen.closeButton = close.GameObject;
        page.AddComponent<UiPanel>().MainButton = close; // Enter closes the piece once it may be closed
        page.SetActive(false);
    }

    private static GameObject BlackScreen(Transform canvas)
    {
        var cover = Page("blackScreen", canvas);
        cover.AddComponent<Image>().Color = Color.Black;
        cover.AddComponent<UiPanel>().Navigable = false; // keys do nothing to what is under it
        return cover;
    }

    private static GameObject LoadingPanel(Transform canvas)
    {
        // A light veil: what is under the break (a loading page, the game) stays in sight, and the opaque card hides the
        // words of a loading page behind it rather than printing its own over them.
        var panel = Backdrop("loadingAdPanel", canvas, 0.35f);
        var card = Card("Card", panel.Transform, Center, V(0, 0), V(560, 220), UiKit.Panel).Compact(Room.LargeText(1.25f), Center, V(0, 0), V(560, 250));
        Label("Title", card.Transform, Phrases.AdBreak, 48, White, Top, V(0, 40), V(500, 60));
        // At a large text size the sentence takes a second line inside the card rather than run past its sides.
        Label("Message", card.Transform, Phrases.AdBreakText, 28, Soft, Top, V(0, 120), V(520, 40)).GameObject.GrowsWithText(28, across: 0, lines: 2);
        panel.AddComponent<UiPanel>().Navigable = false;
        return panel;
    }

    private static GameObject RewardPanel(Transform canvas)
    {
        var (panel, card) = Notice(canvas, "rewardGarentedPanel", Phrases.RewardGranted, Gold, 330);
        Box("Coin", card, Top, V(-90, 112), V(72, 72), White, sprite: "coin", hits: false);
        Label("Amount", card, "+400", 48, Gold, Top, V(40, 122), V(200, 60));
        // OK also closes the garage's not-enough-coins popup the player came from.
        OkButton(panel, card, "rewardoky", Green, panel.AddComponent<Rewardoky>(), nameof(Rewardoky.rewardoky));
        return panel;
    }

    private static GameObject NoAdPanel(Transform canvas)
    {
        var (panel, card) = Notice(canvas, "failToLoadAdPanel", Phrases.NoAdNow, White, 300);
        Label("Message", card, Phrases.TryAgainLater, 28, Soft, Top, V(0, 118), V(540, 40));
        OkButton(panel, card, null, Blue);
        return panel;
    }

    /// <summary>A dimmed page with a card and its title, put away by its own OK button.</summary>
    private static (GameObject panel, Transform card) Notice(Transform canvas, string name, Phrase title, Color titleColor, float height)
    {
        var panel = Backdrop(name, canvas);
        var card = Card("Card", panel.Transform, Center, V(0, 0), V(600, height));
        Label("Title", card.Transform, title, 50, titleColor, Top, V(0, 36), V(540, 64)).GameObject.GrowsWithText(50, across: 0); // kept inside the card
        return (panel, card.Transform);
    }

    /// <summary>The notice's OK: it runs <paramref name="operation"/> of <paramref name="target"/> first, if given, then closes the panel; Enter presses it.</summary>
    private static void OkButton(GameObject panel, Transform card, string? name, Color color, Component? target = null, string? operation = null)
    {
        var closer = panel.AddComponent<AdPanel>();
        var ok = target is null
            ? Button(name, card, Bottom, V(0, -34), V(240, 72), color, Phrases.Ok, closer, nameof(AdPanel.Close))
            : Button(name, card, Bottom, V(0, -34), V(240, 72), color, Phrases.Ok, target, operation!).Bind(closer, nameof(AdPanel.Close));
        ok.GameObject.Rect().Pivot = V(0.5f, 1);
        panel.AddComponent<UiPanel>().MainButton = ok;
    }

    /// <summary>A page that dims what is under it and takes its presses.</summary>
    private static GameObject Backdrop(string name, Transform canvas, float dim = 0.78f)
    {
        var page = Page(name, canvas);
        page.AddComponent<Image>().Color = UiKit.Night.WithAlpha(dim);
        return page;
    }
}
