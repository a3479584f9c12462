using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    // The settings page and KEYS AND PAD are laid out for 1280 × 720. A canvas short of that (a small or a portrait
    // window, once the interface's scale stops at its floor) takes a second arrangement: a tall one stacks the tabs
    // over the card, any other holds the page in a frame of 853 × 480 (a 640 × 360 window) in the canvas's middle,
    // the card drawn smaller and its smallest texts drawn larger within their places, so none is under 12 pixels.
    private static readonly Room Tall = new(BelowWidth: Canvas.ReferenceWidth, FromHeight: 960);
    private static readonly Room Small = new(BelowWidth: Canvas.ReferenceWidth, BelowHeight: Canvas.ReferenceHeight);
    private static readonly Vector2 SmallFrame = V(853, 480);
    // From 125 % the player's text takes more room than some rows have: they take another arrangement.
    private static readonly Room LargeText = Room.LargeText(1.25f);
    private const float SmallCardScale = 0.745f, SmallTabScale = 0.6f, TallTabScale = 0.85f;

    /// <summary>The place the element was built with, even when a place given already moved it (large text at start-up).</summary>
    private static Placement BuiltPlace(this GameObject go)
    {
        var rt = go.Rect();
        return go.GetComponent<Rearrange>()?.Built ?? new Placement(rt.AnchorMin, rt.AnchoredPosition, rt.SizeDelta, rt.Pivot, go.Transform.LocalScale.X);
    }

    /// <summary>The place the element was built with, kept in a tall canvas (the card's insides, a page's back button).</summary>
    private static GameObject TallAsBuilt(this GameObject go, Room? tall = null)
    {
        var p = go.BuiltPlace();
        return go.Compact(tall ?? Tall, p.Anchor, p.Position, p.Size, p.Scale, p.Pivot);
    }

    /// <summary>The element's place in the small frame: its <paramref name="pivot"/> at <paramref name="at"/> of the frame (from its top left).</summary>
    private static GameObject InSmallFrame(this GameObject go, Vector2 at, float scale = 1, Vector2? pivot = null, Vector2? size = null) =>
        go.Compact(Small, Center, at - SmallFrame / 2, size ?? go.BuiltPlace().Size, scale, pivot ?? TopLeft);

    /// <summary>
    /// In the small frame, a text too small for the card's scale is drawn <paramref name="factor"/> times larger in the
    /// same place: its box as much smaller, so it takes the room it took before.
    /// </summary>
    private static GameObject LargerInSmallCard(this GameObject go, float factor)
    {
        var p = go.BuiltPlace();
        return go.TallAsBuilt().Compact(Small, p.Anchor, p.Position, p.Size / factor, factor, p.Pivot);
    }

    /// <summary>With large text, the element takes <paramref name="size"/> at <paramref name="position"/> (its anchor and pivot kept), before any other place.</summary>
    private static GameObject AtLargeText(this GameObject go, Vector2 position, Vector2 size)
    {
        var p = go.BuiltPlace();
        return go.Compact(LargeText, p.Anchor, position, size, p.Scale, p.Pivot);
    }

    /// <summary>
    /// A text of the credits, whose lines are many for the card: with large text it takes <paramref name="size"/> at
    /// <paramref name="position"/> (room for its lines at 150 %, wrapped, so it grows no further), and in the small card
    /// it is drawn <paramref name="smallFactor"/> times larger in its place.
    /// </summary>
    private static GameObject CreditAtLargeText(this GameObject go, Vector2 position, Vector2 size, float smallFactor = 1)
    {
        go.Rect().TextGrowth = Vector2.Zero;
        go.AtLargeText(position, size);
        return smallFactor != 1 ? go.LargerInSmallCard(smallFactor) : go;
    }

    /// <summary>The page's title and its bar over the card in the small frame, at <paramref name="middle"/> across.</summary>
    private static void TitleInSmallFrame(Transform page, float middle, Room tall)
    {
        page.Find("Title")?.GameObject.TallAsBuilt(tall).InSmallFrame(V(middle, 4), 0.55f, Top);
        page.Find("TitleBar")?.GameObject.TallAsBuilt(tall).InSmallFrame(V(middle, 44), 0.55f, Top);
    }

    /// <summary>The settings page: five tabs on the left, their sub-pages on the right.</summary>
    private static GameObject BuildSettingsPage(Transform canvas, MenuCtrl menuCtrl, SettingsPanel settings)
    {
        var page = Page("settingPanel", canvas);
        var t = page.Transform;
        Title(t, Phrases.Settings, 22);
        Round(null, t, TopLeft, V(24, 20), 72, Grey, "arrow", menuCtrl, nameof(MenuCtrl.BackSettingPanel), iconTurn: -90)
            .GameObject.TallAsBuilt().InSmallFrame(V(12, 4), 0.75f);

        (Phrase label, string op, string icon)[] tabs =
        [
            (Phrases.General, nameof(MenuCtrl.GeneralPanel), "speaker"),
            (Phrases.Controls, nameof(MenuCtrl.ControlPanel), "wheel"),
            (Phrases.Quality, nameof(MenuCtrl.Quality), "star"),
            (Phrases.Credits, nameof(MenuCtrl.Credits), "badge"),
            (Phrases.Language, nameof(MenuCtrl.LanguagePanel), "check"),
        ];
        var highlights = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The highlight is a gold frame just outside the tab, drawn under it.
            string english = tabs[i].label.English;
            var mark = Box(english[0] + english[1..].ToLowerInvariant() + "Selected", t, TopLeft, V(52, 134 + i * 106), V(316, 100), Gold, 32, hits: false);
            mark.SetActive(false);
            var tab = Button(null, t, TopLeft, V(60, 140 + i * 106), V(300, 88), Grey, tabs[i].label, menuCtrl, tabs[i].op, icon: tabs[i].icon, fontSize: 32);
            TabGrowsWithText(tab.GameObject, mark);
            // Tall: three tabs over two, above the card. Small: the column, drawn smaller.
            var across = V(i < 3 ? (i - 1) * 310 : (i - 3.5f) * 310, i < 3 ? 128 : 219);
            tab.GameObject.Compact(Tall, Top, across, V(300, 88), TallTabScale, Top)
                .InSmallFrame(V(10, 70 + i * 76), SmallTabScale);
            mark.Compact(Tall, Top, across - V(0, 6 * TallTabScale), V(316, 100), TallTabScale, Top)
                .InSmallFrame(V(10, 70 + i * 76) - V(8, 6) * SmallTabScale, SmallTabScale);
            highlights[i] = mark;
        }
        menuCtrl.selectBtns = highlights;

        var card = Card("SettingsCard", t, TopLeft, V(400, 140), V(820, 540));
        card.Compact(Tall, Top, V(0, 316), V(820, 540), pivot: Top).InSmallFrame(V(232, 52), SmallCardScale);
        TitleInSmallFrame(t, 232 + 820 * SmallCardScale / 2, Tall);
        var general = SubPage(card.Transform, "GeneralPage");
        var controls = SubPage(card.Transform, "ControlsPage");
        var quality = SubPage(card.Transform, "QualityPage");
        var credits = SubPage(card.Transform, "CreditsPage");
        var reading = SubPage(card.Transform, "LanguagePage");
        menuCtrl.panels = [general, controls, quality, credits, reading];
        BuildReadingPage(reading.Transform, settings.GameObject.AddComponent<ReadingSettings>());

        var volumes = settings.GameObject.AddComponent<VolumeSliders>();
        var g = general.Transform;
        Box("MASTER VOLUMEIcon", g, TopLeft, V(60, 30), V(64, 64), Soft, sprite: "speaker", hits: false);
        Label("MASTER VOLUMECaption", g, Phrases.MasterVolume, 32, White, TopLeft, V(150, 24), V(360, 44), TextAlign.Left);
        (volumes.masterFill, volumes.masterText) = Slider(g, "masterVolume", 80, volumes, nameof(VolumeSliders.MasterVolumeDown), nameof(VolumeSliders.MasterVolumeUp));
        (settings.soundOn, settings.soundOff) = SwitchRow(g, Phrases.SoundEffects, "speaker", 140, "sound", settings,
            nameof(SettingsPanel.SoundOff), nameof(SettingsPanel.SoundOn));
        (volumes.soundFill, volumes.soundText) = Slider(g, "soundVolume", 212, volumes, nameof(VolumeSliders.SoundVolumeDown), nameof(VolumeSliders.SoundVolumeUp));
        (settings.musicOn, settings.musicOff) = SwitchRow(g, Phrases.Music, "music", 270, "music", settings,
            nameof(SettingsPanel.MusicOff), nameof(SettingsPanel.MusicOn));
        (volumes.musicFill, volumes.musicText) = Slider(g, "musicVolume", 342, volumes, nameof(VolumeSliders.MusicVolumeDown), nameof(VolumeSliders.MusicVolumeUp));
        (settings.vibrateOn, settings.vibrateOff) = SwitchRow(g, Phrases.Vibration, "phone", 420, "vibrate", settings,
            nameof(SettingsPanel.VibrateOff), nameof(SettingsPanel.VibrateOn));

        Label("ControlsCaption", controls.Transform, Phrases.DrivingControls, 34, White, Top, V(0, 40), V(700, 44));
        settings.applyImg = "check";
        settings.notApplyImg = "ring";
        settings.steering = Choice(controls.Transform, "steering", Phrases.SteeringWheel, "wheel", V(-190, -10), settings, nameof(SettingsPanel.Steering));
        settings.arrows = Choice(controls.Transform, "arrows", Phrases.Buttons, "arrow", V(190, -10), settings, nameof(SettingsPanel.Arrows));
        var keys = settings.GameObject.AddComponent<ControlsPage>();
        Button(null, controls.Transform, Bottom, V(-170, -20), V(400, 64), Blue, Phrases.KeysAndPad, keys, nameof(ControlsPage.ShowControlsPage), icon: "gear", fontSize: 28)
            .GameObject.Compact(LargeText, Bottom, V(0, -20), V(740, 64));
        GhostRow(controls.Transform, settings);
        // Large text: the choices a little shorter, KEYS AND PAD across the card's foot and the ghost's row over it.
        // and wider, for STEERING WHEEL on one line
        foreach (var (choice, x) in new[] { (settings.steering, -190f), (settings.arrows, 190f) })
        {
            var choiceCard = choice.Transform.Parent!;
            choiceCard.GameObject.Compact(LargeText, Center, V(x, -34), V(360, 280));
            choiceCard.Find("ChoiceCaption")?.GameObject.AtLargeText(V(0, -40), V(340, 44));
        }
        keys.controlsPage = BuildControlsPage(canvas, keys);

        Label("QualityCaption", quality.Transform, Phrases.GraphicsQuality, 30, White, Top, V(0, 18), V(700, 40));
        settings.applyImgQuality = "check";
        settings.notApplyImgQuality = "ring";
        settings.low = Choice(quality.Transform, "low", Phrases.Low, "star", V(-250, -138), settings, nameof(SettingsPanel.Low), size: V(220, 130), stars: 1);
        settings.meduim = Choice(quality.Transform, "meduim", Phrases.Medium, "star", V(0, -138), settings, nameof(SettingsPanel.Meduim), size: V(220, 130), stars: 2);
        settings.high = Choice(quality.Transform, "high", Phrases.High, "star", V(250, -138), settings, nameof(SettingsPanel.High), size: V(220, 130), stars: 3);
        // With large text the choices are a little shorter and the note under them takes two lines.
        foreach (var (choice, x) in new[] { (settings.low, -250f), (settings.meduim, 0f), (settings.high, 250f) })
            choice.Transform.Parent!.GameObject.AtLargeText(V(x, -146), V(220, 120));
        // In the small frame the note may take two lines, in the room between the choices and the window's row.
        var note = Label("MultisamplingNote", quality.Transform, Phrases.MultisamplingNote, 20, Soft, Top, V(0, 208), V(760, 28)).GameObject;
        note.Rect().TextGrowth = Vector2.Zero;
        note.AtLargeText(V(0, 186), V(780, 72)).TallAsBuilt().Compact(Small, Top, V(0, 199), V(760, 52) / 1.1f, 1.1f);
        BuildWindowRows(quality.Transform, settings.GameObject.AddComponent<WindowOptions>());
        RenderScaleRow(quality.Transform, settings);

        Label("CreditsTitle", credits.Transform, Phrases.GameName, 56, White, Top, V(0, 22), V(700, 70)).GameObject.CreditAtLargeText(V(0, 10), V(700, 64));
        Label("CreditsLine1", credits.Transform, Phrases.MadeBy, 30, Gold, Top, V(0, 100), V(700, 40)).GameObject.CreditAtLargeText(V(0, 74), V(700, 46));
        Label("CreditsLine2", credits.Transform, Phrases.MadeInCode, 24, Soft, Top, V(0, 146), V(760, 32)).GameObject.CreditAtLargeText(V(0, 120), V(800, 38));
        Label("CreditsLine3", credits.Transform, Phrases.ThanksOfficer, 24, Soft, Top, V(0, 182), V(760, 32)).GameObject.CreditAtLargeText(V(0, 158), V(780, 38));
        // The libraries that ship inside the game, as THIRD-PARTY-NOTICES.txt beside it names them with their licences.
        Label("LibrariesCaption", credits.Transform, Phrases.BuiltWith, 22, Gold, Top, V(0, 232), V(760, 30)).GameObject.CreditAtLargeText(V(0, 200), V(760, 34));
        Label("LibrariesLine1", credits.Transform, Phrases.LibrariesDrawing, 20, Soft, Top, V(0, 264), V(780, 28)).GameObject.CreditAtLargeText(V(0, 234), V(780, 70), 1.1f);
        Label("LibrariesLine2", credits.Transform, Phrases.LibrariesServices, 20, Soft, Top, V(0, 292), V(780, 28)).GameObject.CreditAtLargeText(V(0, 304), V(780, 35), 1.1f);
        Label("LibrariesLine3", credits.Transform, Phrases.LibrariesNotices, 20, Soft, Top, V(0, 320), V(780, 28)).GameObject.CreditAtLargeText(V(0, 339), V(780, 35), 1.1f);
        BuildSharingRow(credits.Transform, settings.GameObject.AddComponent<DataSharingSetting>());
        return page;
    }

    /// <summary>
    /// A tab and its highlight widen with the player's text size, so the longest label (Russian CONTROLS at 150 %)
    /// keeps its full size beside the icon: mostly leftwards, into the margin, and a little towards the card.
    /// </summary>
    private static void TabGrowsWithText(GameObject tab, GameObject highlight)
    {
        const float growth = 0.36f, pivot = 0.6f;
        foreach (var rt in new[] { tab.Rect(), highlight.Rect() })
        {
            float x = 60 + pivot * 300 - rt.AnchoredPosition.X; // the same point of the tab for both
            var p = V(x / rt.SizeDelta.X, 0);
            rt.AnchoredPosition += V(p.X * rt.SizeDelta.X, 0);
            rt.Pivot = p;
            rt.TextGrowth = V(growth, 0);
        }
    }

    /// <summary>
    /// Every action with its key and pad button, each a button that waits for a new one; RESET puts them back. Two
    /// columns of rows; one in a tall canvas; in the small frame one that scrolls, five rows at a time.
    /// </summary>
    // The pad's column is the wider: its longest names ("D-PAD RIGHT") need room to breathe; keys are short.
    private const float KeyAt = 260, KeyWidth = 150, PadWidth = 170, RowWidth = KeyAt + KeyWidth + 10 + PadWidth, RowStep = 56;
    // The roomy row, for large text and the one column: the longest action ("ТОРМОЗ / НАЗАД"), key ("BACKSPACE") and
    // pad button ("D-PAD RIGHT") at 150 %.
    private const float RoomyKeyAt = 264, RoomyWidth = 172, RoomyPadAt = RoomyKeyAt + RoomyWidth + 8, RoomyRow = RoomyPadAt + RoomyWidth;
    private const int SmallRows = 5;
    // Far enough under the back button that Down from it goes to the first row, not past it.
    private const float SmallListTop = 112, SmallListBottom = SmallListTop + (SmallRows - 1) * RowStep + 48;
    // Tall: the one column needs the whole list's height and the buttons under it.
    private static readonly Room TallKeys = Tall with { FromHeight = 1240 };

    /// <summary>A piece of a row, or a column's header: its place in the design's row, and in the roomy row everywhere else.</summary>
    private static GameObject InRow(this GameObject go, float roomyAt, float roomyWidth)
    {
        var rt = go.Rect();
        var place = new Placement(TopLeft, V(roomyAt, rt.AnchoredPosition.Y), V(roomyWidth, rt.SizeDelta.Y));
        var rearrange = go.AddComponent<Rearrange>();
        foreach (var room in new[] { TallKeys, Small, LargeText }) rearrange.When(room, place);
        return go;
    }

    private static GameObject BuildControlsPage(Transform canvas, ControlsPage keys)
    {
        var page = Page("controlsPage", canvas);
        var t = page.Transform;
        // The whole window, opaque: the settings page under it must not show through.
        Box("ControlsBackdrop", t, Center, V(0, 0), V(1280, 720), Night).Rect().Stretch();
        Title(t, Phrases.KeysAndPad, 22);
        TitleInSmallFrame(t, SmallFrame.X / 2, TallKeys);
        var back = Round(null, t, TopLeft, V(24, 20), 72, Grey, "arrow", keys, nameof(ControlsPage.HideControlsPage), iconTurn: -90);
        back.GameObject.Compact(TallKeys, TopLeft, V(24, 20), V(72, 72)).InSmallFrame(V(12, 4), 0.75f);
        page.AddComponent<UiPanel>().MainButton = back;

        var actions = InputActions.All;
        int perColumn = (actions.Count + 1) / 2;
        (float at, float width)[] roomy = [(0, RoomyKeyAt), (RoomyKeyAt, RoomyWidth), (RoomyPadAt, RoomyWidth)];
        for (int column = 0; column < 2; column++)
        {
            float x = 50 + column * 610;
            var headers = new[]
            {
                Label("ActionHeader" + column, t, Phrases.Action, 22, Soft, TopLeft, V(x, 112), V(260, 30), TextAlign.Left).GameObject,
                Label("KeyHeader" + column, t, Phrases.Key, 22, Soft, TopLeft, V(x + KeyAt, 112), V(KeyWidth, 30)).GameObject,
                Label("PadHeader" + column, t, Phrases.Pad, 22, Soft, TopLeft, V(x + KeyAt + KeyWidth + 10, 112), V(PadWidth, 30)).GameObject,
            };
            // one column of rows: the second column's headers are not needed
            for (int h = 0; h < headers.Length; h++)
                headers[h].GrowsWithText(22, across: 0)
                    .Compact(TallKeys, Top, V(-RoomyRow / 2 + roomy[h].at, 112), V(roomy[h].width, 30), 1 - column, TopLeft)
                    .InSmallFrame(V(16 + roomy[h].at, SmallListTop - 36), 1 - column, size: V(roomy[h].width, 30))
                    .Compact(LargeText, TopLeft, V(16 + column * (RoomyRow + 16) + roomy[h].at, 112), V(roomy[h].width, 30));
        }
        // The rows stand in a list of their own, which scrolls in the small frame.
        var list = Element("ControlsRows", t);
        list.Rect().Stretch();
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var row = Element("Row" + a.Name, list.Transform);
            row.Rect().Place(TopLeft, V(50 + i / perColumn * 610, 148 + i % perColumn * RowStep), V(RowWidth, 48));
            row.Compact(TallKeys, Top, V(-RoomyRow / 2, 148 + i * RowStep), V(RoomyRow, 48), pivot: TopLeft)
                .InSmallFrame(V(16, SmallListTop + i * RowStep), size: V(RoomyRow, 48))
                .Compact(LargeText, TopLeft, V(16 + i / perColumn * (RoomyRow + 16), 148 + i % perColumn * RowStep), V(RoomyRow, 48));
            var r = row.Transform;
            // the action's name is as wide as the room before its key
            Label("Action" + a.Name, r, Phrases.ForAction(a), 24, White, TopLeft, V(0, 8), V(260, 34), TextAlign.Left).GameObject
                .GrowsWithText(24, across: 0).InRow(0, RoomyKeyAt);
            var key = Button(nameof(ControlsPage.RebindKey) + a.Name, r, TopLeft, V(KeyAt, 0), V(KeyWidth, 48), Color.Hex("#1D2750"), "", keys, nameof(ControlsPage.RebindKey), a.Name, fontSize: 22);
            key.GameObject.InRow(RoomyKeyAt, RoomyWidth);
            keys.keyTexts[a.Name] = key.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
            var pad = Button(nameof(ControlsPage.RebindPad) + a.Name, r, TopLeft, V(KeyAt + KeyWidth + 10, 0), V(PadWidth, 48), Color.Hex("#1D2750"), "", keys, nameof(ControlsPage.RebindPad), a.Name, fontSize: 20);
            pad.GameObject.InRow(RoomyPadAt, RoomyWidth);
            keys.padTexts[a.Name] = pad.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        }
        var scroll = page.AddComponent<ScrollList>();
        scroll.room = Small;
        scroll.roomy = TallKeys;
        scroll.content = list.Rect();
        scroll.shown = SmallRows;
        scroll.step = RowStep;
        scroll.upButton = Round(null, t, TopLeft, V(0, 0), 56, Grey, "arrow", scroll, nameof(ScrollList.ScrollUp)).GameObject
            .InSmallFrame(V(16 + RoomyRow + 10, SmallListTop));
        scroll.downButton = Round(null, t, TopLeft, V(0, 0), 56, Grey, "arrow", scroll, nameof(ScrollList.ScrollDown), iconTurn: 180).GameObject
            .InSmallFrame(V(16 + RoomyRow + 10, SmallListBottom - 56));

        // With large text the note takes the window's width at the bottom (two lines in a tall window), and RESET
        // stands higher, beside the message.
        keys.controlsMessage = Label("controlsMessage", t, ControlsPage.Choose, 26, Gold, Bottom, V(-120, -42), V(900, 40));
        keys.controlsMessage.GameObject.Compact(TallKeys, Bottom, V(0, -168), V(820, 40)).InSmallFrame(V(16, SmallListBottom + 6), size: V(821, 40))
            .Compact(LargeText, Bottom, V(-120, -46), V(900, 40));
        Label("ControlsNote", t, Phrases.ControlsNote, 18, Soft, Bottom, V(-120, -16), V(900, 24)).GameObject.GrowsWithText(18, across: 0)
            .Compact(TallKeys, Bottom, V(0, -96), V(820, 64)).InSmallFrame(V(16, SmallListBottom + 50), size: V(821, 24))
            .Compact(LargeText, Bottom, V(0, -8), V(1240, 30));
        Button(null, t, BottomRight, V(-40, -24), V(220, 70), Red, Phrases.Reset, keys, nameof(ControlsPage.ResetControls), fontSize: 30).GameObject
            .Compact(TallKeys, Bottom, V(0, -16), V(220, 70)).InSmallFrame(V(16 + RoomyRow + 80, SmallListBottom - 42), 0.6f)
            .Compact(LargeText, BottomRight, V(-24, -50), V(200, 60));
        return page;
    }

    /// <summary>The window's mode, size, vertical sync and frame cap, under the quality choices.</summary>
    private static void BuildWindowRows(Transform q, WindowOptions window)
    {
        window.applyImg = "check";
        window.notApplyImg = "ring";
        Label("WINDOWCaption", q, Phrases.Window, 28, White, TopLeft, V(40, 262), V(170, 40), TextAlign.Left).GameObject.AtLargeText(V(40, 268), V(170, 40));
        (Phrase label, string op, float x)[] modes = [(Phrases.Windowed, nameof(WindowOptions.Windowed), 210), (Phrases.Fullscreen, nameof(WindowOptions.Fullscreen), 410), (Phrases.Borderless, nameof(WindowOptions.Borderless), 610)];
        var marks = new Image[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            var b = Button(null, q, TopLeft, V(modes[i].x, 252), V(186, 60), Color.Hex("#1D2750"), modes[i].label, window, modes[i].op, fontSize: 18);
            b.GameObject.AtLargeText(V(modes[i].x, 258), V(186, 60)).LargerInSmallCard(1.2f);
            b.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Rect!.AnchoredPosition = V(-16, 0);
            marks[i] = Box(modes[i].label.English.ToLowerInvariant() + "Mark", b.Transform, Right, V(-10, 0), V(22, 22), Gold, hits: false).GetComponent<Image>()!;
            marks[i].Rect!.Pivot = V(1, 0.5f);
        }
        (window.windowed, window.fullscreen, window.borderless) = (marks[0], marks[1], marks[2]);

        Label("SIZECaption", q, Phrases.Size, 28, White, TopLeft, V(40, 342), V(170, 40), TextAlign.Left);
        Round(null, q, TopLeft, V(210, 334), 56, Grey, "arrow", window, nameof(WindowOptions.PreviousResolution), iconTurn: -90);
        // between the arrows: as wide as the room between them at any text size
        window.resolutionText = Label("resolutionText", q, "1280 x 720", 28, White, TopLeft, V(276, 342), V(250, 40));
        window.resolutionText.GameObject.GrowsWithText(28, across: 0);
        Round(null, q, TopLeft, V(536, 334), 56, Grey, "arrow", window, nameof(WindowOptions.NextResolution), iconTurn: 90);

        Label("VSYNCCaption", q, Phrases.Vsync, 28, White, TopLeft, V(40, 422), V(170, 40), TextAlign.Left);
        window.vsyncOn = Button("vsyncOn", q, TopLeft, V(210, 414), V(130, 56), Green, Phrases.On, window, nameof(WindowOptions.VSyncOff), fontSize: 26).GameObject;
        window.vsyncOff = Button("vsyncOff", q, TopLeft, V(210, 414), V(130, 56), Grey, Phrases.Off, window, nameof(WindowOptions.VSyncOn), fontSize: 26).GameObject;
        Label("FRAME CAPCaption", q, Phrases.FrameCap, 24, White, TopLeft, V(360, 424), V(180, 36), TextAlign.Left);
        Round(null, q, TopLeft, V(552, 414), 56, Grey, "arrow", window, nameof(WindowOptions.PreviousFrameCap), iconTurn: -90);
        window.frameCapText = Label("frameCapText", q, "60 FPS", 26, White, TopLeft, V(610, 422), V(132, 40));
        window.frameCapText.GameObject.GrowsWithText(26, across: 0);
        Round(null, q, TopLeft, V(744, 414), 56, Grey, "arrow", window, nameof(WindowOptions.NextFrameCap), iconTurn: 90);
    }

    /// <summary>The consent answer, changeable at any time: ON sends crash reports and usage events where they are set up to go.</summary>
    private static void BuildSharingRow(Transform parent, DataSharingSetting sharing)
    {
        Box("SharingBar", parent, Top, V(0, 372), V(760, 3), PanelEdge, hits: false).Compact(LargeText, Top, V(0, 378), V(760, 3));
        Label("SHARE DATACaption", parent, Phrases.ShareData, 26, White, TopLeft, V(40, 404), V(520, 40), TextAlign.Left).GameObject
            .CreditAtLargeText(V(40, 384), V(560, 90));
        sharing.sharingOn = Button("sharingOn", parent, TopRight, V(-40, 394), V(170, 64), Green, Phrases.On, sharing, nameof(DataSharingSetting.RefuseSharing), fontSize: 30).GameObject
            .Compact(LargeText, TopRight, V(-40, 397), V(170, 64));
        sharing.sharingOff = Button("sharingOff", parent, TopRight, V(-40, 394), V(170, 64), Grey, Phrases.Off, sharing, nameof(DataSharingSetting.AllowSharing), fontSize: 30).GameObject
            .Compact(LargeText, TopRight, V(-40, 397), V(170, 64));
        sharing.sharingText = Label("sharingText", parent, "", 18, Soft, TopLeft, V(40, 470), V(740, 30), TextAlign.Left);
        sharing.sharingText.GameObject.CreditAtLargeText(V(40, 474), V(740, 64), 1.2f);
    }

    /// <summary>A volume bar under a row's caption, with a step down and a step up on its sides and its percent.</summary>
    private static (Image fill, Text percent) Slider(Transform parent, string name, float y, VolumeSliders sliders, string down, string up)
    {
        // With large text the bar is shorter, so the grown percent keeps clear of the switch beside it.
        const float shorter = 40;
        Button(null, parent, TopLeft, V(150, y), V(48, 48), Grey, "-", sliders, down, fontSize: 34);
        var bar = Box(name + "Bar", parent, TopLeft, V(210, y + 14), V(220, 20), Grey, 10, hits: false)
            .Compact(LargeText, TopLeft, V(210, y + 14), V(220 - shorter, 20));
        var fill = Box(name + "Fill", bar.Transform, TopLeft, Vector2.Zero, V(220, 20), Gold, 10, hits: false)
            .Compact(LargeText, TopLeft, Vector2.Zero, V(220 - shorter, 20)).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        Button(null, parent, TopLeft, V(442, y), V(48, 48), Grey, "+", sliders, up, fontSize: 34)
            .GameObject.Compact(LargeText, TopLeft, V(442 - shorter, y), V(48, 48));
        var percent = Label(name + "Text", parent, "100%", 26, White, TopLeft, V(500, y + 6), V(80, 36), TextAlign.Left);
        percent.GameObject.Compact(LargeText, TopLeft, V(500 - shorter, y + 6), V(80, 36));
        return (fill, percent);
    }

    /// <summary>The 3D view's resolution under the quality choices: automatic, or a fixed share of the window's.</summary>
    private static void RenderScaleRow(Transform page, SettingsPanel settings)
    {
        Label("RenderScaleCaption", page, Phrases.View3D, 28, White, TopLeft, V(40, 486), V(170, 40), TextAlign.Left);
        (Phrase label, string op)[] choices =
        [
            (Phrases.Auto, nameof(SettingsPanel.RenderScaleAuto)), ("100%", nameof(SettingsPanel.RenderScale100)),
            ("75%", nameof(SettingsPanel.RenderScale75)), ("50%", nameof(SettingsPanel.RenderScale50)),
        ];
        settings.renderScaleChoices = new Image[choices.Length];
        for (int i = 0; i < choices.Length; i++)
            settings.renderScaleChoices[i] = Button(null, page, TopLeft, V(210 + i * 146, 480), V(134, 50), Grey, choices[i].label, settings,
                choices[i].op, fontSize: 24).GetComponent<Image>()!;
    }

    /// <summary>The language (each named in itself) and the text size.</summary>
    private static void BuildReadingPage(Transform page, ReadingSettings reading)
    {
        Label("LanguageCaption", page, Phrases.Language, 34, White, Top, V(0, 40), V(700, 44));
        (string name, string op)[] languages = [("ENGLISH", nameof(ReadingSettings.English)), ("РУССКИЙ", nameof(ReadingSettings.Russian))];
        reading.languageChoices = new Image[languages.Length];
        for (int i = 0; i < languages.Length; i++)
            reading.languageChoices[i] = Button(null, page, Top, V((i - 0.5f) * 320, 110), V(290, 84), Grey, languages[i].name, reading,
                languages[i].op, fontSize: 32).GetComponent<Image>()!;

        Label("TextSizeCaption", page, Phrases.TextSize, 34, White, Top, V(0, 268), V(700, 44));
        (string label, string op)[] sizes =
        [
            ("100%", nameof(ReadingSettings.TextSize100)), ("125%", nameof(ReadingSettings.TextSize125)), ("150%", nameof(ReadingSettings.TextSize150)),
        ];
        reading.textSizeChoices = new Image[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
            reading.textSizeChoices[i] = Button(null, page, Top, V((i - 1) * 230, 338), V(200, 84), Grey, sizes[i].label, reading,
                sizes[i].op, fontSize: 32).GetComponent<Image>()!;
    }

    /// <summary>
    /// A sub-page fills the card and starts inactive. All four lie on the same area, so two active
    /// at once would be drawn over each other.
    /// </summary>
    private static GameObject SubPage(Transform card, string name)
    {
        var page = Element(name, card);
        page.Rect().Stretch();
        page.SetActive(false);
        return page;
    }

    /// <summary>A row with one of two buttons shown: the green "ON" switches off, the grey "OFF" switches on.</summary>
    private static (GameObject on, GameObject off) SwitchRow(Transform parent, Phrase caption, string icon, float y, string field,
        SettingsPanel settings, string offOperation, string onOperation)
    {
        Box(caption.English + "Icon", parent, TopLeft, V(60, y + 14), V(64, 64), Soft, sprite: icon, hits: false);
        // grown with the text, the caption rises over its slider rather than into it
        Label(caption.English + "Caption", parent, caption, 36, White, TopLeft, V(150, y + 20), V(360, 50), TextAlign.Left).Rect!
            .Place(TopLeft, V(150, y + 70), V(360, 50), pivot: BottomLeft);
        var on = Button(field + "On", parent, TopRight, V(-60, y + 8), V(200, 80), Green, Phrases.On, settings, offOperation, fontSize: 36).GameObject;
        var off = Button(field + "Off", parent, TopRight, V(-60, y + 8), V(200, 80), Grey, Phrases.Off, settings, onOperation, fontSize: 36).GameObject;
        return (on, off);
    }

    /// <summary>Beside KEYS AND PAD: whether the ghost of a level's best run drives along; the green "ON" switches it off.</summary>
    private static void GhostRow(Transform controls, SettingsPanel settings)
    {
        Label("GHOSTCaption", controls, Phrases.Ghost, 28, White, BottomRight, V(-190, -30), V(150, 44), TextAlign.Left).GameObject
            .Compact(LargeText, BottomLeft, V(40, -92), V(400, 64));
        settings.ghostOn = Button("ghostOn", controls, BottomRight, V(-40, -20), V(150, 64), Green, Phrases.On, settings, nameof(SettingsPanel.GhostOff), fontSize: 30).GameObject
            .Compact(LargeText, BottomRight, V(-40, -92), V(150, 64));
        settings.ghostOff = Button("ghostOff", controls, BottomRight, V(-40, -20), V(150, 64), Grey, Phrases.Off, settings, nameof(SettingsPanel.GhostOn), fontSize: 30).GameObject
            .Compact(LargeText, BottomRight, V(-40, -92), V(150, 64));
    }

    /// <summary>A choice card with a picture and a caption; its corner mark shows whether it is the chosen one.</summary>
    private static Image Choice(Transform parent, string markName, Phrase caption, string icon, Vector2 offset,
        SettingsPanel settings, string operation, bool small = false, int stars = 0, Vector2? size = null)
    {
        var full = size ?? (small ? V(220, 300) : V(320, 320));
        bool low = full.Y < 200; // a short card: its stars and caption closer together
        var button = Button(null, parent, Center, offset, full, Color.Hex("#1D2750"), "", settings, operation, icon: null);
        if (stars == 0)
            Box("ChoicePicture", button.Transform, Top, V(0, 40), V(small ? 110 : 150, small ? 110 : 150), White, sprite: icon, hits: false);
        for (int i = 0; i < stars; i++)
            // On a short card the stars keep left of the corner mark, which sits beside the last one.
            Box("ChoiceStar" + i, button.Transform, Top, V((i - (stars - 1) / 2f) * (low ? 48 : 62) - (low ? 26 : 0), low ? 18 : 70), V(low ? 44 : 56, low ? 44 : 56), Gold, sprite: icon, hits: false);
        Label("ChoiceCaption", button.Transform, caption, small || low ? 30 : 32, White, Bottom, V(0, low ? -12 : -40), V(full.X - 20, 44));
        var mark = Box(markName, button.Transform, TopRight, V(-14, 14), V(44, 44), Gold, hits: false).GetComponent<Image>()!;
        return mark;
    }
}
