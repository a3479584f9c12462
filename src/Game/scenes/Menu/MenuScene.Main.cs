using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>The main page: title, play, settings and exit, the coins with a rewarded-video button, the links and the unlock marks.</summary>
    private static GameObject BuildMainPage(Transform canvas, MenuCtrl menuCtrl)
    {
        var page = Page("menu", canvas, active: true);
        var t = page.Transform;

        // Title with a light bar over it. A short window draws the title smaller, the buttons to the right of the progress card
        // and the links in a column at the right, under the moon; a portrait one brings the title down clear of the coins.
        Box("LightBarRed", t, Top, V(-70, 58), V(136, 22), Red, 11, hits: false)
            .Compact(Short, Top, V(-53, 110), V(136, 22), 0.75f).Compact(Cramped, Top, V(-70, 158), V(136, 22));
        Box("LightBarBlue", t, Top, V(70, 58), V(136, 22), Blue, 11, hits: false)
            .Compact(Short, Top, V(53, 110), V(136, 22), 0.75f).Compact(Cramped, Top, V(70, 158), V(136, 22));
        Label("TitleShadow", t, Phrases.GameName, 124, Night, Top, V(5, 93), V(1000, 140)).GameObject
            .Compact(Short, Top, V(3, 131), V(1000, 140), 0.6f).Compact(Cramped, Top, V(5, 193), V(900, 140));
        Label("Title", t, Phrases.GameName, 124, White, Top, V(0, 88), V(1000, 140)).GameObject
            .Compact(Short, Top, V(0, 128), V(1000, 140), 0.6f).Compact(Cramped, Top, V(0, 188), V(900, 140));
        Label("Subtitle", t, Phrases.PoliceClaim, 34, Gold, Top, V(0, 234), V(700, 44)).GameObject // clear of the title and its shadow at their largest
            .Compact(Short, Top, V(0, 214), V(700, 44), 0.75f).Compact(Cramped, Top, V(0, 334), V(700, 44));

        menuCtrl.TotalScore = CoinChip(t, TopLeft, V(24, 24));
        var reward = Button(null, t, TopLeft, V(290, 24), V(150, 64), Gold, "+400", menuCtrl, nameof(MenuCtrl.adbtn), icon: "play", fontSize: 30);
        reward.GetComponent<Image>()!.Color = Color.Hex("#E0A800");
        reward.GameObject.GrowsWithText(30, across: 0.5f); // room for the figure beside its picture, short of the light bars

        Button(null, t, Center, V(0, 70), V(400, 116), Blue, Phrases.Play, menuCtrl, nameof(MenuCtrl.GaragePanel), icon: "play", fontSize: 54)
            .GameObject.Compact(Short, Center, V(96, 64), V(400, 116), 0.72f);
        // A row under PLAY: settings widens to the right with the text size (the unlock card is on its left) and
        // exit moves along.
        var settings = Button(null, t, Center, V(-205, 196), V(200, 76), Grey, Phrases.Settings, menuCtrl, nameof(MenuCtrl.Settings), fontSize: 28).GameObject;
        settings.Rect().Pivot = Left;
        settings.GrowsWithText(28, across: 0.45f);
        var exit = Button(null, t, Center, V(5, 196), V(200, 76), Red, Phrases.Exit, menuCtrl, nameof(MenuCtrl.ExitPanel), fontSize: 30).GameObject;
        exit.Rect().Pivot = Left;
        exit.After(settings);
        settings.Compact(Short, Center, V(-50, 143), V(200, 76), 0.72f, pivot: Left);
        exit.Compact(Short, Center, V(98, 143), V(200, 76), 0.72f, pivot: Left);

        BuildLinks(t, menuCtrl);
        BuildUnlockMarks(t);
        return page;
    }

    private static void BuildLinks(Transform t, MenuCtrl menuCtrl)
    {
        (string op, string icon, Phrase caption)[] links =
        [
            (nameof(MenuCtrl.PrivacyPolicy), "check", Phrases.Privacy),
            (nameof(MenuCtrl.RateUs), "star", Phrases.RateUs),
            (nameof(MenuCtrl.MoreGames), "badge", Phrases.MoreGames),
        ];
        for (int i = 0; i < links.Length; i++)
        {
            // far enough apart that the captions keep clear of each other at the largest text size
            float x = -24 - (links.Length - 1 - i) * 132;
            Round(null, t, BottomRight, V(x - 14, -58), 76, Color.Hex("#243366"), links[i].icon, menuCtrl, links[i].op)
                .GameObject.Compact(Short, TopRight, V(-46, 186 + i * 95), V(76, 76), 0.8f);
            Label(links[i].caption.English + "Caption", t, links[i].caption, 18, Soft, BottomRight, V(x + 8, -22), V(120, 26)).GameObject
                .Compact(Short, TopRight, V(-16, 249 + i * 95), V(120, 26));
        }
    }

    /// <summary>
    /// The two rows of progress marks: vehicle unlocks (wheels that drain) and level-ups (stars that fill). A column:
    /// as the captions grow with the text size the rows under them move down and the card grows upwards.
    /// </summary>
    private static void BuildUnlockMarks(Transform t)
    {
        var card = Card("UnlockProgress", t, BottomLeft, V(24, -24), V(392, 170));
        card.Compact(Short, BottomLeft, V(16, -16), V(392, 170), 0.75f); // its captions still of readable size
        var system = card.AddComponent<CarUnlockSystem>();
        var carCaption = Label("CarUnlockCaption", card.Transform, Phrases.VehicleUnlock, 22, Soft, TopLeft, V(20, 14), V(300, 28), TextAlign.Left).GameObject;
        var levelCaption = Label("LevelUpCaption", card.Transform, Phrases.LevelUp, 22, Soft, TopLeft, V(20, 90), V(300, 28), TextAlign.Left).GameObject;
        var cars = new Image[5];
        var levels = new Image[5];
        GameObject lastRow = levelCaption;
        for (int i = 0; i < 5; i++)
        {
            Box("CarSlot" + i, card.Transform, TopLeft, V(20 + i * 72, 44), V(44, 44), Grey, sprite: "wheel", hits: false).Below(carCaption);
            var mark = Box("CarMark" + i, card.Transform, TopLeft, V(20 + i * 72, 44), V(44, 44), Gold, sprite: "wheel", hits: false).Below(carCaption);
            mark.GetComponent<Image>()!.FillMethod = FillMethod.Radial;
            cars[i] = mark.GetComponent<Image>()!;
            if (i == 0) levelCaption.Below(mark);
            Box("LevelSlot" + i, card.Transform, TopLeft, V(20 + i * 72, 118), V(44, 44), Grey, sprite: "star", hits: false).Below(levelCaption);
            var star = Box("LevelMark" + i, card.Transform, TopLeft, V(20 + i * 72, 118), V(44, 44), Gold, sprite: "star", hits: false).Below(levelCaption);
            star.GetComponent<Image>()!.FillMethod = FillMethod.Vertical;
            levels[i] = star.GetComponent<Image>()!;
            lastRow = star;
        }
        card.Holds(lastRow, across: false);
        system.carUnlock = cars;
        system.levelUp = levels;
    }
}
