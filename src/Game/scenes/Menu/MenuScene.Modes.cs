/*
 * Builds the menu's short loading page and its mode selection page. The Modes table feeds the
 * second: ModeWindow turns a row into a sliding card, and TabTemplate makes one tab that carries
 * the pictures and colours of the whole table. BuildModePage creates the cards first, then hands
 * them with the scroll view to the carousel, and gives the same view to the arrows and to the menu
 * controller. The loading page stands apart and uses Spin to turn its wheel each frame.
 */
using SirenCity.Engine;
using SirenCity.Game.Frontend.Modes;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// The pieces are stacked about the centre with y growing downwards: the wheel reaches from
    /// -100 to 20, the text from 40 to 100 and the hint from 102 to 138, so a taller text would run
    /// into the hint.
    /// </summary>
    private static GameObject BuildShortLoadingPage(Transform canvas)
    {
        var page = Page("loadingpanel", canvas);
        Box("Shade", page.Transform, Center, V(0, 0), V(1280, 720), Night.WithAlpha(0.75f)).Rect().Stretch(); // the whole window
        var wheel = Box("Spinner", page.Transform, Center, V(0, -40), V(120, 120), Gold, sprite: "wheel", hits: false);
        wheel.AddComponent<Spin>();
        Label("LoadingText", page.Transform, Phrases.Loading, 48, White, Center, V(0, 70), V(600, 60));
        Label("LoadingHint", page.Transform, Phrases.LoadingHint, 26, Soft, Center, V(0, 120), V(700, 36));
        return page;
    }

    /// <summary>
    /// The row's index ties a mode together: windows[i], tabSprite[i] and tabColor[i] are all
    /// filled in this order. Moving a row moves its card and its tab picture together, but code
    /// that acts on the chosen index must follow.
    /// </summary>
    private static readonly (Phrase title, Phrase text, string picture, Color color)[] Modes =
    [
        (Phrases.Chase, Phrases.ChaseModeText, "badge", Blue),
        (Phrases.NightPatrol, Phrases.NightModeText, "star", Color.Hex("#7B4DFF")),
        (Phrases.MoreGames, Phrases.MoreGamesText, "play", Red),
    ];

    private static GameObject BuildModePage(Transform canvas, MenuCtrl menuCtrl)
    {
        var page = Page("modeSelection", canvas);
        var t = page.Transform;
        Title(t, Phrases.SelectMode, 22);
        Round(null, t, TopLeft, V(24, 20), 72, Grey, "arrow", menuCtrl, nameof(MenuCtrl.BackModeSelection), iconTurn: -90);

        // The pages, one per mode, that slide in and out under the tabs.
        var windowArea = Element("Windows", t);
        windowArea.Rect().Place(Center, V(0, 62), V(760, 290));
        // A short window draws the tabs, the arrows, the page and SELECT smaller and closer; a portrait one brings the
        // arrows in beside the tabs and SELECT up under the page.
        windowArea.Compact(Short, Center, V(0, 52), V(760, 290), 0.66f).Compact(Cramped, Top, V(0, 300), V(760, 290));
        // Sized from the table, so a new row in Modes gets its card without a change here.
        var windows = new Window[Modes.Length];
        for (int i = 0; i < Modes.Length; i++) windows[i] = ModeWindow(windowArea.Transform, i);

        // The tabs: a carousel whose presses wait a second after the page first opens.
        var tabs = Element("ModeTabs", t);
        tabs.Rect().Place(Top, V(0, 112), V(720, 150));
        tabs.Compact(Short, Top, V(0, 96), V(720, 150), 0.6f).Compact(Cramped, Top, V(0, 112), V(560, 150));
        tabs.AddComponent<InputReceiver>().Enabled = false;
        var scroller = tabs.AddComponent<Scroller>();
        var view = tabs.AddComponent<Frontend.Modes.ScrollView>();
        view.scroller = scroller;
        view.cellPrefab = TabTemplate();
        // A quarter of the strip's built width of 720 is 180, the same as ItemSize below; change
        // the three together.
        view.CellInterval = 0.25f;
        scroller.ItemSize = 180;
        var carousel = tabs.AddComponent<Example06>();
        carousel.scrollView = view;
        carousel.windows = windows;
        var info = Label("selectedItemInfo", t, "", 20, Soft, Bottom, V(0, -4), V(500, 24));
        info.Enabled = false;
        carousel.selectedItemInfo = info;
        // SELECT calls the menu controller and not the carousel, so the controller is given the
        // view here.
        menuCtrl.scroll = view;

        // The picture points up when unturned, so -90 makes it point left. At full size its inner
        // edge is at 520 - 42 = 478 from the middle, clear of the strip's half width of 360.
        Round(null, t, Top, V(-520, 145), 84, Blue, "arrow", view, nameof(Frontend.Modes.ScrollView.SelectPrevCell), iconTurn: -90)
            .GameObject.Compact(Short, Top, V(-290, 108), V(84, 84), 0.8f).Compact(Cramped, Top, V(-390, 145), V(84, 84));
        Round(null, t, Top, V(520, 145), 84, Blue, "arrow", view, nameof(Frontend.Modes.ScrollView.SelectNextCell), iconTurn: 90)
            .GameObject.Compact(Short, Top, V(290, 108), V(84, 84), 0.8f).Compact(Cramped, Top, V(390, 145), V(84, 84));

        Button(null, t, Bottom, V(0, -36), V(340, 96), Green, Phrases.Select, menuCtrl, nameof(MenuCtrl.LevelSelection), icon: "check", fontSize: 46)
            .GameObject.GrowsWithText(46, across: 0.4f) // wider for the longer words of other languages beside its picture
            .Compact(Short, Bottom, V(0, -12), V(340, 96), 0.7f).Compact(Cramped, Top, V(0, 630), V(340, 96));
        return page;
    }

    private static Window ModeWindow(Transform area, int i)
    {
        var (title, text, picture, color) = Modes[i];
        // The name comes from the English title, so it stays the same whichever language is shown.
        var go = Element(title.English.Replace(" ", "") + "Window", area);
        go.Rect().Stretch();
        var card = go.AddComponent<Image>();
        card.Color = Panel.WithAlpha(0.95f);
        card.CornerRadius = 28;
        card.Outline = 4;
        card.OutlineColor = color;
        // Radius 95 is half of 190, which makes a full circle. Its middle is at 40 + 95 = 135, and
        // the picture's at 75 + 60 = 135, so move or resize both together.
        Box("ModeDisc", go.Transform, Left, V(40, 0), V(190, 190), color, 95, hits: false);
        Box("ModePicture", go.Transform, Left, V(75, 0), V(120, 120), White, sprite: picture, hits: false);
        Label("ModeTitle", go.Transform, title, 52, White, TopLeft, V(270, 60), V(460, 64), TextAlign.Left);
        Label("ModeText", go.Transform, text, 26, Soft, TopLeft, V(270, 140), V(460, 110), TextAlign.Left);
        var receiver = go.AddComponent<InputReceiver>();
        var slide = go.AddComponent<SlideScreenTransition>();
        slide.targetTransform = go.Rect();
        // The slide holds the card's own input receiver, not one shared by the page.
        slide.graphicRaycaster = receiver;
        var window = go.AddComponent<Window>();
        window.transition = slide;
        // The cards all stretch over the same area, so each starts hidden or they would be drawn
        // on top of one another.
        go.SetActive(false);
        return window;
    }

    private static GameObject TabTemplate()
    {
        var tabRoot = GameObject.CreateTemplate("Tab");
        tabRoot.AddComponent<RectTransform>().Place(Center, V(0, 0), V(130, 130));
        var disc = tabRoot.AddComponent<Image>();
        disc.Color = Blue;
        disc.CornerRadius = 65;
        disc.Outline = 4;
        disc.OutlineColor = White;
        var tab = tabRoot.AddComponent<Tab>();
        var animator = tabRoot.AddComponent<Animator>();
        animator.AddState("scroll", 1f);
        tab.animator = animator;
        var buttonObject = new GameObject("button", tabRoot.Transform);
        buttonObject.AddComponent<RectTransform>().Place(Center, V(0, 0), V(84, 84));
        buttonObject.AddComponent<Image>().Color = White;
        tab.button = buttonObject.AddComponent<Button>();
        tab.button.RingAround = tabRoot.GetComponent<RectTransform>(); // the focus goes round the whole disc
        var label = new GameObject("message", tabRoot.Transform);
        label.AddComponent<RectTransform>().Place(Bottom, V(0, 30), V(200, 28));
        var text = label.AddComponent<Text>();
        text.Color = Color.Clear; // the tab's picture tells the modes apart; the label only picks it
        tab.message = text;
        // Both fields hold the same Text, so a change made through one is seen through the other.
        tab.childTxt = text;
        // Copied from Modes in table order, as are the colours below, so one index fits both
        // arrays.
        tab.tabSprite = Modes.Select(m => (string?)m.picture).ToArray();
        tab.tabColor = Modes.Select(m => m.color).ToArray();
        tab.disc = disc;
        return tabRoot;
    }
}

/// <summary>Turns a loading picture round.</summary>
public sealed class Spin : Script
{
    public float degreesPerSecond = 240f;

    protected override void Update()
    {
        // Unscaled time keeps the wheel turning when game time is slowed or stopped. The remainder
        // keeps the angle small: at 60 frames a second a step is 4 degrees, and 358 + 4 becomes 2.
        // Without a RectTransform nothing happens.
        if (GetComponent<RectTransform>() is { } rt) rt.Rotation = (rt.Rotation + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
    }
}
