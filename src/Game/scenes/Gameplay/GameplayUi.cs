using System.Numerics;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The chase scene's screens: the driving screen (status line, speed buttons and notice, camera, horn, siren and
/// pause buttons, the minimap's frame) and the panels (instructions, phone call, objectives, pause, failure,
/// victory, win, loading). Builds them and links them into the level controller.
/// </summary>
internal sealed class GameplayUi
{
    public const int HudOrder = 0, PanelOrder = 10, CoverOrder = 20, LoadingOrder = 30;

    /// <summary>
    /// The cards over the driving screen (instructions, phone call, objectives, pause, failure): 520 wide, they stay
    /// clear of the buttons beside the minimap and their key chips (from x 910). The win card keeps its design, on
    /// which the coins fly to its balance.
    /// </summary>
    public static readonly Vector2 InstructionCard = new(520, 500), PhoneCard = new(520, 300), ObjectivesCard = new(520, 420),
        PauseCard = new(520, 420), FailedCard = new(520, 380);

    /// <summary>How far the pause and failure cards widen with the text size: 676 and 624 wide at 150 %.</summary>
    private const float PauseWidens = 0.6f, FailedWidens = 0.4f;

    /// <summary>
    /// Where the window is short of room (<see cref="UiKit.Cramped"/>): the minimap's side (it is 170 from the right
    /// margin), beside which the pause and camera buttons stand, and where the rescue offer and the keys' hint sit,
    /// above the driving controls, left of the horn and siren.
    /// </summary>
    public const float CompactMapSize = 170, CompactMapEdge = UiKit.Margin + CompactMapSize + 12;

    public static readonly Vector2 CompactHintPlace = new(-75, -176);

    /// <summary>
    /// In a short window the keys' hint and the rescue offer stand high in the middle instead, under the counters and
    /// left of the camera button: the edges and the bottom are full, and the night markers need room to move in.
    /// </summary>
    public static readonly Vector2 ShortHintPlace = new(-26, 146), ShortHintSize = new(320, 70);

    /// <summary>In a short window: how far below the middle the horn, the siren and the fire button stand, under the camera's caption.</summary>
    public const float ShortRowY = 28;

    /// <summary>
    /// How far the horn's and the siren's captions move down for each whole step of text size: their words grow
    /// taller than the pill under the button, and at 150 % would reach up into it.
    /// </summary>
    private const float CaptionDrop = 10;

    /// <summary>A short window while the player's text is 125 % or more.</summary>
    private static readonly Room ShortAtLargeText = UiKit.Short with { FromTextSize = 1.25f };

    public GameObject Hud = null!;
    public CarRescue Rescue = null!;
    public GameObject PanelsCanvas = null!;
    public GameObject CoverCanvas = null!;
    public Text InstructionText = null!;

    public static GameplayUi Build(GameCtrl ctrl)
    {
        var ui = new GameplayUi();
        ui.BuildHud(ctrl);
        ui.BuildPanels(ctrl);
        return ui;
    }

    private void BuildHud(GameCtrl ctrl)
    {
        Hud = UiKit.ScreenCanvas("GameplayHud", HudOrder);
        Hud.AddComponent<UiPanel>().Navigable = false; // its keys drive and pick the speed; the focus is for panels
        Hud.AddComponent<HideCursorWhileDriving>();
        ctrl.drivingScreen = Hud;
        var top = Hud.Transform;

        var status = UiKit.Box("StatusLine", top, UiKit.TopLeft, new Vector2(UiKit.Margin, 20), new Vector2(470, 62), UiKit.HudPanel, 31);
        status.AddComponent<Ads.KeepClearOfBanners>(); // the mission's words stay readable beside the top-left banner
        UiKit.Icon("StatusBadge", status.Transform, "badge", new Vector2(34, 31), 40, UiKit.Gold);
        ctrl.simpleTxt = UiKit.Label("simpleTxt", status.Transform, "", UiKit.BodySize, UiKit.White, UiKit.TopLeft, new Vector2(66, 0), new Vector2(390, 62), TextAlign.Left);

        // The speed notice: a short banner at the top centre after a speed button.
        ctrl.speedBox = UiKit.Box("speedBox", top, UiKit.Top, new Vector2(0, 100), new Vector2(340, 76), UiKit.Blue, 38);
        ctrl.speedTxt = UiKit.Label("speedTxt", ctrl.speedBox.Transform, Phrases.SpeedTop.Format(120), UiKit.BannerSize, UiKit.White, UiKit.TopLeft, Vector2.Zero, new Vector2(340, 76));
        ctrl.speedTxt.Rich = true;
        ctrl.speedBox.Compact(UiKit.Cramped, UiKit.Top, new Vector2(-75, 100), new Vector2(340, 76));
        ctrl.speedBox.SetActive(false);

        // Speed choice down the left edge; the mark is the bright ring behind the chosen one.
        var marks = new GameObject[3];
        string[] ops = [nameof(GameCtrl.Button1X), nameof(GameCtrl.Button2X), nameof(GameCtrl.Button3X)];
        string[] speedActions = [ControlActions.Speed1, ControlActions.Speed2, ControlActions.Speed3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(UiKit.Margin, 116 + i * 92);
            marks[i] = UiKit.Box($"{i + 1}X mark", top, UiKit.TopLeft, pos - new Vector2(6, 6), new Vector2(128, 88), UiKit.Gold, 22);
            marks[i].GetComponent<Image>()!.RaycastTarget = false;
            // Lower and closer together where the window is short of room, clear of the steering below.
            var compact = new Vector2(UiKit.Margin, 96 + i * 68);
            marks[i].Compact(UiKit.Cramped, UiKit.TopLeft, compact - new Vector2(6, 6), new Vector2(112, 72));
            marks[i].SetActive(false);
            var speedButton = UiKit.TextButton(ops[i], top, ctrl, $"{i + 1}X", UiKit.TopLeft, pos, new Vector2(116, 76), UiKit.HudPanel, UiKit.BigButtonSize);
            speedButton.Compact(UiKit.Cramped, UiKit.TopLeft, compact, new Vector2(100, 60));
            UiKit.Hint(speedButton, speedActions[i]);
        }
        ctrl.selectedSpeedBtns = marks;

        // The minimap sits at the top right (the presentation kit builds it), the pause and camera buttons beside it.
        // Where the window is short of room the minimap is smaller (CompactMiniMap) and they follow its edge.
        var pause = UiKit.IconButton(nameof(GameCtrl.PausePanel), top, ctrl, "pause", UiKit.TopRight, new Vector2(-278, 20), 84, UiKit.HudPanel);
        UiKit.Hint(pause, ControlActions.Pause);
        pause.Compact(UiKit.Cramped, UiKit.TopRight, new Vector2(-CompactMapEdge, 16), new Vector2(84, 84));
        var camera = UiKit.IconButton(nameof(GameCtrl.CameraBtn), top, ctrl, "camera", UiKit.TopRight, new Vector2(-278, 118), 84, UiKit.HudPanel);
        UiKit.Hint(camera, ControlActions.Camera);
        // In a short window the camera button stands right under the pause button, so its caption keeps above the siren's key.
        camera.Compact(UiKit.Short, UiKit.TopRight, new Vector2(-CompactMapEdge, 100), new Vector2(84, 84))
            .Compact(UiKit.Cramped, UiKit.TopRight, new Vector2(-CompactMapEdge, 108), new Vector2(84, 84));
        UiKit.Caption("CameraBtnLabel", top, Phrases.Cam, UiKit.TopRight, new Vector2(-278, 202), new Vector2(84, 24)).Transform.Parent!.GameObject
            .Compact(UiKit.Short, UiKit.TopRight, new Vector2(-CompactMapEdge, 188), new Vector2(84, 24))
            .Compact(UiKit.Cramped, UiKit.TopRight, new Vector2(-CompactMapEdge, 196), new Vector2(84, 24));

        // Horn and siren on the right edge, above the pedals; a little lower in a short window, under the minimap.
        var horn = UiKit.IconButton(nameof(GameCtrl.HornBtn), top, ctrl, "speaker", UiKit.Right, new Vector2(-UiKit.Margin, -40), 92, UiKit.HudPanel);
        UiKit.Hint(horn, ControlActions.Horn);
        horn.Compact(UiKit.Short, UiKit.Right, new Vector2(-UiKit.Margin, ShortRowY), new Vector2(92, 92));
        UiKit.Caption("HornBtnLabel", top, Phrases.Horn, UiKit.Right, new Vector2(-UiKit.Margin, 10), new Vector2(92, 24)).Transform.Parent!.GameObject
            .Compact(UiKit.Short, UiKit.Right, new Vector2(-UiKit.Margin, ShortRowY + 54), new Vector2(92, 24))
            .Rect().TextShift = new Vector2(0, CaptionDrop);
        var siren = UiKit.IconButton(nameof(GameCtrl.Siren), top, ctrl, "music", UiKit.Right, new Vector2(-130, -40), 92, UiKit.Red);
        UiKit.Hint(siren, ControlActions.Siren);
        siren.Compact(UiKit.Short, UiKit.Right, new Vector2(-130, ShortRowY), new Vector2(92, 92));
        UiKit.Caption("SirenLabel", top, Phrases.Siren, UiKit.Right, new Vector2(-130, 10), new Vector2(92, 24)).Transform.Parent!.GameObject
            .Compact(UiKit.Short, UiKit.Right, new Vector2(-130, ShortRowY + 54), new Vector2(92, 24))
            .Rect().TextShift = new Vector2(0, CaptionDrop);

        // The speedometer at the bottom centre, under the car.
        // It widens with the text size, the figure from its left and the unit from its right.
        var meter = UiKit.Box("speedometer", top, UiKit.Bottom, new Vector2(0, -14), new Vector2(156, 66), UiKit.HudPanel, 22).GrowsWithText(UiKit.HeadingSize, across: 1);
        meter.GetComponent<Image>()!.RaycastTarget = false;
        var speed = UiKit.Label("speedometerTxt", meter.Transform, "0", UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(8, 0), new Vector2(84, 66), TextAlign.Right);
        speed.GameObject.GrowsWithText(UiKit.HeadingSize, across: 1);
        UiKit.Label("speedometerUnit", meter.Transform, Phrases.KmH, UiKit.UnitSize, UiKit.Soft, UiKit.TopRight, new Vector2(-2, 6), new Vector2(56, 60), TextAlign.Left)
            .GameObject.GrowsWithText(UiKit.UnitSize, across: 1);
        var meterScript = meter.AddComponent<Speedometer>();
        meterScript.speedText = speed;
        meterScript.reverseText = UiKit.Label("speedometerGear", meter.Transform, "", UiKit.HeadingSize, UiKit.Gold, UiKit.TopLeft, new Vector2(12, 0), new Vector2(34, 66), TextAlign.Left);

        BuildRescue(ctrl, top);

        // The fire button belongs to the night levels; the chase scene keeps it hidden.
        ctrl.fireBtn = UiKit.IconButton(nameof(GameCtrl.FireBtn), top, ctrl, "star", UiKit.Right, new Vector2(-236, -40), 92, UiKit.Red);
        ctrl.fireBtn.Name = "fireBtn";
        UiKit.Hint(ctrl.fireBtn, ControlActions.Fire);
        ctrl.fireBtn.SetActive(false);
    }

    /// <summary>
    /// The rescue of a stuck car: its hint, a button above the speedometer offering the way back to the street, and
    /// the black fade over the whole window (a canvas of its own over the driving screen and its controls). The
    /// scene gives it its streets.
    /// </summary>
    private void BuildRescue(GameCtrl ctrl, Transform top)
    {
        Rescue = ctrl.GameObject.AddComponent<CarRescue>();
        var hint = UiKit.Element("rescueHint", top);
        hint.Rect().Place(UiKit.Bottom, new Vector2(0, -96), new Vector2(500, 64), UiKit.Bottom);
        hint.Compact(UiKit.Short, UiKit.Top, ShortHintPlace, ShortHintSize with { Y = 64 })
            .Compact(UiKit.Cramped, UiKit.Bottom, CompactHintPlace, new Vector2(400, 64));
        var button = UiKit.TextButton(nameof(CarRescue.RescueCar), hint.Transform, Rescue, Phrases.StuckBackOnRoad, UiKit.TopLeft,
            Vector2.Zero, new Vector2(500, 64), UiKit.Blue, UiKit.SmallButtonSize);
        button.Rect().Stretch();
        UiKit.Hint(button, ControlActions.Rescue);
        hint.SetActive(false);
        Rescue.rescueHint = hint;

        var fadeCanvas = UiKit.ScreenCanvas("RescueFadeCanvas", HudOrder + 2);
        var fade = UiKit.Element("rescueFade", fadeCanvas.Transform);
        fade.Rect().Stretch();
        Rescue.rescueFade = UiKit.Picture(fade, null, Color.Black.WithAlpha(0f));
        fade.SetActive(false);
    }

    private void BuildPanels(GameCtrl ctrl)
    {
        PanelsCanvas = UiKit.ScreenCanvas("GameplayPanels", PanelOrder);
        var root = PanelsCanvas.Transform;

        // Instructions of the training level: a card narrow enough to leave the buttons beside the minimap (CAM, pause)
        // and their key chips in the clear, tall enough for the keyboard's longer words.
        var instruction = UiKit.Modal("instuctionPanel", root, Phrases.PoliceTraining, InstructionCard, out var card);
        // A short window is lower than the card: it loses the room under its words, not its title or its button.
        card.GameObject.Compact(UiKit.Short, UiKit.Center, Vector2.Zero, InstructionCard with { Y = 470 });
        InstructionText = UiKit.Label("InstructionText", card, InstructionWords.Goal + "\n\n" + InstructionWords.HowToDrive(InputDevice.Pointer), UiKit.ReadingSize, UiKit.White, UiKit.TopLeft, new Vector2(30, 92), new Vector2(InstructionCard.X - 60, 290));
        // There, with large text, the words fill their box: a lower box, a little nearer the title, keeps them above OK.
        InstructionText.GameObject.Compact(ShortAtLargeText, UiKit.TopLeft, new Vector2(30, 84), new Vector2(InstructionCard.X - 60, 266));
        instruction.AddComponent<InstructionWords>().text = InstructionText; // told for the keys or the pad once they are in use
        UiKit.Confirms(instruction, UiKit.TextButton(nameof(GameCtrl.Okay), card, ctrl, "OK", UiKit.Bottom, new Vector2(0, -34), new Vector2(240, 80), UiKit.Green, UiKit.BigButtonSize));
        ctrl.instuctionPanel = instruction.AddComponent<PanelTween>();
        instruction.SetActive(false);

        // The phone call from headquarters slides in from the top.
        var phone = new GameObject("phoneRing", root);
        phone.AddComponent<RectTransform>().Stretch();
        var phoneCard = UiKit.Box("PhoneCard", phone.Transform, UiKit.Top, new Vector2(0, 110), PhoneCard, UiKit.HudPanel, 30);
        phoneCard.GetComponent<Image>()!.Outline = 4;
        phoneCard.GetComponent<Image>()!.OutlineColor = UiKit.Blue;
        UiKit.Icon("PhoneIcon", phoneCard.Transform, "phone", new Vector2(PhoneCard.X / 2, 64), 76, UiKit.Green);
        UiKit.Label("PhoneTitle", phoneCard.Transform, Phrases.IncomingCall, UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(0, 108), new Vector2(PhoneCard.X, 50));
        UiKit.Label("PhoneCaller", phoneCard.Transform, Phrases.PoliceHeadquarters, UiKit.ReadingSize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 152), new Vector2(PhoneCard.X, 36));
        phone.AddComponent<UiPanel>();
        UiKit.Confirms(phone, UiKit.IconButton(nameof(GameCtrl.AcceptCall), phoneCard.Transform, ctrl, "phone", UiKit.Bottom, new Vector2(-110, -18), 86, UiKit.Green));
        UiKit.IconButton(nameof(GameCtrl.CallDecline), phoneCard.Transform, ctrl, "cross", UiKit.Bottom, new Vector2(110, -18), 86, UiKit.Red);
        var phoneTween = phone.AddComponent<PanelTween>();
        phoneTween.Show = PanelShow.Slide;
        phoneTween.SlideOffset = new Vector2(0, -520);
        phone.SetActive(false);
        ctrl.phoneRing = phone;

        // The mission's objectives.
        var objectives = UiKit.Modal("objectives", root, Phrases.Mission, ObjectivesCard, out card);
        UiKit.Icon("ObjectiveIcon", card, "badge", new Vector2(ObjectivesCard.X / 2, 132), 64, UiKit.Gold);
        ctrl.objectiveTxt = UiKit.Label("objectiveTxt", card, "", UiKit.LeadSize, UiKit.White, UiKit.TopLeft, new Vector2(30, 170), new Vector2(ObjectivesCard.X - 60, 130));
        UiKit.Confirms(objectives, UiKit.TextButton(nameof(GameCtrl.OkayObjectives), card, ctrl, "OK", UiKit.Bottom, new Vector2(0, -30), new Vector2(240, 80), UiKit.Green, UiKit.BigButtonSize));
        objectives.AddComponent<PanelTween>();
        objectives.SetActive(false);
        ctrl.objectives = objectives;

        // Pause.
        // Its sentence is one line as wide as the card, which widens with the text size for the longer words of
        // other languages.
        var pause = UiKit.Modal("pausePanel", root, Phrases.Paused, PauseCard, out card, widens: PauseWidens);
        ctrl.pauseText = UiKit.Label("pauseText", card, Phrases.PauseText, UiKit.ReadingSize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 96), new Vector2(PauseCard.X, 40));
        ctrl.pauseText.GameObject.GrowsWithText(UiKit.ReadingSize, across: PauseWidens);
        UiKit.Confirms(pause, UiKit.TextButton(nameof(GameCtrl.Resume), card, ctrl, Phrases.Resume, UiKit.Top, new Vector2(0, 156), new Vector2(300, 80), UiKit.Green, UiKit.SmallButtonSize));
        UiKit.IconButton(nameof(GameCtrl.Restart), card, ctrl, "restart", UiKit.Top, new Vector2(-80, 268), 84, UiKit.Blue);
        UiKit.Caption("PauseRestartLabel", card, Phrases.Restart, UiKit.Top, new Vector2(-80, 352), new Vector2(110, 24));
        UiKit.IconButton(nameof(GameCtrl.HomeBtn), card, ctrl, "home", UiKit.Top, new Vector2(80, 268), 84, UiKit.Blue);
        UiKit.Caption("PauseHomeLabel", card, Phrases.Home, UiKit.Top, new Vector2(80, 352), new Vector2(110, 24));
        pause.SetActive(false);
        ctrl.pausePanel = pause;

        // Failure.
        // Like the pause card it widens with the text size, and its sentence (the night's is longer) has room for a
        // second line: the card deepens as far, so the buttons on its foot keep clear of it; RETRY widens for longer words.
        var failed = UiKit.Modal("failedPanel", root, Phrases.MissionFailed, FailedCard, out card, UiKit.Red, widens: FailedWidens);
        UiKit.Icon("FailedIcon", card, "cross", new Vector2(FailedCard.X / 2, 140), 70, UiKit.Red);
        var failedText = UiKit.Label("FailedText", card, Phrases.FailedText, UiKit.BodySize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 184), new Vector2(FailedCard.X, 44))
            .GameObject.GrowsWithText(UiKit.BodySize, across: FailedWidens, lines: 2);
        card.GameObject.Holds(failedText, across: false);
        var retry = UiKit.TextButton(nameof(GameCtrl.Restart), card, ctrl, Phrases.Retry, UiKit.Bottom, new Vector2(-90, -52), new Vector2(200, 80), UiKit.Green, UiKit.SmallButtonSize)
            .GrowsWithText(UiKit.SmallButtonSize, across: 0.4f);
        UiKit.Confirms(failed, retry);
        // Home sits a little higher than on the other panels so that its caption fits inside the card.
        UiKit.IconButton(nameof(GameCtrl.HomeBtn), card, ctrl, "home", UiKit.Bottom, new Vector2(110, -58), 80, UiKit.Blue);
        UiKit.Caption("FailedHomeLabel", card, Phrases.Home, UiKit.Bottom, new Vector2(110, -28), new Vector2(110, 24));
        failed.SetActive(false);
        ctrl.failedPanel = failed;

        // Win: the level's reward, the coin balance and the ways on.
        var win = UiKit.Modal("winPanel", root, Phrases.LevelComplete, new Vector2(720, 500), out card, UiKit.Green);
        UiKit.Label("RewardLabel", card, Phrases.LevelReward, UiKit.LeadSize, UiKit.Soft, UiKit.TopLeft, new Vector2(70, 120), new Vector2(300, 50), TextAlign.Left);
        UiKit.Icon("RewardCoin", card, "coin", new Vector2(413, 145), 52, Color.White);
        ctrl.levelRewardTxt = UiKit.Label("levelRewardTxt", card, "0", UiKit.HeadingSize, UiKit.Gold, UiKit.TopLeft, new Vector2(449, 120), new Vector2(220, 50), TextAlign.Left);
        // The balance row: the coin counter of the win screen flies its coins onto this icon (693, 450 on screen)
        // and pulses it, so the icon is the row's first child and the balance its text.
        var balance = new GameObject("BalanceRow", card);
        balance.AddComponent<RectTransform>().Stretch();
        UiKit.Icon("BalanceCoin", balance.Transform, "coin", new Vector2(413, 340), 52, Color.White);
        ctrl.totalScoreTxt = UiKit.Label("totalScoreTxt", balance.Transform, "0", UiKit.HeadingSize, UiKit.Gold, UiKit.TopLeft, new Vector2(449, 315), new Vector2(220, 50), TextAlign.Left);
        // In a short window NEXT comes up under it: with large text the figure, taller than its box, stands a little
        // higher beside its coin so its foot keeps off NEXT.
        ctrl.totalScoreTxt.GameObject.Compact(ShortAtLargeText, UiKit.TopLeft, new Vector2(449, 303), new Vector2(220, 50));
        UiKit.Label("BalanceLabel", balance.Transform, Phrases.Coins, UiKit.LeadSize, UiKit.Soft, UiKit.TopLeft, new Vector2(70, 315), new Vector2(260, 50), TextAlign.Left);
        // The run's time against the level's best, between the reward and the balance rows.
        var bestRun = ctrl.GameObject.AddComponent<BestRun>();
        bestRun.bestTimeTxt = UiKit.Label("bestTimeTxt", card, "", UiKit.LeadSize, UiKit.White, UiKit.TopLeft, new Vector2(70, 218), new Vector2(580, 50));
        ctrl.bestRun = bestRun;
        // NEXT calls NextBtn1, so that past the last level the menu opens on the mode choice; its object keeps the
        // name "NextBtn" that scripts press it by.
        var next = UiKit.TextButton(nameof(GameCtrl.NextBtn1), card, ctrl, Phrases.Next, UiKit.Bottom, new Vector2(0, -30), new Vector2(280, 86), UiKit.Green, UiKit.BannerSize);
        next.Name = nameof(GameCtrl.NextBtn);
        // Its word keeps clear of the key chip on its corner: a little wider and taller with the text size (wider
        // still would reach the captions beside it).
        next.Rect().TextGrowth = new Vector2(0.25f, 0.12f);
        UiKit.Confirms(win, next);
        // Restart and home sit a little higher than NEXT so their captions fit inside the card.
        UiKit.IconButton(nameof(GameCtrl.Restart), card, ctrl, "restart", UiKit.Top, new Vector2(-240, 366), 86, UiKit.Blue);
        UiKit.Caption("WinRestartLabel", card, Phrases.Restart, UiKit.Top, new Vector2(-240, 452), new Vector2(110, 24));
        UiKit.IconButton(nameof(GameCtrl.HomeBtn), card, ctrl, "home", UiKit.Top, new Vector2(240, 366), 86, UiKit.Blue);
        UiKit.Caption("WinHomeLabel", card, Phrases.Home, UiKit.Top, new Vector2(240, 452), new Vector2(110, 24));
        FitWinCardInAShortWindow(card);
        win.SetActive(false);
        ctrl.winPanel = win;

        // Covers above everything: the cutscenes' black panel, then the loading overlay.
        CoverCanvas = UiKit.ScreenCanvas("GameplayCovers", CoverOrder);
        var black = new GameObject("blackpnl", CoverCanvas.Transform);
        black.AddComponent<RectTransform>().Stretch();
        black.AddComponent<Image>().Color = Color.Black;
        black.AddComponent<UiPanel>();
        black.SetActive(false);
        ctrl.blackpnl = black;

        var loadingCanvas = UiKit.ScreenCanvas("GameplayLoading", LoadingOrder);
        var loading = new GameObject("loading", loadingCanvas.Transform);
        loading.AddComponent<RectTransform>().Stretch();
        // Opaque: a loading page, not a veil over panels that are half faded behind it. In the panels' navy rather than
        // black, with the badge and its line above the middle of the screen, where an ad break's card comes: under a
        // break the page still reads as loading, and the two never print over each other.
        loading.AddComponent<Image>().Color = UiKit.Panel;
        loading.AddComponent<UiPanel>();
        var middle = UiKit.Element("LoadingMiddle", loading.Transform);
        middle.Rect().Place(UiKit.Center, Vector2.Zero, new Vector2(1280, 720));
        // A short window is lower than the design: the badge and its line keep their distance from the window's top.
        middle.Compact(UiKit.Short, UiKit.Top, Vector2.Zero, new Vector2(1280, 720));
        UiKit.Icon("LoadingBadge", middle.Transform, "badge", new Vector2(640, 120), 110, UiKit.Blue);
        UiKit.Label("LoadingText", middle.Transform, Phrases.LoadingDots, UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(0, 180), new Vector2(1280, 60));
        loading.SetActive(false);
        ctrl.loading = loading;
    }

    /// <summary>
    /// A short window is lower than the win card: the card loses 30 of its height, its title bar coming down 15 and
    /// NEXT up 15, while the rows and buttons between stay where they are on the screen, so the coins still fly onto
    /// the balance's coin.
    /// </summary>
    private static void FitWinCardInAShortWindow(Transform card)
    {
        const float trim = 30;
        var size = card.GameObject.Rect().SizeDelta;
        card.GameObject.Compact(UiKit.Short, UiKit.Center, Vector2.Zero, size with { Y = size.Y - trim });
        foreach (var child in card.Children)
        {
            var rt = child.GameObject.Rect();
            if (child.GameObject.Name.EndsWith("TitleBar", StringComparison.Ordinal) || child.GameObject.Name == nameof(GameCtrl.NextBtn)) continue;
            if (rt.AnchorMin != rt.AnchorMax) // a row stretched over the card keeps the card's full size
                child.GameObject.Compact(UiKit.Short, UiKit.TopLeft, new Vector2(0, -trim / 2), size, pivot: UiKit.TopLeft);
            else if (rt.AnchorMin.Y == 0)
                child.GameObject.Compact(UiKit.Short, rt.AnchorMin, rt.AnchoredPosition - new Vector2(0, trim / 2), rt.SizeDelta, pivot: rt.Pivot);
        }
    }

    /// <summary>The on-screen steering and pedals: a canvas of their own between the driving screen and the panels.</summary>
    public static GameObject BuildDrivingControls(bool night = false)
    {
        var go = new GameObject("vehicleCanvas");
        go.AddComponent<Canvas>().SortOrder = HudOrder + 1;
        go.AddComponent<RectTransform>().Stretch();
        var controls = go.AddComponent<DrivingControls>();
        if (!controls.HasControls) controls.BuildControls();
        CompactDrivingControls(controls);
        AddDrivingHint(go.Transform, night);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The wheel, the arrows and the pedals three quarters as big and nearer the corners where the window is short of
    /// room, so the speedometer keeps clear between them and the horn's and siren's captions above them.
    /// </summary>
    private static void CompactDrivingControls(DrivingControls dc)
    {
        const float s = 0.75f;
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        var middle = new Vector2(0.5f, 0.5f);
        dc.steeringWheel?.GameObject.Compact(UiKit.Cramped, bottomLeft, new Vector2(UiKit.Margin, -16), new Vector2(230, 230), s);
        dc.leftButton?.GameObject.Compact(UiKit.Cramped, bottomLeft, new Vector2(84, -84), new Vector2(140, 140), s, middle);
        dc.rightButton?.GameObject.Compact(UiKit.Cramped, bottomLeft, new Vector2(210, -84), new Vector2(140, 140), s, middle);
        // The pedals are a little smaller still in a short window, under the horn's and siren's captions.
        foreach (var room in new[] { UiKit.Short, UiKit.Cramped })
        {
            float p = room == UiKit.Short ? 0.65f : s;
            dc.gasPedal?.GameObject.Compact(room, bottomRight, new Vector2(-UiKit.Margin, -16), new Vector2(120, 190), p);
            dc.brakePedal?.GameObject.Compact(room, bottomRight, new Vector2(-130, -16), new Vector2(120, 140), p);
            dc.handbrakeButton?.GameObject.Compact(room, bottomRight, new Vector2(-236, -16), new Vector2(100, 100), p);
        }
    }

    /// <summary>The minimap's frame smaller, in the top right corner, where the window is short of room.</summary>
    public static void CompactMiniMap(GameObject miniMap) =>
        miniMap.Transform.Find("MiniMapFrame")?.GameObject.Compact(UiKit.Cramped, UiKit.TopRight, new Vector2(-CompactMapEdge + 12, 16),
            new Vector2(CompactMapSize, CompactMapSize), pivot: Vector2.Zero);

    /// <summary>
    /// The keys of the driving screen, on three lines over the speedometer, the first time the player drives
    /// (chase and night apart; the night line adds the fire key).
    /// </summary>
    private static void AddDrivingHint(Transform controls, bool night)
    {
        var keys = new Phrase[] { Phrases.DrivingHint, night ? Phrases.DrivingHintFire : "", Phrases.DrivingHintPause };
        // Over the speedometer, between the steering buttons and the handbrake; clear of the arrow at the top.
        var size = new Vector2(450, 84);
        var line = UiKit.Box("drivingHint", controls, new Vector2(0.5f, 1), new Vector2(0, -90), size, UiKit.Panel.WithAlpha(0.88f), 18);
        line.GetComponent<Image>()!.RaycastTarget = false;
        // With large text its longest words (the Russian ones) reach right as far as the camera's caption: a little further left.
        line.Compact(ShortAtLargeText, UiKit.Top, ShortHintPlace - new Vector2(14, 0), ShortHintSize)
            .Compact(UiKit.Short, UiKit.Top, ShortHintPlace, ShortHintSize)
            .Compact(UiKit.Cramped, new Vector2(0.5f, 1), CompactHintPlace, new Vector2(340, 84));
        UiKit.Fill("drivingHintText", line.Transform, string.Concat(keys.Select(k => k.Text)), 17);
        var hint = controls.GameObject.AddComponent<FirstTimeHint>();
        hint.bit = night ? FirstTimeHint.NightDriving : FirstTimeHint.ChaseDriving;
        hint.hint = line;
    }
}
