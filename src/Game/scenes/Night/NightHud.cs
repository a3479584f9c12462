using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The night levels' additions to the driving screen built by <see cref="GameplayUi"/>: the counters of enemies and
/// badges still to go with the level's clock ("shooterData"), the countdown ("timer"), a caption on the fire button,
/// and the night wording of the instruction and failure panels.
/// </summary>
internal static class NightHud
{
    public static readonly Color Night = UiKit.Night.WithAlpha(0.9f);

    /// <summary>The fire button's sweeping ring, a little wider than the button (92), before the button's scale.</summary>
    public const float FireRingSize = 100f;

    /// <summary>
    /// How far the suspects' word widens with the text size (a fifth of its width more at 150 %); the badges' word has
    /// room enough in its box, so the row widens no more than it must, short of the pause button in a small window too.
    /// </summary>
    private const float WordGrowth = 0.4f;

    /// <summary>Builds the additions and returns the text the level timers write into.</summary>
    public static Text Build(GameCtrl ctrl, GameplayUi ui)
    {
        var top = ui.Hud.Transform;

        // Counters at the top centre: enemies, badges, the level's clock. A row: as the player's text size grows the
        // words, the pieces after them move along and the box widens to the left, clear of the pause button's key chip.
        var data = UiKit.Box("shooterData", top, UiKit.Top, new Vector2(260, 16), new Vector2(520, 70), Night, 35);
        data.Rect().Pivot = UiKit.TopRight;
        data.GetComponent<Image>()!.Outline = 3;
        data.GetComponent<Image>()!.OutlineColor = new Color(0.3f, 0.55f, 1f, 0.8f);
        data.GetComponent<Image>()!.RaycastTarget = false;
        // Where the window is short of room they move to the top left corner, clear of the pause button.
        data.Compact(UiKit.Cramped, UiKit.TopLeft, new Vector2(UiKit.Margin, 12), new Vector2(520, 70));
        UiKit.Icon("EnemyIcon", data.Transform, "star", new Vector2(44, 35), 40, UiKit.Red);
        ctrl.enemyKilledTxt = UiKit.Label("enemyKilledTxt", data.Transform, "0", UiKit.BigButtonSize, UiKit.White, UiKit.TopLeft, new Vector2(72, 0), new Vector2(60, 70), TextAlign.Left);
        var enemyLabel = UiKit.Label("EnemyLabel", data.Transform, Phrases.Suspects, UiKit.NoteSize, UiKit.Soft, UiKit.TopLeft, new Vector2(112, 0), new Vector2(100, 70), TextAlign.Left)
            .GameObject.GrowsWithText(UiKit.NoteSize, across: WordGrowth);
        var badgeIcon = UiKit.Icon("BadgeIcon", data.Transform, "badge", new Vector2(224, 35), 40, UiKit.Gold).After(enemyLabel);
        ctrl.badgesTxt = UiKit.Label("badgesTxt", data.Transform, "0", UiKit.BigButtonSize, UiKit.White, UiKit.TopLeft, new Vector2(252, 0), new Vector2(60, 70), TextAlign.Left);
        ctrl.badgesTxt.GameObject.After(badgeIcon);
        var badgeLabel = UiKit.Label("BadgeLabel", data.Transform, Phrases.Badges, UiKit.NoteSize, UiKit.Soft, UiKit.TopLeft, new Vector2(290, 0), new Vector2(90, 70), TextAlign.Left)
            .GameObject.GrowsWithText(UiKit.NoteSize, across: 0).After(ctrl.badgesTxt.GameObject);
        // The level's own clock ends the level when it runs out (it is never longer than the shift and starts
        // earlier), so it is the one that says Phrases.TimeLeft, in the counters' box, in the gold of a deadline.
        var clock = UiKit.Element("LevelClock", data.Transform);
        // The box ends short of the pause button's key chip on its right; its two lines keep its width, which holds
        // them at every text size, and as they grow the clock moves down under its label and the box deepens.
        clock.Rect().Place(Vector2.Zero, new Vector2(372, 0), new Vector2(140, 70));
        clock.After(badgeLabel);
        var clockLabel = UiKit.Label("LevelTimeLabel", clock.Transform, Phrases.TimeLeft, UiKit.NoteSize, UiKit.Soft, UiKit.TopLeft, new Vector2(0, 3), new Vector2(140, 20), TextAlign.Center)
            .GameObject.GrowsWithText(UiKit.NoteSize, across: 0);
        // The level's timer writes it every frame; until then it holds a clock's figures, so its layout can be checked.
        var levelTime = UiKit.Label("levelTimeTxt", clock.Transform, "00:00", UiKit.SmallButtonSize, UiKit.Gold, UiKit.TopLeft, new Vector2(0, 24), new Vector2(140, 44), TextAlign.Center);
        levelTime.GameObject.GrowsWithText(UiKit.SmallButtonSize, across: 0).Below(clockLabel);
        clock.Holds(levelTime.GameObject, across: false);
        data.Holds(clock, across: true).Holds(clock, across: false);
        data.SetActive(false);
        ctrl.shooterData = data;

        // The shift's countdown under the counters, smaller and plain: minutes, seconds and thousandths of the patrol
        // shift still to go, not a time of day.
        // It widens a little with the text size, the label from its left and the figures from its right.
        var timer = UiKit.Box("timer", top, UiKit.Top, new Vector2(0, 92), new Vector2(290, 40), Night, 20).GrowsWithText(UiKit.SmallSize, across: 0.25f)
            .Below(data);
        timer.GetComponent<Image>()!.RaycastTarget = false;
        timer.Compact(UiKit.Cramped, UiKit.TopLeft, new Vector2(UiKit.Margin + (520 - 290) / 2, 92), new Vector2(290, 40));
        UiKit.Label("TimerLabel", timer.Transform, Phrases.ShiftLeft, UiKit.NoteSize, UiKit.Soft, UiKit.TopLeft, new Vector2(14, 0), new Vector2(110, 40), TextAlign.Left)
            .GameObject.GrowsWithText(UiKit.NoteSize, across: 0.25f);
        var countdownText = UiKit.Label("timerText", timer.Transform, "05:00:000", UiKit.SmallSize, UiKit.White, UiKit.TopRight, new Vector2(-14, 0), new Vector2(160, 40), TextAlign.Center);
        // The countdown itself runs from the scene's start (held until the OK), so it sits beside its display, not on it.
        var countdown = new GameObject("countDownTimer", top).AddComponent<CountdownTimer>();
        countdown.timerText = countdownText;
        countdown.countdownTimeInSeconds = 300f;
        ctrl.countDownTimer = countdown;
        timer.SetActive(false);
        ctrl.timer = timer;
        ctrl.TIMER = timer;

        // The fire button is the big red one by the horn; a caption under it. It stands far enough in from the side
        // that its square does not reach the accelerator's, so a press at the corner between them is the pedal's.
        if (ctrl.fireBtn is { } fire)
        {
            var rect = fire.GetComponent<RectTransform>()!;
            rect.Place(new Vector2(1, 0.5f), new Vector2(-162, 90), rect.SizeDelta);
            rect.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
            // In a short window it takes its plain size, beside the siren, above the handbrake.
            fire.Compact(UiKit.Short, new Vector2(1, 0.5f), new Vector2(-236, GameplayUi.ShortRowY), rect.SizeDelta);
            fire.GetComponent<Image>()!.OutlineColor = new Color(1f, 0.85f, 0.4f, 0.9f);
            UiKit.Caption("FireBtnLabel", fire.Transform, Phrases.Fire, new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(80, 22));
            // A gold ring sweeps round the button's rim while it is up, so the eye finds it the moment it appears; it
            // hugs the button, clear of the SIREN caption above and the pedal below.
            var ring = new GameObject("FireRing", fire.Transform);
            ring.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FireRingSize, FireRingSize), new Vector2(0.5f, 0.5f));
            var sweep = ring.AddComponent<Image>();
            sweep.Sprite = "ring";
            sweep.Color = UiKit.Gold;
            sweep.RaycastTarget = false;
            PresentationKit.AddFillLoop(ring, [sweep], 0.9f);
        }

        // The arrow at the bottom centre points to the nearest suspect, then to the nearest badge.
        var goal = new GameObject("nightGoal");
        var holder = new GameObject("arrowDirection", top);
        // It turns about its own middle, so pointing up it stays clear of the countdown above it.
        holder.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 228), new Vector2(76, 76), new Vector2(0.5f, 0.5f));
        // In a short window it stands left of the keys' hint, under the countdown, leaving the bottom to the markers.
        var beside = GameplayUi.ShortHintPlace - new Vector2(GameplayUi.ShortHintSize.X / 2 + 50, 0);
        holder.Compact(UiKit.Short, new Vector2(0.5f, 0f), new Vector2(beside.X, 180), new Vector2(76, 76), pivot: new Vector2(0.5f, 0.5f));
        var picture = new GameObject("arrow", holder.Transform);
        picture.AddComponent<RectTransform>().Stretch();
        picture.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        var img = picture.AddComponent<Image>();
        img.Sprite = "arrow";
        img.Color = new Color(1f, 0.35f, 0.3f);
        img.RaycastTarget = false;
        var arrow = holder.AddComponent<ArrowDirectionUI>();
        arrow.target = goal.Transform;
        arrow.arrowRectTransform = holder.GetComponent<RectTransform>();
        goal.AddComponent<NightGoal>().arrowPicture = picture;

        // Markers over the suspects and badges, or on the screen's edge pointing the way to them.
        var edge = new GameObject("edgeMarkers", top);
        edge.AddComponent<RectTransform>().Stretch();
        edge.AddComponent<EdgeMarkers>();

        // The status line has nothing to say at night.
        ui.Hud.Transform.Find("StatusLine")?.GameObject.SetActive(false);

        Retitle(ctrl.instuctionPanel?.GameObject, Phrases.NightPatrolTitle);
        ui.InstructionText.Value = InstructionWords.NightGoal + "\n\n" + InstructionWords.HowToFire(InputDevice.Pointer);
        if (ctrl.instuctionPanel?.GetComponent<InstructionWords>() is { } words) words.night = true;
        if (ctrl.failedPanel?.Transform.FindDeep("FailedText")?.GameObject.GetComponent<Text>() is { } failed)
            Reword(failed, Phrases.SuspectsGotAway);
        return levelTime;
    }

    private static void Retitle(GameObject? panel, Phrase title)
    {
        if (panel?.Transform.FindDeep(panel.Name + "Title")?.GameObject.GetComponent<Text>() is { } text) Reword(text, title);
    }

    /// <summary>Gives a text built for the chase the night's words, in the chosen language from now on.</summary>
    private static void Reword(Text text, Phrase phrase)
    {
        var wording = text.GameObject.GetComponent<Wording>() ?? text.GameObject.AddComponent<Wording>();
        wording.phrase = phrase;
        wording.Reword();
    }
}
