/*
 * Loads the chase scene as the game builds it and plays it through real button clicks and
 * controller calls, to show that names, links and timings fit together. Load returns the scene's
 * controller for a level and Run lets game time pass, both handed on to GameSceneFixture. The
 * tests then look for objects by name or through the controller's fields. Most checks use
 * ActiveInHierarchy, because an object that is itself active can still sit under a hidden parent.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Level;

/// <summary>The chase scene as built: its links, its buttons, and its cutscenes ending themselves.</summary>
public class GameplaySceneTests
{
    private static GameCtrl Load(int level) => GameSceneFixture.Load(night: false, level);

    private static void Run(double seconds) => GameSceneFixture.Run(seconds);

    /// <summary>
    /// Limited to what a player could press now: buttons on active canvases that are switched on
    /// and pressable.
    /// </summary>
    private static List<Button> Buttons() =>
        Canvas.Active().SelectMany(c => c.GameObject.GetComponentsInChildren<Button>()).Where(b => b.IsPressable).ToList();

    [Fact]
    public void EveryButtonIsNamedAfterTheOperationItCallsAndTheControllerHasIt()
    {
        var ctrl = Load(0);
        // Closed panels are included, since buttons such as Resume and Restart belong to panels
        // that aren't open at the start.
        var all = Canvas.Active().SelectMany(c => c.GameObject.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        foreach (var name in new[] { "Okay", "AcceptCall", "CallDecline", "OkayObjectives", "Button1X", "Button2X", "Button3X",
                     "CameraBtn", "HornBtn", "Siren", "PausePanel", "Resume", "Restart", "HomeBtn" })
            Assert.Contains(all, b => b.Calls(name) && b.Name == name);
        // the win panel's next button calls NextBtn1 and keeps the name scripts press it by
        Assert.Contains(all, b => b.Calls("NextBtn1") && b.Name == "NextBtn");
        // Buttons hold their operation as a text, so renaming a controller method would break them
        // without a compile error. Reflection finds public methods by that text; the first call of
        // a button is the one looked up.
        foreach (var b in all.Where(b => b.OnClick.Any(c => c.Target == ctrl)))
            Assert.NotNull(typeof(GameCtrl).GetMethod(b.OnClick[0].Operation));
    }

    [Fact]
    public void TrainingLevelOpensOnTheInstructionsAndOkStartsDriving()
    {
        var ctrl = Load(0);
        Assert.True(ctrl.instuctionPanel!.GameObject.ActiveInHierarchy);
        Assert.Equal("Police Training", ctrl.simpleTxt!.Value);
        Assert.True(ctrl.startCam!.ActiveInHierarchy);
        Assert.False(ctrl.vehicleCanvas!.ActiveInHierarchy);

        // Single also fails if a second pressable button of this name is on screen.
        Buttons().Single(b => b.Name == "Okay").Click();
        Run(1);
        Assert.True(ctrl.vehicleCanvas.ActiveInHierarchy);
        Assert.True(ctrl.miniMap!.ActiveInHierarchy);
        Assert.True(ctrl.bgMusic!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(ctrl.startCam.ActiveInHierarchy);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheWayToACheckpointHasShapesOfItsOwnOnTheMinimapAndTheArrow()
    {
        var ctrl = Load(0);
        Buttons().Single(b => b.Name == "Okay").Click();
        Run(1);
        var mark = GameObject.Find("checkpointMark")!.GetComponent<Image>()!;
        var arrow = GameObject.Find("arrowDirection")!.Transform.Find("arrow")!.GameObject.GetComponent<Image>()!;
        Assert.True(mark.Enabled && mark.GameObject.ActiveInHierarchy);
        // Sprites are compared by name with the constants of the code that draws them.
        Assert.Equal(CheckpointMapMark.Mark, mark.Sprite);
        Assert.Equal(WayArrowLook.CheckpointPicture, arrow.Sprite);
        // none of the night's shapes for suspects and badges
        string[] night = [MiniMapMarkers.SuspectMark, MiniMapMarkers.BadgeMark, EdgeMarkers.SuspectArrow, EdgeMarkers.BadgeArrow];
        Assert.DoesNotContain(mark.Sprite, night);
        Assert.DoesNotContain(arrow.Sprite, night);

        // past the last gate the arrow points on at the goal and the map's mark goes
        GameObject.Destroy(ctrl.levels[0]!.Transform.Find("checkpoints")!.GameObject);
        // A few frames have to pass before the mark and the arrow follow the loss of the
        // checkpoints.
        Run(0.1);
        Assert.False(mark.Enabled);
        Assert.Equal(WayArrowLook.GoalPicture, arrow.Sprite);
    }

    /// <summary>
    /// Levels 1 and 4 take their length from the cutscenes' own constants; 2 and 3 end by the
    /// controller's timetable.
    /// </summary>
    [Theory]
    [InlineData(1, Cutscenes.Level1Length)]
    [InlineData(4, Cutscenes.Level4Length)]
    [InlineData(2, 14.5f)]
    [InlineData(3, 13.5f)]
    public void EveryChaseCutsceneReachesTheMissionStart(int level, float length)
    {
        var ctrl = Load(level);
        // Stops 0.2 s before the end; the 0.4 s run below ends 0.2 s after it.
        Run(length - 0.2);
        Assert.NotEqual("Wait For Mission", ctrl.simpleTxt!.Value);
        // An empty entry in the list counts as inactive, as null is not equal to true.
        Assert.Contains(ctrl.levelCutScene, r => r?.ActiveInHierarchy == true);
        Run(0.4);
        Assert.Equal("Wait For Mission", ctrl.simpleTxt.Value);
        Assert.DoesNotContain(ctrl.levelCutScene, r => r?.ActiveInHierarchy == true);
        Assert.DoesNotContain(ctrl.cutscenesound, p => p?.ActiveInHierarchy == true);
        Assert.False(ctrl.blackpnl!.ActiveInHierarchy);
        // Together with the 0.2 s already past the end this makes 8.4 s, beyond the 8 s wait for
        // the phone.
        Run(8.2);
        Assert.True(ctrl.phoneRing!.ActiveInHierarchy);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ConfirmingTheObjectivesFadesTheScreenBeforeTheChase()
    {
        var ctrl = Load(2);
        // Skips the cutscene, so the times below count from confirming the objectives.
        ctrl.EndOfCutScene();
        ctrl.OkayObjectives();
        var hub = FeedbackManager.instance.Value!;
        Run(0.45);
        Assert.Equal(0, hub.fader!.PlayCount);
        // The fade begins between 0.45 s and 0.55 s, and the chase half a second after it, so the
        // change of scene happens behind the fade.
        Run(0.1);
        Assert.Equal(1, hub.fader.PlayCount);
        Assert.NotEqual("Arrest the criminals", ctrl.simpleTxt!.Value);
        Run(0.5);
        Assert.Equal("Arrest the criminals", ctrl.simpleTxt.Value);
    }
}
