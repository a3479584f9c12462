/*
 * Runs small scripts against a win panel to check the time-scale and expect-still commands.
 * WinPanel builds the scene, then Play feeds the text to a ScriptRunner, which acts before the
 * first frame and again after each one until it passes or fails. The tests read the runner's final
 * state and message, and the global time scale it leaves behind.
 */
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Presentation;

public class PresentationCommandTests
{
    /// <summary>A win panel from the kit on a fresh scene, shown at once; the script commands are registered.</summary>
    private static void WinPanel()
    {
        PresentationFixture.EmptyScene();
        PresentationKit.AddAudioCtrl();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var panel = new GameObject("winPanel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        PresentationKit.AddCoinReward(panel);
    }

    private static ScriptRunner Play(string text)
    {
        var runner = new ScriptRunner(text, "t.txt");
        runner.BeforeFrame();
        // The cap of 2000 frames at 60 per second is about 33 s of play. A script that never ends
        // stays in the Running state, so the caller's check fails instead of the loop hanging.
        for (int frames = 0; runner.State == ScriptState.Running && frames < 2000; frames++)
        {
            EngineLoop.Frame(1f / 60f);
            runner.BeforeFrame();
        }
        runner.Dispose();
        return runner;
    }

    [Fact]
    public void AFrozenGameKeepsTheCoinsStillWhileTheCreditLands()
    {
        WinPanel();
        // The freeze comes about 0.3 s after the coins start, ahead of the credit at 0.5 s. The
        // still check lasts 1 s of real time, so the credit lands within it, and the final wait of
        // 3 s outlasts the flights that remain.
        var runner = Play("""
            wait-active pileOfCoins 3
            wait 0.3
            time-scale 0
            expect-pref TotalScore 0
            expect-still pileOfCoins 1
            expect-pref TotalScore 500
            expect-text counter 0
            time-scale 1
            wait 3
            expect-text counter 500
            """);
        Assert.True(runner.State == ScriptState.Passed, runner.FailureMessage);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ExpectStillNamesTheFirstPartThatMoved()
    {
        WinPanel();
        var runner = Play("wait-active pileOfCoins 3\nexpect-still pileOfCoins 1");
        Assert.Equal(ScriptState.Failed, runner.State);
        // The message starts with the runner's name and the script line, and coin0 is named
        // because it is the first to pop in.
        Assert.StartsWith("t.txt:2: expect-still pileOfCoins 1: \"coin0\" moved after", runner.FailureMessage);
    }

    [Theory]
    [InlineData("time-scale -1")]
    [InlineData("time-scale fast")]
    [InlineData("time-scale")]
    [InlineData("time-scale 1e30")]
    [InlineData("time-scale 100.5")]
    [InlineData("time-scale NaN")]
    [InlineData("expect-still nothingHere 1")]
    public void BadArgumentsFailTheLine(string line)
    {
        WinPanel();
        var runner = Play(line);
        Assert.Equal(ScriptState.Failed, runner.State);
        // A rejected value must not reach the clock, so the time scale is still 1 after the
        // failure.
        Assert.Equal(1f, Time.TimeScale);
    }
}
