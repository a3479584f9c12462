/*
 * Checks how the panels over the driving screen share it with the buttons beneath: what they
 * cover, which presses they take, and which key acts on which panel. Each test loads a real
 * gameplay scene through the fixture, mostly confirms the instructions, puts up a panel and steps
 * frames until its movement has got far enough. It then compares canvas rectangles or asks the UI
 * which button a press at a given point would reach. Waits are counted in frames of 0.02 s, so the
 * frame counts here depend on how long the panels take to come and go.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Hud;

/// <summary>The panels over the driving screen: a modal panel takes every press outside its card.</summary>
public class GameplayPanelTests
{
    /// <summary>
    /// Object names as the scenes give them. A scene may lack some of them, so a test either skips
    /// a missing one or asks for a minimum number.
    /// </summary>
    private static readonly string[] HudButtons = ["Button1X", "Button2X", "Button3X", "PausePanel", "CameraBtn", "HornBtn", "Siren", "fireBtn"];

    /// <summary>
    /// Confirms the instructions and lets 1.2 s of frames pass, so that their panel is out of the
    /// way before a test begins.
    /// </summary>
    private static GameCtrl Drive(bool night)
    {
        var ctrl = DriveFromTheInstructions(night);
        ctrl.Okay();
        Frames(60);
        return ctrl;
    }

    /// <summary>The level loaded, its instruction panel up.</summary>
    private static GameCtrl DriveFromTheInstructions(bool night = false)
    {
        // The fixture has already run one frame, so the 29 below make 30, or 0.6 s, for the panel
        // to come in.
        var ctrl = GameSceneFixture.Load(night, level: night ? 1 : 0, prefs: ("once", 1));
        Frames(29);
        return ctrl;
    }

    /// <summary>
    /// Counts frames rather than game time, so it also ends when the time scale is zero; the
    /// fixture's Run waits for game time to pass and would not.
    /// </summary>
    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(0.02f);
    }

    [Theory]
    [InlineData(false, "instuctionPanelCard")]
    [InlineData(true, "instuctionPanelCard")]
    [InlineData(false, "PhoneCard")]
    [InlineData(false, "objectivesCard")]
    [InlineData(false, "pausePanelCard")]
    [InlineData(true, "failedPanelCard")]
    public void ThePanelsOverTheDrivingScreenLeaveItsButtonsAndKeyChipsInTheClear(bool night, string cardName)
    {
        var ctrl = DriveFromTheInstructions(night);
        // The instruction card falls to null because its panel is already up; the others have to
        // take its place first.
        var panel = cardName switch
        {
            "PhoneCard" => ctrl.phoneRing,
            "objectivesCard" => ctrl.objectives,
            "pausePanelCard" => ctrl.pausePanel,
            "failedPanelCard" => ctrl.failedPanel,
            _ => null,
        };
        if (panel is not null)
        {
            ctrl.instuctionPanel!.GameObject.SetActive(false);
            panel.SetActive(true);
            Frames(30);
        }
        var card = GameObject.Find(cardName, activeOnly: true)!.GetComponent<RectTransform>()!.CanvasRect();
        foreach (var name in HudButtons)
        {
            if (GameObject.Find(name) is not { } button) continue;
            // Looks at every part of the button, hidden ones included, because a label or key chip
            // may reach beyond the button's own rectangle.
            foreach (var part in button.GetComponentsInChildren<RectTransform>(includeInactive: true))
                Assert.False(part.CanvasRect().Overlaps(card), $"{cardName} {card} covers {part.GameObject.Name} {part.CanvasRect()}");
        }
    }

    /// <summary>
    /// Walks up from t itself, so the root counts as being under itself; a null start gives false.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent) if (t == root) return true;
        return false;
    }

    private static Vector2 Middle(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.CanvasRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Throws on an unknown name, so a misspelt test case fails instead of checking the wrong
    /// panel.
    /// </summary>
    private static GameObject Panel(GameCtrl ctrl, string name) => name switch
    {
        "instuctionPanel" => ctrl.instuctionPanel!.GameObject,
        "objectives" => ctrl.objectives!,
        "pausePanel" => ctrl.pausePanel!,
        "failedPanel" => ctrl.failedPanel!,
        "victoryPanel" => ctrl.victoryPanel!,
        "winPanel" => ctrl.winPanel!,
        "loading" => ctrl.loading!,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstTimeKeyLineCoversNoneOfTheDrivingScreensAids(bool night)
    {
        var ctrl = Drive(night);
        var hint = GameObject.Find("drivingHint")!;
        Assert.True(hint.ActiveInHierarchy);
        var line = hint.GetComponent<RectTransform>()!.CanvasRect();
        // the way to go, the notice after a speed button and, at night, the clocks and the counters
        string[] aids = night ? ["arrowDirection", "speedBox", "timer", "shooterData"] : ["arrowDirection", "speedBox"];
        foreach (var name in aids)
        {
            var r = GameObject.Find(name)!.GetComponent<RectTransform>()!.CanvasRect();
            // Two rectangles overlap when each begins before the other ends, on both axes. Edges
            // that only touch do not count.
            bool overlaps = line.X < r.X + r.Width && r.X < line.X + line.Width && line.Y < r.Y + r.Height && r.Y < line.Y + line.Height;
            Assert.False(overlaps, $"the key line {line} covers {name} {r}");
        }
    }

    [Fact]
    public void TheTopLeftBannerFindsAPlaceClearOfTheMissionLineAndTheThiefsBar()
    {
        GameSceneFixture.Load(night: false, level: 1, prefs: ("once", 1));
        Frames(2);
        static Rect Of(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.CanvasRect();
        var status = Of("StatusLine");
        var bar = Of("healthPanel");
        var (anchor, size) = HouseBannerScreen.Place(AdPosition.TopLeft, new AdSize(320, 50));
        // The anchor shares out the free width: 0 puts the banner at the left edge, 1 at the
        // right.
        var home = new Rect(anchor.X * (Canvas.ReferenceWidth - size.X), 0, size.X, size.Y);
        // Only the mission line is given as an obstacle, yet the place found must clear the
        // thief's bar as well.
        var banner = home with { X = home.X + HouseBannerScreen.Slide(home, anchor.X, [status]) };
        foreach (var (name, r) in new[] { ("the mission line", status), ("the thief's bar", bar) })
        {
            // Allows an overlap of up to one canvas unit at the edges.
            bool overlaps = banner.X < r.X + r.Width - 1 && r.X < banner.X + banner.Width - 1 && banner.Y < r.Y + r.Height - 1 && r.Y < banner.Y + banner.Height - 1;
            Assert.False(overlaps, $"the banner {banner} covers {name} {r}");
        }
    }

    /// <summary>
    /// Seven panels in each of the two scenes, 14 cases.
    /// </summary>
    public static TheoryData<bool, string> ModalPanels()
    {
        var data = new TheoryData<bool, string>();
        foreach (var night in new[] { false, true })
            foreach (var panel in new[] { "instuctionPanel", "objectives", "pausePanel", "failedPanel", "victoryPanel", "winPanel", "loading" })
                data.Add(night, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModalPanels))]
    public void AModalPanelTakesPressesMeantForTheDrivingScreenBehindIt(bool night, string panelName)
    {
        var ctrl = Drive(night);
        // Switched on by hand so that, where the scene has one, the fire button is tested too.
        if (ctrl.fireBtn is { } fire) fire.SetActive(true);
        var hud = Canvas.Active().SelectMany(c => c.GameObject.GetComponentsInChildren<Button>())
            .Where(b => HudButtons.Contains(b.Name) && b.IsPressable).ToList();
        // Guards the loops below, which would pass without checking anything if the list were
        // empty.
        Assert.True(hud.Count >= 7, $"only {hud.Count} driving-screen buttons are up");
        // Without a panel each button must take its own press; otherwise a blocked press later
        // would prove nothing.
        foreach (var b in hud) Assert.Same(b, UiInput.HitButton(Middle(b.GameObject)));

        var panel = Panel(ctrl, panelName);
        panel.SetActive(false); // the instructions were put away by the OK; show them afresh
        panel.SetActive(true);
        // The counts add up: presses are tried after 1, 5 and 65 frames.
        foreach (var frames in new[] { 1, 4, 60 }) // coming in, and at rest
        {
            Frames(frames);
            foreach (var b in hud)
            {
                var hit = UiInput.HitButton(Middle(b.GameObject));
                // A press may reach nothing or a button of the panel itself, but no other.
                Assert.True(hit is null || Under(hit.Transform, panel.Transform),
                    $"a press on {b.Name} under {panelName} reached {hit?.Name} after {frames} frames");
            }
        }
    }

    [Theory]
    [InlineData("instuctionPanel")]
    [InlineData("objectives")]
    public void APanelPutAwayLetsPressesThroughAgain(string panelName)
    {
        var ctrl = Drive(night: false);
        var panel = Panel(ctrl, panelName);
        panel.SetActive(false);
        panel.SetActive(true);
        Frames(60);
        var horn = Canvas.Active().SelectMany(c => c.GameObject.GetComponentsInChildren<Button>()).Single(b => b.Name == "HornBtn");
        Assert.Null(UiInput.HitButton(Middle(horn.GameObject)));

        panel.GetComponent<PanelTween>()!.PlayBackwards();
        Frames(1);
        // Presses must pass one frame after the panel starts to leave, not only when it has gone.
        Assert.Same(horn, UiInput.HitButton(Middle(horn.GameObject)));
        Frames(60);
        // The panel stays active after leaving, so a test cannot take ActiveSelf as a sign that it
        // still blocks presses.
        Assert.True(panel.ActiveSelf);
        Assert.Same(horn, UiInput.HitButton(Middle(horn.GameObject)));
    }

    [Theory]
    [InlineData("pausePanel", "RESTART")]
    [InlineData("winPanel", "RESTART")]
    [InlineData("failedPanel", "RETRY")]
    public void RestartAndHomeAreCaptionedAndPressable(string panelName, string restartCaption)
    {
        var ctrl = Drive(night: false);
        var panel = Panel(ctrl, panelName);
        panel.SetActive(true);
        Frames(60);
        var captions = panel.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains(restartCaption, captions);
        Assert.Contains("HOME", captions);
        foreach (var name in new[] { "Restart", "HomeBtn" })
        {
            var button = panel.GetComponentsInChildren<Button>().Single(b => b.Name == name);
            // The hit test must return this very button, which also shows that nothing lies over
            // its middle.
            Assert.Same(button, UiInput.HitButton(Middle(button.GameObject)));
        }
    }

    /// <summary>Puts up what the player sees before pressing a key: the win panel, the failure panel, the pause panel, or the driving screen just after the OK.</summary>
    private static void Bring(GameCtrl ctrl, string screen)
    {
        switch (screen)
        {
            // The win panel comes late: 375 frames are 7.5 s of frame time.
            case "win": MyActions.OnWin?.Invoke(); Frames(375); Assert.True(ctrl.winPanel!.ActiveInHierarchy); break;
            case "failed": ctrl.LevelFailed(); Frames(40); break;
            case "pause": ctrl.PausePanel(); Frames(60); Assert.True(ctrl.pausePanel!.ActiveInHierarchy); break;
            case "driving": break;
        }
    }

    [Theory]
    [InlineData("win", Key.Enter, "next level")]
    [InlineData("win", Key.Escape, "nothing")]
    [InlineData("win", Key.P, "nothing")]
    [InlineData("failed", Key.Enter, "restart")]
    [InlineData("failed", Key.Escape, "nothing")]
    [InlineData("pause", Key.Enter, "resume")]
    [InlineData("pause", Key.Escape, "resume")]
    [InlineData("driving", Key.Enter, "nothing")]
    [InlineData("driving", Key.Escape, "pause")]
    public void AKeyActsOnlyOnThePanelOnTop(string screen, Key key, string expected)
    {
        var ctrl = Drive(night: false);
        int starts = 0;
        // Subscribed after Drive, so the OK given there is not counted and any start seen comes
        // from the key.
        MyActions.GameStart += () => starts++;
        Bring(ctrl, screen);
        int level = MenuCtrl.LevelNo;
        bool paused = ctrl.pausePanel!.ActiveSelf;
        // Counted before the key, as the pause case has already opened the panel once; only the
        // difference is checked.
        int pauses = Log.Recent.Count(l => l.Text == "111");

        SirenCity.Tests.Engine.EngineFixture.TapKey(key);
        Frames(60); // a pause would show its panel after 1 s

        Assert.Equal(0, starts); // the instructions' OK, put away long ago, is never pressed again
        Assert.Equal(expected == "next level" ? level + 1 : level, MenuCtrl.LevelNo);
        // The panel is up if the key paused the game, or if it was up already and the key did not
        // resume. For Escape on the pause panel, paused is true but "resume" is expected, so it
        // must be down.
        Assert.Equal(expected is "pause" || (paused && expected != "resume"), ctrl.pausePanel.ActiveSelf);
        // The loading page is judged on the failure screen only; on the others both sides are
        // false whatever the page does.
        Assert.Equal(expected == "restart", ctrl.loading!.ActiveSelf && screen == "failed");
        Assert.Equal(pauses + (expected is "pause" ? 1 : 0), Log.Recent.Count(l => l.Text == "111"));
    }

    [Fact]
    public void EnterWhileTheInstructionsShrinkAwayDoesNotConfirmThemAgain()
    {
        var ctrl = DriveFromTheInstructions();
        int starts = 0;
        MyActions.GameStart += () => starts++;
        // Three presses: one confirms, one lands while the panel shrinks, one comes after it has
        // gone. Only the first may raise GameStart.
        SirenCity.Tests.Engine.EngineFixture.TapKey(Key.Enter);
        SirenCity.Tests.Engine.EngineFixture.TapKey(Key.Enter); // the panel is shrinking away now
        Frames(60);
        SirenCity.Tests.Engine.EngineFixture.TapKey(Key.Enter);
        Assert.Equal(1, starts);
        Assert.False(ctrl.instuctionPanel!.GetComponentInChildren<Button>()!.IsPressable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLoadingPageHidesWhatIsBehindIt(bool night)
    {
        var ctrl = Drive(night);
        ctrl.LevelFailed();
        Frames(40);
        ctrl.Restart();
        // Two frames only, so the page must be opaque almost at once and not fade in over the
        // failure panel.
        Frames(2);
        Assert.True(ctrl.loading!.ActiveInHierarchy);
        // nothing of the half-faded panels and the driving screen shows through the page
        Assert.Equal(1f, ctrl.loading.GetComponent<Image>()!.Color.A);
        var page = ctrl.loading.GetComponent<RectTransform>()!.CanvasRect();
        Assert.Equal(Canvas.ReferenceRect, page);
    }
}
