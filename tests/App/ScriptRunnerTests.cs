/*
 * Drives ScriptRunner against a small in-memory scene and checks which steps pass, how many frames
 * they take and how a failure is worded. Most tests build the page with Scene, hand a script to
 * Play and read State and FailureMessage from the runner it returns; tests that need another
 * clock, a time limit or an early end step the runner themselves. In either case BeforeFrame comes
 * ahead of each EngineLoop.Frame, so the script acts first and the engine then advances 1/60 s.
 * The scene, Time, Log and ScriptCommands are reached through static members, so Scene has to run
 * before a script does.
 */
using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Tests.Engine;

namespace SirenCity.Tests.App;

public class ScriptRunnerTests
{
    private sealed class Page : Script
    {
        /// <summary>
        /// Holds the operations in the order they ran, so a test can tell one press of the right
        /// button from none, two or a press of the other.
        /// </summary>
        public List<string> Clicks = new();
        public void Play() => Clicks.Add("Play");
        public void Restart() => Clicks.Add("Restart");
    }

    /// <summary>A page with a "Start" button that calls Play and a "Restart" button; a hidden "winPanel" with a text.</summary>
    private static Page Scene()
    {
        EngineFixture.EmptyScene();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var page = canvas.AddComponent<Page>();
        Button MakeButton(string name, string op, float y)
        {
            // The object name and the bound operation are separate on purpose: "Start" calls Play,
            // so a click by name and a click by operation take different routes to the same
            // button.
            var go = new GameObject(name, canvas.Transform);
            go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(0, y), new(200, 80));
            go.AddComponent<Image>();
            return go.AddComponent<Button>().Bind(page, op);
        }
        MakeButton("Start", nameof(Page.Play), 0);
        MakeButton("Restart", nameof(Page.Restart), 100);
        var win = new GameObject("winPanel", canvas.Transform);
        win.AddComponent<RectTransform>();
        new GameObject("coinText", win.Transform).AddComponent<Text>().Value = "500 coins";
        // Hidden last, once the text is in place, so a script can wait for the panel and then read
        // "500 coins" from its child.
        win.SetActive(false);
        return page;
    }

    /// <summary>Plays a script to its end, one 1/60 s frame per step, at most <paramref name="maxFrames"/> frames.</summary>
    private static (ScriptRunner runner, int frames) Play(string text, int maxFrames = 2000, Action<int>? everyFrame = null)
    {
        var runner = new ScriptRunner(text, "t.txt");
        int frames = 0;
        // The call ahead of the first frame lets steps that need no time finish at once: a script
        // made of them alone ends with a count of 0.
        runner.BeforeFrame();
        // The cap ends a script that would wait forever. The state is then still Running, which
        // callers can assert; 2000 frames are about 33 game seconds.
        while (runner.State == ScriptState.Running && frames < maxFrames)
        {
            EngineLoop.Frame(1f / 60f);
            frames++;
            // Runs after the frame and before the script looks again, so a change made here at
            // frame 30 is seen by the script with the count still at 30.
            everyFrame?.Invoke(frames);
            runner.BeforeFrame();
        }
        runner.Dispose();
        return (runner, frames);
    }

    [Theory]
    [InlineData("click Start", "Play")]      // by object name
    [InlineData("click Play", "Play")]       // by the operation its binding calls
    [InlineData("click \"Restart\" # the second button", "Restart")]
    public void ClickPressesAVisibleButtonByNameOrOperation(string line, string clicked)
    {
        // The quotes and the trailing # comment in the third case are not part of the name looked
        // up.
        var page = Scene();
        var (runner, _) = Play(line);
        Assert.Equal(ScriptState.Passed, runner.State);
        Assert.Equal([clicked], page.Clicks);
    }

    [Fact]
    public void ClickDoesNotPressAButtonThePlayerCannotPress()
    {
        var page = Scene();
        GameObject.Find("Start")!.GetComponent<Button>()!.Interactable = false;

        var (runner, _) = Play("frames 1\nclick Start");

        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.StartsWith("t.txt:2: click Start: no visible button named \"Start\" or calling \"Start\" (visible buttons: \"Restart\")", runner.FailureMessage);
        Assert.Empty(page.Clicks);
    }

    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait-real 0.5", 30)]
    [InlineData("frames 7", 7)]
    [InlineData("hold W 0.25", 15)]
    public void WaitsTakeTheirTimeInFrames(string line, int frames)
    {
        // The counts are seconds times 60: 0.25 s of hold is 15 frames. The hold blocks the script
        // for that time instead of letting the next step start.
        Scene();
        var (runner, ran) = Play(line);
        Assert.Equal(ScriptState.Passed, runner.State);
        Assert.Equal(frames, ran);
    }

    [Fact]
    public void AScaledWaitStandsStillAtTimeScaleZeroButARealOneDoesNot()
    {
        Scene();
        Time.TimeScale = 0;
        Assert.Equal(ScriptState.Passed, Play("wait-real 0.5").runner.State);
        // At normal speed this wait would take 30 frames; the cap of 300 leaves ten times that, so
        // reaching it shows that scaled time did not move.
        var (runner, frames) = Play("wait 0.5", maxFrames: 300);
        Assert.Equal(ScriptState.Running, runner.State);
        Assert.Equal(300, frames);
    }

    [Fact]
    public void HoldKeepsTheKeyDownForItsTimeThenReleasesIt()
    {
        Scene();
        var held = new List<bool>();
        Play("hold Space 0.1\nframes 2", everyFrame: _ => held.Add(Input.GetKey(Key.Space)));
        // 0.1 s is 6 frames with the key down; the two frames that follow see it released.
        Assert.Equal([true, true, true, true, true, true, false, false], held);
    }

    [Fact]
    public void WaitActiveGoesOnOnceTheObjectShowsUp()
    {
        Scene();
        // The callback looks up winPanel while it is still inactive, so Find must return hidden
        // objects too. The three steps after the wait run in the same BeforeFrame and add no
        // frames.
        var (runner, frames) = Play("wait-active winPanel 5\nexpect-active winPanel\nexpect-text coinText 500 coins\nexpect-inactive Nothing",
            everyFrame: f => { if (f == 30) GameObject.Find("winPanel")!.SetActive(true); });
        Assert.Equal(ScriptState.Failed, runner.State); // the last line names an object that does not exist
        Assert.StartsWith("t.txt:4: expect-inactive Nothing: there is no object named \"Nothing\"", runner.FailureMessage);
        Assert.Equal(30, frames);
    }

    [Fact]
    public void LogExpectationsSeeLinesWrittenSinceTheScriptBegan()
    {
        Scene();
        // Written before Play creates the runner, so it lies outside what the script's log steps
        // may match.
        Log.Info("Before the script");
        // The last word of wait-log is its time limit and the words before it are the text: here
        // "Level won" within 2 seconds.
        var (runner, _) = Play("wait-log Level won 2\nexpect-log Level won\nexpect-log Before the script",
            everyFrame: f => { if (f == 10) Log.Info("Level won"); });
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.StartsWith("t.txt:3: expect-log Before the script: no log line \"Before the script\" since the script began", runner.FailureMessage);
    }

    [Theory]
    [InlineData(200, ScriptState.Passed)]   // 3.3 game seconds, but a worker on a busy machine took only 0.2 s
    [InlineData(null, ScriptState.Failed)]  // never written: it fails once both clocks are past 2 s
    public void AWaitForALogLineGivesAWorkerItsSecondsOnTheMachinesClock(int? writtenAtFrame, ScriptState end)
    {
        Scene();
        var runner = new ScriptRunner("wait-log Dependencies checked 2", "t.txt");
        int frames = 0;
        // The lambda reads the live counter, so each frame adds 1/60 s of game time but 1 ms of
        // machine time. At frame 200 that makes 3.3 s against 0.2 s, and the wait must go on until
        // the slower clock is past its limit.
        runner.MachineSeconds = () => frames * 0.001; // the frames run far faster than the machine's clock
        runner.BeforeFrame();
        while (runner.State == ScriptState.Running && frames < 5000)
        {
            EngineLoop.Frame(1f / 60f);
            frames++;
            if (frames == writtenAtFrame) Log.Info("Dependencies checked");
            runner.BeforeFrame();
        }
        runner.Dispose();

        Assert.Equal(end, runner.State);
        if (end == ScriptState.Failed)
        {
            Assert.StartsWith("t.txt:1: wait-log Dependencies checked 2: no log line", runner.FailureMessage);
            // 2 s at 1 ms a frame is 2000 frames; one more is allowed for the comparison at the
            // limit. Game time alone would have given up near frame 120.
            Assert.InRange(frames, 2000, 2001);
        }
    }

    [Theory]
    [InlineData("expect-scene Test\nexpect-scene \"Gameplay 1\"", "t.txt:2: expect-scene \"Gameplay 1\": the scene is \"Test\", not \"Gameplay 1\"")]
    [InlineData("set-pref TotalScore 700\nexpect-pref TotalScore 700\nexpect-pref TotalScore 500", "t.txt:3: expect-pref TotalScore 500: the preference \"TotalScore\" is 700, not 500")]
    [InlineData("key Up sideways", "t.txt:1: key Up sideways: a key goes \"down\" or \"up\", not \"sideways\"")]
    [InlineData("hold Turbo 1", "t.txt:1: hold Turbo 1: there is no key \"Turbo\"")]
    [InlineData("wait soon", "t.txt:1: wait soon: \"soon\" is not a number of seconds")]
    [InlineData("frames", "t.txt:1: frames: frames needs 1 argument(s), got 0")]
    [InlineData("expect-text coinText \"500", "t.txt:1: expect-text coinText \"500: a quote is not closed")]
    [InlineData("\n\n  dance  # no such step", "t.txt:3: dance: unknown command \"dance\"")]
    public void AFailureNamesTheLineItsTextAndWhatWasFound(string script, string message)
    {
        // Blank lines count towards the line number, while leading spaces and the comment are
        // dropped from the quoted text, as the "dance" case shows.
        Scene();
        var (runner, _) = Play(script);
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.StartsWith(message, runner.FailureMessage);
    }

    [Fact]
    public void GameCodeCanAddCommandsThatRunOverSeveralFrames()
    {
        Scene();
        var seen = new List<string>();
        // Commands are registered before Play because a script that names an unknown one fails. An
        // action finishes within its step; one that returns an IEnumerator is resumed frame by
        // frame.
        ScriptCommands.Register("note", l => seen.Add(l.Rest(0)));
        ScriptCommands.Register("spin", l => Spin(l.Integer(0), seen));
        var (runner, frames) = Play("note hello there\nspin 3\nnote \"done\"");
        Assert.Equal(ScriptState.Passed, runner.State);
        Assert.Equal(["hello there", "spin", "spin", "spin", "done"], seen);
        // Three spins yield twice, so two frames pass; the third spin and the closing note share
        // the last BeforeFrame.
        Assert.Equal(2, frames);
        // The name of a built-in command is taken, so registering it again must throw.
        Assert.Throws<ArgumentException>(() => ScriptCommands.Register("click", _ => { }));
    }

    private static IEnumerator Spin(int n, List<string> seen)
    {
        for (int i = 0; i < n; i++)
        {
            seen.Add("spin");
            // No yield after the last round, so the command ends without costing an extra frame.
            if (i < n - 1) yield return null;
        }
    }

    [Fact]
    public void AnErrorInsideACommandFailsTheScriptInsteadOfCrashing()
    {
        Scene();
        ScriptCommands.Register("explode", _ => throw new InvalidOperationException("boom"));
        var (runner, _) = Play("explode");
        // Compared whole: the script line, the command's name, the exception's type and its
        // message, with nothing after them.
        Assert.Equal("t.txt:1: explode: explode failed: InvalidOperationException: boom", runner.FailureMessage);
    }

    [Fact]
    public void AGameThatEndsBeforeTheScriptIsDoneFailsIt()
    {
        Scene();
        var runner = new ScriptRunner("frames 1\n# done soon\nwait 10\nexpect-scene Test\n", "t.txt");
        runner.BeforeFrame();
        EngineLoop.Frame(1f / 60f);
        runner.BeforeFrame();
        runner.GameEnded("quit");
        runner.Dispose();
        Assert.Equal("t.txt:3: wait 10: the game ended (quit) before the script was done", runner.FailureMessage);

        // With "frames 0" done and just a comment left, no step is pending, so the same GameEnded
        // call leaves the script passed.
        var finished = new ScriptRunner("frames 0\n# only comments follow\n", "t.txt");
        finished.BeforeFrame();
        finished.GameEnded("quit");
        finished.Dispose();
        Assert.Equal(ScriptState.Passed, finished.State);
    }

    [Theory]
    [InlineData("frames 1\nexpect-text Title \"Siren", 2, "a quote is not closed")]
    [InlineData("frames 1\nframes 1\nwa\u0000\u0001it 1", 3, "control character U+0000")]
    public void ALineThatDoesNotParseNamesTheFileTheLineAndTheReason(string text, int line, string reason)
    {
        Scene();
        var (runner, frames) = Play(text);
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Equal(0, frames);
        Assert.StartsWith($"t.txt:{line}: ", runner.FailureMessage);
        Assert.Contains(reason, runner.FailureMessage);
        Assert.DoesNotContain('\u0000', runner.FailureMessage!);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains($"t.txt:{line}"));
    }

    [Fact]
    public void AFailureQuotesAtMost200CharactersOfItsLine()
    {
        Scene();
        string longName = new('x', 5_000);
        var (runner, _) = Play($"expect-active {longName}");
        Assert.Equal(ScriptState.Failed, runner.State);
        // The limit covers the command as well as the name: "expect-active " takes 14 characters,
        // which leaves 186 of the 5,000 x's under a limit of 200, then the ellipsis.
        Assert.Contains("expect-active " + new string('x', ScriptRunner.QuoteLimit - "expect-active ".Length) + "…", runner.FailureMessage);
        Assert.True(runner.FailureMessage!.Length < 1_000, $"{runner.FailureMessage!.Length} characters");
    }

    [Fact]
    public void AWaitThatCannotEndBecauseTimeStandsStillFailsAtTheScriptsTimeLimit()
    {
        Scene();
        Time.TimeScale = 0;
        var runner = new ScriptRunner("frames 1\nwait 5\nframes 1", "t.txt") { TimeLimit = 2 };
        int frames = 0;
        for (runner.BeforeFrame(); runner.State == ScriptState.Running && frames < 1_000; runner.BeforeFrame())
        {
            EngineLoop.Frame(1f / 60f);
            frames++;
        }
        runner.Dispose();
        Assert.Equal(ScriptState.Failed, runner.State);
        // 2 s at 1/60 s a frame is 120 frames, with one either way for rounding. The limit counts
        // unscaled time, or a time scale of 0 would stop it along with the wait.
        Assert.InRange(frames, 119, 121);
        Assert.StartsWith("t.txt:2: wait 5: the script ran past its time limit of 2 real seconds", runner.FailureMessage);
        Assert.Contains("time scale is 0", runner.FailureMessage);
    }
}
