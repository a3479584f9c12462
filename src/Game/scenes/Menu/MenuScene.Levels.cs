using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Frontend.Levels;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>A canvas without the width for five cells and the arrows beside them (1200 wide at 900 × 540), or a low one.</summary>
    private static readonly Room ShortOfTheList = new(BelowWidth: 1220, BelowHeight: 600);

    /// <summary>
    /// A level list page: the carousel of five level cells, previous and next, back to mode selection, and a row of
    /// quick-start buttons whose lock overlays (<c>locklevels</c>) won levels open.
    /// </summary>
    private static GameObject BuildLevelPage(Transform canvas, MenuCtrl menuCtrl, bool night, List<GameObject> lockOverlays)
    {
        var page = Page(night ? "levelSelectionShooting" : "levelSelectionChasing", canvas);
        var t = page.Transform;
        var accent = night ? Color.Hex("#7B4DFF") : Blue;
        Title(t, night ? Phrases.NightPatrol : Phrases.ChaseLevels, 22);
        Round(null, t, TopLeft, V(24, 20), 72, Grey, "arrow", menuCtrl, nameof(MenuCtrl.BackLevelSelection), page, iconTurn: -90);

        var list = Element(night ? "NightLevelList" : "ChaseLevelList", t);
        list.Rect().Place(Center, V(0, -30), V(960, 300));
        // A short or a portrait window shows one neighbour each side of the level in the middle instead of two, so the
        // cells keep near their size (and their texts readable); the arrows come in beside them, the quick start closer.
        list.Compact(Short, Center, V(0, -12), V(800, 300), 0.94f).Compact(ShortOfTheList, Center, V(0, -30), V(860, 300));
        var scroller = list.AddComponent<Scroller>();
        scroller.ItemSize = 211;
        var view = list.AddComponent<Frontend.Levels.ScrollView>();
        view.scroller = scroller;
        view.cellPrefab = CellTemplate(night, accent);
        view.CellInterval = 0.22f;
        var spacing = list.AddComponent<CarouselSpacing>();
        spacing.view = view;
        spacing.room = ShortOfTheList;
        var controller = night ? list.AddComponent<Example03>() : list.AddComponent<Example02>();
        controller.scrollView = view;
        controller.prevCellButton = Round("prevCellButton", t, Center, V(-560, -30), 84, accent, "arrow", view, nameof(Frontend.Levels.ScrollView.SelectPrevCell), iconTurn: -90);
        controller.prevCellButton.GameObject.Compact(Short, Center, V(-341, -12), V(84, 84), 0.8f).Compact(ShortOfTheList, Center, V(-405, -30), V(84, 84));
        controller.nextCellButton = Round("nextCellButton", t, Center, V(560, -30), 84, accent, "arrow", view, nameof(Frontend.Levels.ScrollView.SelectNextCell), iconTurn: 90);
        controller.nextCellButton.GameObject.Compact(Short, Center, V(341, -12), V(84, 84), 0.8f).Compact(ShortOfTheList, Center, V(405, -30), V(84, 84));
        var info = Label("selectedItemInfo", t, "", 20, Soft, Bottom, V(0, -4), V(500, 24));
        info.Enabled = false;
        controller.selectedItemInfo = info;

        // Quick start: one button per level, each under its lock overlay until the level before it is won.
        var strip = Card("QuickStart", t, Bottom, V(0, -24), V(640, 120));
        strip.Compact(Short, Bottom, V(0, -8), V(640, 120), 0.75f);
        // As high as the strip allows, so a caption too long for one line beside the buttons takes two.
        Label("QuickStartCaption", strip.Transform, Phrases.QuickStart, 22, Soft, Left, V(22, 0), V(156, 96), TextAlign.Left);
        string operation = night ? nameof(MenuCtrl.levelfunction1) : nameof(MenuCtrl.levelfunction);
        int firstKey = night ? 6 : 1;
        for (int i = 0; i < Frontend.Levels.Example02.LevelCount; i++)
        {
            var anchor = Left;
            var pos = V(190 + i * 88, 0);
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var quick = Button((night ? "QuickNight" : "QuickChase") + number, strip.Transform, anchor, pos, V(72, 72), accent, number, menuCtrl, operation, i, fontSize: 34);
            quick.GetComponent<Image>()!.CornerRadius = 36;
            if (i == 0) continue;
            var overlay = Box("lock" + (firstKey + i - 1).ToString(CultureInfo.InvariantCulture), strip.Transform, anchor, pos, V(72, 72), Night.WithAlpha(0.9f), 36);
            Box("Lock", overlay.Transform, Center, V(0, 0), V(40, 40), Gold, sprite: "lock", hits: false);
            lockOverlays.Add(overlay);
        }
        return page;
    }

    private static GameObject CellTemplate(bool night, Color accent)
    {
        var root = GameObject.CreateTemplate(night ? "Cell1" : "Cell");
        root.AddComponent<RectTransform>().Place(Center, V(0, 0), V(200, 260));
        var card = root.AddComponent<Image>();
        card.Color = Panel.WithAlpha(0.96f);
        card.CornerRadius = 26;
        card.Outline = 4;
        card.OutlineColor = accent;
        LevelCell cell = night ? root.AddComponent<Cell1>() : root.AddComponent<Cell>();
        var animator = root.AddComponent<Animator>();
        animator.AddState("scroll", 1f);
        cell.animator = animator;

        var disc = new GameObject("Disc", root.Transform);
        disc.AddComponent<RectTransform>().Place(Top, V(0, 26), V(150, 150));
        var discImage = disc.AddComponent<Image>();
        discImage.Color = accent;
        discImage.CornerRadius = 75;
        discImage.RaycastTarget = false;
        cell.disc = discImage;
        cell.openColor = accent;
        cell.lockedColor = Color.Hex("#3A4468"); // a locked level's disc greys out

        var buttonObject = new GameObject("button", root.Transform);
        buttonObject.AddComponent<RectTransform>().Place(Top, V(0, 56), V(90, 90));
        buttonObject.AddComponent<Image>().Color = White;
        cell.button = buttonObject.AddComponent<Button>();
        cell.simpleSprite = "play";
        cell.lockSprite = "lock";

        var label = new GameObject("message", root.Transform);
        label.AddComponent<RectTransform>().Place(Bottom, V(0, -24), V(190, 40));
        var text = label.AddComponent<Text>();
        text.FontSize = 30;
        text.Color = White;
        cell.message = text;

        // The best time under the label, and the medal it earned pinned to the disc's shoulder.
        cell.bestTxt = Label("bestTxt", root.Transform, "", SmallSize, Gold, Bottom, V(0, -2), V(190, 26));
        var medal = Box("medal", root.Transform, TopRight, V(-12, 12), V(56, 56), Gold, 28, hits: false);
        Box("medalStar", medal.Transform, Center, V(0, 0), V(40, 40), Night, sprite: "star", hits: false);
        cell.medal = medal.GetComponent<Image>();
        medal.SetActive(false);
        return root;
    }
}

/// <summary>
/// Spaces a level carousel for its room: in a canvas short of <see cref="room"/> one neighbour each side of the middle
/// cell (<see cref="narrow"/> apart), so the cells keep near their size and none hangs over the window's edge; else the
/// built spacing. The cells are laid out again whenever the list's width changes (a window resized into another room).
/// </summary>
public sealed class CarouselSpacing : Script
{
    public Frontend.Levels.ScrollView? view;
    public Room room;
    public float narrow = 0.32f;
    private float wide = -1, laidWidth = -1;

    protected override void LateUpdate()
    {
        if (view is null || GetComponent<RectTransform>() is not { } rt) return;
        if (wide < 0) wide = view.CellInterval;
        float width = rt.CanvasRect().Width;
        if (width == laidWidth) return;
        laidWidth = width;
        view.Respace(room.Holds(Canvas.ReferenceRect) ? narrow : wide);
    }
}
