/*
 * Checks how the victory panel reveals its pieces over time. The first test drives the panel
 * beside a controller registered as the shared instance, whose TIMER object the panel switches
 * off. The second changes the global time scale to show that the reveal follows game time, not
 * real time.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Presentation;

public class VictoryPanelTests
{
    [Fact]
    public void TheTimerGoesAtOnceThenTheTwoPartsComeASecondApart()
    {
        PresentationFixture.EmptyScene();
        var controllerObject = new GameObject("GameCtrl");
        controllerObject.SetActive(false); // the controller's own start-up is not under test here
        var controller = controllerObject.AddComponent<GameCtrl>();
        GameCtrl.instance.Set(controller);
        controller.TIMER = new GameObject("TIMER");

        var panel = new GameObject("victoryPanel");
        // Kept inactive until both references are assigned, so the script's start-up finds them
        // set when the panel is activated below.
        panel.SetActive(false);
        var doneParent = new GameObject("doneParent", panel.Transform);
        var done = new GameObject("done", panel.Transform);
        doneParent.SetActive(false);
        done.SetActive(false);
        var script = panel.AddComponent<VictoryPanel>();
        script.doneParent = doneParent;
        script.done = done;

        panel.SetActive(true);
        EngineLoop.Frame(0.02f);
        Assert.False(controller.TIMER.ActiveSelf);
        var seen = new List<(bool, bool)>();
        // With the 0.02 s frame above, the totals are 0.96, 1.02, 1.96 and 2.02 s, one sample on
        // either side of each one-second mark.
        foreach (var step in new[] { 0.94f, 0.06f, 0.94f, 0.06f })
        {
            PresentationFixture.Run(step);
            seen.Add((doneParent.ActiveSelf, done.ActiveSelf));
        }
        Assert.Equal([(false, false), (true, false), (true, false), (true, true)], seen);
    }

    [Fact]
    public void TheRevealWaitsOutAFrozenGame()
    {
        PresentationFixture.EmptyScene();
        var panel = new GameObject("victoryPanel");
        var doneParent = new GameObject("doneParent", panel.Transform);
        doneParent.SetActive(false);
        panel.AddComponent(new VictoryPanel { doneParent = doneParent });
        Time.TimeScale = 0f;
        PresentationFixture.Run(3f);
        Assert.False(doneParent.ActiveSelf);
        Time.TimeScale = 1f;
        PresentationFixture.Run(1.02f);
        Assert.True(doneParent.ActiveSelf);
    }
}
