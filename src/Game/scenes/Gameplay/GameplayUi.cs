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

    public GameObject Hud = null!;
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
        Hud = UiParts.Canvas("GameplayHud", HudOrder);
        Hud.AddComponent<UiPanel>().Navigable = false; // its keys drive and pick the speed; the focus is for panels
        ctrl.drivingScreen = Hud;
        var top = Hud.Transform;

        var status = UiKit.Box("StatusLine", top, UiKit.TopLeft, new Vector2(UiKit.Margin, 20), new Vector2(470, 62), UiKit.HudPanel, 31);
        UiParts.Icon(status.Transform, "StatusBadge", "badge", new Vector2(34, 31), 40, UiKit.Gold);
        ctrl.simpleTxt = UiKit.Label("simpleTxt", status.Transform, "", UiKit.BodySize, UiKit.White, UiKit.TopLeft, new Vector2(66, 0), new Vector2(390, 62), TextAlign.Left);

        // The speed notice: a short banner at the top centre after a speed button.
        ctrl.speedBox = UiKit.Box("speedBox", top, UiKit.Top, new Vector2(0, 100), new Vector2(340, 76), UiKit.Blue, 38);
        ctrl.speedTxt = UiKit.Label("speedTxt", ctrl.speedBox.Transform, "Speed 120X", UiKit.BannerSize, UiKit.White, UiKit.TopLeft, Vector2.Zero, new Vector2(340, 76));
        ctrl.speedTxt.Rich = true;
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
            marks[i].SetActive(false);
            var speedButton = UiParts.TextButton(top, ctrl, ops[i], $"{i + 1}X", UiKit.TopLeft, pos, new Vector2(116, 76), UiKit.HudPanel, UiKit.BigButtonSize);
            UiParts.Hint(speedButton, speedActions[i]);
        }
        ctrl.selectedSpeedBtns = marks;

        // The minimap sits at the top right (the presentation kit builds it), the pause and camera buttons beside it.
        UiParts.Hint(UiParts.IconButton(top, ctrl, nameof(GameCtrl.PausePanel), "pause", UiKit.TopRight, new Vector2(-278, 20), 84, UiKit.HudPanel), ControlActions.Pause);
        UiParts.Hint(UiParts.IconButton(top, ctrl, nameof(GameCtrl.CameraBtn), "camera", UiKit.TopRight, new Vector2(-278, 118), 84, UiKit.HudPanel), ControlActions.Camera);
        UiParts.Caption(top, "CameraBtnLabel", "CAM", UiKit.TopRight, new Vector2(-278, 202), new Vector2(84, 24));

        // Horn and siren on the right edge, above the pedals.
        UiParts.Hint(UiParts.IconButton(top, ctrl, nameof(GameCtrl.HornBtn), "speaker", UiKit.Right, new Vector2(-UiKit.Margin, -40), 92, UiKit.HudPanel), ControlActions.Horn);
        UiParts.Caption(top, "HornBtnLabel", "HORN", UiKit.Right, new Vector2(-UiKit.Margin, 10), new Vector2(92, 24));
        UiParts.Hint(UiParts.IconButton(top, ctrl, nameof(GameCtrl.Siren), "music", UiKit.Right, new Vector2(-130, -40), 92, UiKit.Red), ControlActions.Siren);
        UiParts.Caption(top, "SirenLabel", "SIREN", UiKit.Right, new Vector2(-130, 10), new Vector2(92, 24));

        // The speedometer at the bottom centre, under the car.
        var meter = UiKit.Box("speedometer", top, UiKit.Bottom, new Vector2(0, -14), new Vector2(156, 66), UiKit.HudPanel, 22);
        meter.GetComponent<Image>()!.RaycastTarget = false;
        var speed = UiKit.Label("speedometerTxt", meter.Transform, "0", UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(8, 0), new Vector2(84, 66), TextAlign.Right);
        UiKit.Label("speedometerUnit", meter.Transform, "km/h", UiKit.UnitSize, UiKit.Soft, UiKit.TopLeft, new Vector2(98, 6), new Vector2(56, 60), TextAlign.Left);
        meter.AddComponent<Speedometer>().speedText = speed;

        // The fire button belongs to the night levels; the chase scene keeps it hidden.
        ctrl.fireBtn = UiParts.IconButton(top, ctrl, nameof(GameCtrl.FireBtn), "star", UiKit.Right, new Vector2(-236, -40), 92, UiKit.Red);
        ctrl.fireBtn.Name = "fireBtn";
        UiParts.Hint(ctrl.fireBtn, ControlActions.Fire);
        ctrl.fireBtn.SetActive(false);
    }

    private void BuildPanels(GameCtrl ctrl)
    {
        PanelsCanvas = UiParts.Canvas("GameplayPanels", PanelOrder);
        var root = PanelsCanvas.Transform;

        // Instructions of the training level.
        var instruction = UiParts.Modal(root, "instuctionPanel", "Police Training", new Vector2(700, 430), out var card);
        InstructionText = UiKit.Label("InstructionText", card, InstructionWords.Goal + "\n\n" + InstructionWords.HowToDrive(InputDevice.Pointer), UiKit.ReadingSize, UiKit.White, UiKit.TopLeft, new Vector2(40, 96), new Vector2(620, 210));
        instruction.AddComponent<InstructionWords>().text = InstructionText; // told for the keys or the pad once they are in use
        UiParts.Confirms(instruction, UiParts.TextButton(card, ctrl, nameof(GameCtrl.Okay), "OK", UiKit.Bottom, new Vector2(0, -34), new Vector2(240, 80), UiKit.Green, UiKit.BigButtonSize));
        ctrl.instuctionPanel = instruction.AddComponent<PanelTween>();
        instruction.SetActive(false);

        // The phone call from headquarters slides in from the top.
        var phone = new GameObject("phoneRing", root);
        phone.AddComponent<RectTransform>().Stretch();
        var phoneCard = UiKit.Box("PhoneCard", phone.Transform, UiKit.Top, new Vector2(0, 110), new Vector2(560, 300), UiKit.HudPanel, 30);
        phoneCard.GetComponent<Image>()!.Outline = 4;
        phoneCard.GetComponent<Image>()!.OutlineColor = UiKit.Blue;
        UiParts.Icon(phoneCard.Transform, "PhoneIcon", "phone", new Vector2(280, 64), 76, UiKit.Green);
        UiKit.Label("PhoneTitle", phoneCard.Transform, "Incoming Call", UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(0, 108), new Vector2(560, 50));
        UiKit.Label("PhoneCaller", phoneCard.Transform, "Police Headquarters", UiKit.ReadingSize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 152), new Vector2(560, 36));
        phone.AddComponent<UiPanel>();
        UiParts.Confirms(phone, UiParts.IconButton(phoneCard.Transform, ctrl, nameof(GameCtrl.AcceptCall), "phone", UiKit.Bottom, new Vector2(-110, -18), 86, UiKit.Green));
        UiParts.IconButton(phoneCard.Transform, ctrl, nameof(GameCtrl.CallDecline), "cross", UiKit.Bottom, new Vector2(110, -18), 86, UiKit.Red);
        var phoneTween = phone.AddComponent<PanelTween>();
        phoneTween.Show = PanelShow.Slide;
        phoneTween.SlideOffset = new Vector2(0, -520);
        phone.SetActive(false);
        ctrl.phoneRing = phone;

        // The mission's objectives.
        var objectives = UiParts.Modal(root, "objectives", "Mission", new Vector2(700, 400), out card);
        UiParts.Icon(card, "ObjectiveIcon", "badge", new Vector2(350, 132), 64, UiKit.Gold);
        ctrl.objectiveTxt = UiKit.Label("objectiveTxt", card, "", UiKit.LeadSize, UiKit.White, UiKit.TopLeft, new Vector2(40, 170), new Vector2(620, 110));
        UiParts.Confirms(objectives, UiParts.TextButton(card, ctrl, nameof(GameCtrl.OkayObjectives), "OK", UiKit.Bottom, new Vector2(0, -30), new Vector2(240, 80), UiKit.Green, UiKit.BigButtonSize));
        objectives.AddComponent<PanelTween>();
        objectives.SetActive(false);
        ctrl.objectives = objectives;

        // Pause.
        var pause = UiParts.Modal(root, "pausePanel", "Paused", new Vector2(620, 420), out card);
        UiKit.Label("PauseText", card, "The car is braking while you rest.", UiKit.ReadingSize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 96), new Vector2(620, 40));
        UiParts.Confirms(pause, UiParts.TextButton(card, ctrl, nameof(GameCtrl.Resume), "RESUME", UiKit.Top, new Vector2(0, 156), new Vector2(300, 80), UiKit.Green, UiKit.SmallButtonSize));
        UiParts.IconButton(card, ctrl, nameof(GameCtrl.Restart), "restart", UiKit.Top, new Vector2(-80, 268), 84, UiKit.Blue);
        UiParts.Caption(card, "PauseRestartLabel", "RESTART", UiKit.Top, new Vector2(-80, 352), new Vector2(110, 24));
        UiParts.IconButton(card, ctrl, nameof(GameCtrl.HomeBtn), "home", UiKit.Top, new Vector2(80, 268), 84, UiKit.Blue);
        UiParts.Caption(card, "PauseHomeLabel", "HOME", UiKit.Top, new Vector2(80, 352), new Vector2(110, 24));
        pause.SetActive(false);
        ctrl.pausePanel = pause;

        // Failure.
        var failed = UiParts.Modal(root, "failedPanel", "Mission Failed", new Vector2(620, 380), out card, UiKit.Red);
        UiParts.Icon(card, "FailedIcon", "cross", new Vector2(310, 140), 70, UiKit.Red);
        UiKit.Label("FailedText", card, "You left the chase route.", UiKit.BodySize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 184), new Vector2(620, 44));
        UiParts.Confirms(failed, UiParts.TextButton(card, ctrl, nameof(GameCtrl.Restart), "RETRY", UiKit.Bottom, new Vector2(-90, -52), new Vector2(200, 80), UiKit.Green, UiKit.SmallButtonSize));
        // Home sits a little higher than on the other panels so that its caption fits inside the card.
        UiParts.IconButton(card, ctrl, nameof(GameCtrl.HomeBtn), "home", UiKit.Bottom, new Vector2(110, -58), 80, UiKit.Blue);
        UiParts.Caption(card, "FailedHomeLabel", "HOME", UiKit.Bottom, new Vector2(110, -28), new Vector2(110, 24));
        failed.SetActive(false);
        ctrl.failedPanel = failed;

        // Win: the level's reward, the coin balance and the ways on.
        var win = UiParts.Modal(root, "winPanel", "Level Complete", new Vector2(720, 500), out card, UiKit.Green);
        UiKit.Label("RewardLabel", card, "Level reward", UiKit.LeadSize, UiKit.Soft, UiKit.TopLeft, new Vector2(70, 120), new Vector2(300, 50), TextAlign.Left);
        UiParts.Icon(card, "RewardCoin", "coin", new Vector2(413, 145), 52, Color.White);
        ctrl.levelRewardTxt = UiKit.Label("levelRewardTxt", card, "0", UiKit.HeadingSize, UiKit.Gold, UiKit.TopLeft, new Vector2(449, 120), new Vector2(220, 50), TextAlign.Left);
        // The balance row: the coin counter of the win screen flies its coins onto this icon (693, 450 on screen)
        // and pulses it, so the icon is the row's first child and the balance its text.
        var balance = new GameObject("BalanceRow", card);
        balance.AddComponent<RectTransform>().Stretch();
        UiParts.Icon(balance.Transform, "BalanceCoin", "coin", new Vector2(413, 340), 52, Color.White);
        ctrl.totalScoreTxt = UiKit.Label("totalScoreTxt", balance.Transform, "0", UiKit.HeadingSize, UiKit.Gold, UiKit.TopLeft, new Vector2(449, 315), new Vector2(220, 50), TextAlign.Left);
        UiKit.Label("BalanceLabel", balance.Transform, "Coins", UiKit.LeadSize, UiKit.Soft, UiKit.TopLeft, new Vector2(70, 315), new Vector2(260, 50), TextAlign.Left);
        // NEXT calls NextBtn1, so that past the last level the menu opens on the mode choice; its object keeps the
        // name "NextBtn" that scripts press it by.
        var next = UiParts.TextButton(card, ctrl, nameof(GameCtrl.NextBtn1), "NEXT", UiKit.Bottom, new Vector2(0, -30), new Vector2(280, 86), UiKit.Green, UiKit.BannerSize);
        next.Name = nameof(GameCtrl.NextBtn);
        UiParts.Confirms(win, next);
        // Restart and home sit a little higher than NEXT so their captions fit inside the card.
        UiParts.IconButton(card, ctrl, nameof(GameCtrl.Restart), "restart", UiKit.Top, new Vector2(-240, 366), 86, UiKit.Blue);
        UiParts.Caption(card, "WinRestartLabel", "RESTART", UiKit.Top, new Vector2(-240, 452), new Vector2(110, 24));
        UiParts.IconButton(card, ctrl, nameof(GameCtrl.HomeBtn), "home", UiKit.Top, new Vector2(240, 366), 86, UiKit.Blue);
        UiParts.Caption(card, "WinHomeLabel", "HOME", UiKit.Top, new Vector2(240, 452), new Vector2(110, 24));
        win.SetActive(false);
        ctrl.winPanel = win;

        // Covers above everything: the cutscenes' black panel, then the loading overlay.
        CoverCanvas = UiParts.Canvas("GameplayCovers", CoverOrder);
        var black = new GameObject("blackpnl", CoverCanvas.Transform);
        black.AddComponent<RectTransform>().Stretch();
        black.AddComponent<Image>().Color = Color.Black;
        black.AddComponent<UiPanel>();
        black.SetActive(false);
        ctrl.blackpnl = black;

        var loadingCanvas = UiParts.Canvas("GameplayLoading", LoadingOrder);
        var loading = new GameObject("loading", loadingCanvas.Transform);
        loading.AddComponent<RectTransform>().Stretch();
        // Opaque: a loading page, not a veil over panels that are half faded behind it.
        loading.AddComponent<Image>().Color = UiKit.Deep;
        loading.AddComponent<UiPanel>();
        UiParts.Icon(loading.Transform, "LoadingBadge", "badge", new Vector2(640, 300), 110, UiKit.Blue);
        UiKit.Label("LoadingText", loading.Transform, "Loading...", UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(0, 380), new Vector2(1280, 60));
        loading.SetActive(false);
        ctrl.loading = loading;
    }

    /// <summary>The on-screen steering and pedals: a canvas of their own between the driving screen and the panels.</summary>
    public static GameObject BuildDrivingControls(bool night = false)
    {
        var go = new GameObject("vehicleCanvas");
        go.AddComponent<Canvas>().SortOrder = HudOrder + 1;
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<DrivingControls>();
        AddDrivingHint(go.Transform, night);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The keys of the driving screen, on three lines under the top of the screen, the first time the player drives
    /// (chase and night apart; the night line adds the fire key).
    /// </summary>
    private static void AddDrivingHint(Transform controls, bool night)
    {
        string keys = "W S  drive     A D  steer     SPACE  handbrake\n1 2 3  top speed     C  camera     H  horn\n"
            + "Q  siren" + (night ? "     F  fire" : "") + "     ESC  pause";
        // Between the speed buttons on the left and the camera button on the right.
        var size = new Vector2(520, 86);
        var line = UiKit.Box("drivingHint", controls, new Vector2(0.5f, 0), new Vector2(0, 146), size, UiKit.Panel.WithAlpha(0.88f), 18);
        line.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label("drivingHintText", line.Transform, keys, 18, UiKit.White, UiKit.TopLeft, Vector2.Zero, size);
        var hint = controls.GameObject.AddComponent<FirstTimeHint>();
        hint.bit = night ? FirstTimeHint.NightDriving : FirstTimeHint.ChaseDriving;
        hint.hint = line;
    }
}

/// <summary>The chase screens' building blocks, in one look: dark navy cards, police-blue accents, big rounded buttons.</summary>
internal static class UiParts
{
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Engine.Canvas>().SortOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A small caption on a dark pill under a button.</summary>
    public static Text Caption(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var pill = UiKit.Box(name, parent, anchor, position + new Vector2(0, 4), box, UiKit.HudPanel, box.Y / 2);
        pill.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiKit.Label(name + "Text", pill.Transform, value, UiKit.CaptionSize, UiKit.White, UiKit.TopLeft, Vector2.Zero, box);
        text.Color = Color.White;
        return text;
    }

    /// <summary>A picture centred on <paramref name="center"/> (from the parent's top left).</summary>
    public static GameObject Icon(Transform parent, string name, string sprite, Vector2 center, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, center, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return go;
    }

    /// <summary>A button named after the operation it calls, with a word on it.</summary>
    public static GameObject TextButton(Transform parent, Script target, string operation, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, float fontSize)
    {
        var go = UiKit.Box(operation, parent, anchor, position, size, color, Math.Min(size.Y / 2, 26));
        go.GetComponent<Image>()!.Outline = 3;
        go.GetComponent<Image>()!.OutlineColor = UiKit.White.WithAlpha(0.25f);
        go.AddComponent<Button>().Bind(target, operation);
        UiKit.Label(operation + "Label", go.Transform, label, fontSize, UiKit.White, UiKit.TopLeft, Vector2.Zero, size);
        return go;
    }

    /// <summary>A round button named after the operation it calls, with a picture on it.</summary>
    public static GameObject IconButton(Transform parent, Script target, string operation, string sprite, Vector2 anchor,
        Vector2 position, float size, Color color)
    {
        var go = UiKit.Box(operation, parent, anchor, position, new Vector2(size, size), color, size / 2);
        go.GetComponent<Image>()!.Outline = 3;
        go.GetComponent<Image>()!.OutlineColor = UiKit.White.WithAlpha(0.3f);
        go.AddComponent<Button>().Bind(target, operation);
        Icon(go.Transform, operation + "Icon", sprite, new Vector2(size / 2, size / 2), size * 0.56f, Color.White);
        return go;
    }

    /// <summary>Makes <paramref name="button"/> the one Enter presses while <paramref name="panel"/> is on top.</summary>
    public static void Confirms(GameObject panel, GameObject button)
    {
        panel.GetComponent<UiPanel>()!.MainButton = button.GetComponent<Button>();
        Hint(button, ControlActions.Confirm);
    }

    /// <summary>A gold chip on the top left corner of a button with the key, or the pad button, of its action.</summary>
    public static void Hint(GameObject button, string action)
    {
        ControlActions.Define();
        var chip = UiKit.Box(button.Name + "Hint", button.Transform, UiKit.TopLeft, new Vector2(-8, -10), new Vector2(40, 26), UiKit.Gold, 9);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        chip.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        var label = UiKit.Label(button.Name + "HintText", chip.Transform, "", UiKit.NoteSize, UiKit.Night, UiKit.TopLeft, Vector2.Zero, new Vector2(40, 26));
        label.Rect!.Stretch();
        var hint = chip.AddComponent<KeyHint>();
        hint.action = action;
        hint.text = label;
    }

    /// <summary>
    /// A modal panel (a <see cref="UiPanel"/> for the keyboard): a dimmed full-screen backdrop that takes the
    /// pointer, under a centred card with a title bar; <paramref name="card"/> is the card.
    /// </summary>
    public static GameObject Modal(Transform parent, string name, string title, Vector2 size, out Transform card, Color? titleColor = null)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UiPanel>();
        // The backdrop takes every press outside the card, so the driving screen's buttons behind stay untouched.
        var backdrop = new GameObject(name + "Backdrop", root.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        var dim = backdrop.AddComponent<Image>();
        dim.Color = UiKit.Backdrop;
        dim.RaycastTarget = true;
        backdrop.AddComponent<ModalBackdrop>().Alpha = dim.Color.A;
        var box = UiKit.Box(name + "Card", root.Transform, UiKit.Center, Vector2.Zero, size, UiKit.Panel, 30);
        box.GetComponent<Image>()!.Outline = 4;
        box.GetComponent<Image>()!.OutlineColor = (titleColor ?? UiKit.TitleBlue).WithAlpha(0.9f);
        var bar = UiKit.Box(name + "TitleBar", box.Transform, UiKit.Top, new Vector2(0, 0), new Vector2(size.X, 76), titleColor ?? UiKit.TitleBlue, 30);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(name + "Title", bar.Transform, title, UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, Vector2.Zero, new Vector2(size.X, 76));
        card = box.Transform;
        return root;
    }
}
