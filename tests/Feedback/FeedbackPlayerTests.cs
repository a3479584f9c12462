/*
 * Checks which moments a FeedbackPlayer begins, advances and ends its effects, and what the
 * built-in effects leave behind in the scene. Every test gets a player in a freshly loaded empty
 * scene, adds effects, starts it, and then steps the engine by hand in frames of 0.01 s, so
 * results depend on frame counts and not on the wall clock. The timing tests use probes that write
 * into one shared list, whose order is asserted along with the times. The other tests read the
 * state of the images, lamps, sparks, texts and transforms at chosen moments between runs.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Feedback;

public class FeedbackPlayerTests
{
    /// <summary>Writes down when it begins and ends (timetable seconds since the play started).</summary>
    private sealed class Probe(string label, float delay, float duration, List<string> log) : FeedbackEffect
    {
        public float LastProgress = -1;

        /// <summary>
        /// Copies the constructor's values into the inherited settings the player works from, and
        /// returns the probe so that it can be created and added in one expression.
        /// </summary>
        public Probe Init() { Label = label; Delay = delay; Duration = duration; return this; }

        protected override void Begin() => log.Add($"{Label}+{Player!.Elapsed:0.00}");

        protected internal override void Progress(float t) => LastProgress = t;

        protected internal override void End() => log.Add($"{Label}-{Player!.Elapsed:0.00}");
    }

    /// <summary>
    /// Loads a scene, so call it before creating any other object the test needs; a second player
    /// is added by hand for the same reason.
    /// </summary>
    private static FeedbackPlayer NewPlayer(string name = "fader")
    {
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new SceneDefinition("empty", _ => { })]);
        SceneManager.LoadNow(0);
        return new GameObject(name).AddComponent<FeedbackPlayer>();
    }

    private static void Run(double seconds, float step = 0.01f)
    {
        // The float step widened to double makes the quotient not quite whole, so it is rounded
        // rather than cut: 0.2 s gives 20 frames.
        for (int i = (int)Math.Round(seconds / step); i > 0; i--) EngineLoop.Frame(step);
    }

    /// <summary>
    /// Each plan lists its effects as name:delay:duration, or loopN without colons. In the expected
    /// log "+" marks a begin and "-" an end. With loop2 the effect plays three times, once plus two
    /// repeats, each round taking 0.1 + 0.2 = 0.3 s, hence begins at 0.10, 0.40 and 0.70.
    /// </summary>
    public static TheoryData<string, string[]> Timetables() => new()
    {
        // effects overlap; each begins its own delay after the player reaches it
        { "a:0:1 b:0.5:0.2", ["a+0.00", "b+0.50", "b-0.70", "a-1.00"] },
        // a pause holds the walk back by its delay and duration
        { "a:0:1 pause:0.2:0.3 b:0:0.1", ["a+0.00", "b+0.50", "b-0.60", "a-1.00"] },
        // a holding pause waits for everything before it to end
        { "a:0:1 b:0:0.2 hold:0:0.25 c:0:0.1", ["a+0.00", "b+0.00", "b-0.20", "a-1.00", "c+1.25", "c-1.35"] },
        // a looper plays the effects before it again
        { "a:0.1:0.2 loop2", ["a+0.10", "a-0.30", "a+0.40", "a-0.60", "a+0.70", "a-0.90"] },
        // only back to the previous looper
        { "a:0:0.1 loop1 b:0:0.2 loop1", ["a+0.00", "a-0.10", "a+0.10", "a-0.20", "b+0.20", "b-0.40", "b+0.40", "b-0.60"] },
    };

    [Theory]
    [MemberData(nameof(Timetables))]
    public void EffectsBeginAndEndOnTheirTimetable(string plan, string[] expected)
    {
        var player = NewPlayer();
        var log = new List<string>();
        foreach (var part in plan.Split(' '))
        {
            var f = part.Split(':');
            // The names pause, hold and anything starting with loop are taken by these arms; a
            // probe needs another name or it never reaches the log.
            FeedbackEffect e = f[0] switch
            {
                "pause" => new PauseEffect { Delay = float.Parse(f[1]), Duration = float.Parse(f[2]) },
                "hold" => new HoldingPauseEffect { Delay = float.Parse(f[1]), Duration = float.Parse(f[2]) },
                var l when l.StartsWith("loop", StringComparison.Ordinal) => new LooperEffect { Loops = int.Parse(l[4..]) },
                _ => new Probe(f[0], float.Parse(f[1]), float.Parse(f[2]), log).Init(),
            };
            player.Add(e);
        }
        player.PlayFeedbacks();
        // Must outlast the longest timetable, which ends at 1.35 s, for the IsPlaying check below
        // to hold.
        Run(3);
        Assert.Equal(expected, log);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ScaledPlayerStandsStillAtTimeScaleZeroAndARealTimeOneRuns()
    {
        var scaled = NewPlayer();
        var real = new GameObject("instuction").AddComponent<FeedbackPlayer>();
        real.RealTime = true;
        var log = new List<string>();
        scaled.Add(new Probe("s", 0.5f, 0.1f, log).Init());
        real.Add(new Probe("r", 0.5f, 0.1f, log).Init());
        scaled.PlayFeedbacks();
        real.PlayFeedbacks();
        Time.TimeScale = 0;
        Run(1);
        Assert.Equal(["r+0.50", "r-0.60"], log);
        Assert.True(scaled.IsPlaying);
        // The scaled player's Elapsed did not count the stopped second, so its probe still begins
        // at 0.50.
        Time.TimeScale = 1;
        Run(1);
        Assert.Equal(["r+0.50", "r-0.60", "s+0.50", "s-0.60"], log);
    }

    [Fact]
    public void FaderFadesTheBlackImageInAndOut()
    {
        var player = NewPlayer();
        var black = new GameObject("blackScreen");
        var img = black.AddComponent<Image>();
        img.Color = Color.Black.WithAlpha(0);
        // Switched off first, so that the check straight after PlayFeedbacks, before any frame,
        // shows that starting the fade switches it on.
        black.SetActive(false);
        // The fade in takes 0 to 0.4 s, the hold lasts to 1.0 and the fade out to 1.4. The checks
        // fall at 0.2, 0.8, 1.2 and 1.45 s: halfway, held, halfway back and ended.
        player.Add(new FadeEffect { Target = img, From = 0, To = 1, Duration = 0.4f })
              .Add(new HoldingPauseEffect { Duration = 0.6f })
              .Add(new FadeEffect { Target = img, From = 1, To = 0, Duration = 0.4f, DeactivateAtEnd = true });
        player.PlayFeedbacks();
        Assert.True(black.ActiveSelf);
        Run(0.2);
        Assert.Equal(0.5f, img.Color.A, 1);
        Run(0.6);
        Assert.Equal(1f, img.Color.A, 3);   // held until the fade in has ended and 0.6 s more
        Run(0.4);
        Assert.Equal(0.5f, img.Color.A, 1);
        Run(0.25);
        Assert.Equal(0f, img.Color.A, 3);
        Assert.False(black.ActiveSelf);
    }

    [Fact]
    public void PlayingAgainRestartsAndStoppingUndoesBlinksAndSparks()
    {
        var player = NewPlayer("Shoot");
        var lamp = new GameObject("lamp").AddComponent<Model>();
        var gun = new GameObject("gun");
        var flicker = new FlickerEffect { Target = lamp, Duration = 1f, Period = 0.2f };
        var sparks = new ParticlesEffect { WorldOrigin = gun.Transform, Count = 8, Duration = 1f };
        player.Add(flicker).Add(sparks);
        player.PlayFeedbacks();
        Run(0.05);
        Assert.False(lamp.Enabled);
        Assert.Equal(8, sparks.SparkCount);
        player.PlayFeedbacks();
        Assert.Equal(2, player.PlayCount);
        // Restarting replaces the running burst; if it added to it, the count would be 16.
        Assert.Equal(8, sparks.SparkCount);
        Run(0.05);
        player.StopFeedbacks();
        Run(0.05);
        Assert.True(lamp.Enabled);
        Assert.Equal(0, sparks.SparkCount);
        Assert.DoesNotContain(EngineLoopObjects(), o => o.Name == "spark" && o.ActiveSelf);
        // the next burst flies the sparks put away, rather than new ones
        player.PlayFeedbacks();
        Run(0.05);
        Assert.Equal(8, EngineLoopObjects().Count(o => o.Name == "spark" && o.ActiveSelf));
        Assert.Equal(8, EngineLoopObjects().Count(o => o.Name == "spark"));
    }

    [Fact]
    public void SwitchingThePlayerOffStopsIt()
    {
        var player = NewPlayer("instuction");
        var log = new List<string>();
        player.Add(new Probe("a", 0.5f, 0.1f, log).Init());
        player.PlayFeedbacks();
        // Switched off before the probe's 0.5 s delay has passed, so neither a begin nor an end
        // may be logged.
        player.GameObject.SetActive(false);
        Run(1);
        Assert.Empty(log);
        player.PlayFeedbacks(); // an inactive player does not start
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void SoundTextAndShakeEffectsActOnTheScene()
    {
        var player = NewPlayer("objectives");
        var clip = new AudioClip("chime", new float[100]);
        var text = new GameObject("objectiveText").AddComponent<Text>();
        text.Value = "Chase the Theif";
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, 3);
        player.Add(new SoundEffect { Clip = clip })
              .Add(new TextRevealEffect { Target = text, Duration = 1.5f })
              .Add(new TextDilateEffect { Target = text, From = 0, To = 0.4f, Duration = 1f })
              .Add(new CameraShakeEffect { Target = cam.Transform, Duration = 0.3f });
        player.PlayFeedbacks();
        Assert.Equal(1, AudioSystem.CountPlayed("chime"));
        Run(0.1);
        Assert.NotEqual(new Vector3(1, 2, 3), cam.Transform.LocalPosition);
        Run(0.65);
        // At 0.75 s half of the 1.5 s reveal is done: 7.5 of the text's 15 characters, so either
        // rounding passes. Changing the text's length changes this range.
        Assert.InRange(text.VisibleCharacters, 7, 8);
        Assert.Equal(0.3f, text.Dilate, 1);
        Run(1);
        // By 1.75 s every effect has ended: the reveal leaves -1 rather than a count, the dilate
        // keeps its last value, and the shake has put the camera back.
        Assert.Equal(-1, text.VisibleCharacters);
        Assert.Equal(0.4f, text.Dilate, 3);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), cam.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// Lists root objects only, so a spark parented under another object would escape the counts.
    /// </summary>
    private static IEnumerable<GameObject> EngineLoopObjects() =>
        SceneManager.ActiveScene!.Roots;
}
