/*
 * Steps coroutines frame by frame and reads the logs they leave. A test hands Starter a kind of
 * wait, Starter begins the sequence within its Update, and the frame numbers logged around the
 * yield tell how long it was held. Breaker runs a failing routine beside an endless one, and the
 * order of its log shows one dropping out while the other goes on. Each test ends by counting the
 * sequences the engine still holds.
 */
using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>What a timed sequence waits on, and how one ends when a step of it fails.</summary>
public class SequenceTests
{
    /// <summary>Starts a sequence from its every-frame callback, which runs before the frame's sequences do.</summary>
    private sealed class Starter : Script
    {
        /// <summary>
        /// Inside this class the name means this list and hides the engine's Log.
        /// </summary>
        public readonly List<string> Log = new();
        public string? StartNext;
        public Script? Other;
        public bool Ready;

        protected override void Update()
        {
            if (StartNext is not { } kind) return;
            // Cleared before the start, so that the Updates of later frames do not begin the
            // sequence again.
            StartNext = null;
            StartCoroutine(Yielding(kind));
            Ready = true; // later in this frame, before the sequences run
        }

        private IEnumerator Yielding(string kind)
        {
            Log.Add($"before@{Time.FrameCount}");
            switch (kind)
            {
                case "nothing": yield return null; break;
                case "a wait already over": yield return Wait.Seconds(0f); break;
                case "a condition met later in the frame":
                    // StartCoroutine runs the routine up to its first yield at once, so this comes
                    // before Update sets Ready to true. The condition thus holds by the time this
                    // frame's sequences run, and the routine must still wait for the next frame.
                    Ready = false;
                    yield return Wait.Until(() => Ready);
                    break;
                case "a nested routine": yield return OneFrame(); break;
                case "a sequence that has ended": yield return StartCoroutine(Over()); break;
                case "a sequence that runs two more frames": yield return StartCoroutine(TwoFrames()); break;
                // Other's object is destroyed before the sequence starts; the wait must then last
                // one frame and not hold the routine for good.
                case "a sequence of a destroyed script": yield return Other!.StartCoroutine(Over()); break;
                case "any other value": yield return 42; break;
            }
            Log.Add($"after@{Time.FrameCount}");
        }

        private static IEnumerator OneFrame()
        {
            yield return null;
        }

        private IEnumerator Over()
        {
            Log.Add("over");
            yield break;
        }

        /// <summary>
        /// Started in frame n, it resumes in n+1 and ends in n+2, and the sequence waiting for it
        /// goes on in that same frame n+2.
        /// </summary>
        private static IEnumerator TwoFrames()
        {
            yield return null;
            yield return null;
        }
    }

    public static TheoryData<string, int> Yields => new()
    {
        { "nothing", 1 },
        { "a wait already over", 1 },
        { "a condition met later in the frame", 1 },
        { "a nested routine", 1 },
        { "a sequence that has ended", 1 },
        { "a sequence of a destroyed script", 1 },
        { "any other value", 1 },
        { "a sequence that runs two more frames", 2 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void ASequenceStartedInAFrameGoesOnInALaterFrameWhateverItWaitsFor(string kind, int frames)
    {
        EngineFixture.EmptyScene();
        var starter = new GameObject("starter").AddComponent<Starter>();
        starter.Other = new GameObject("gone").AddComponent<Starter>();
        GameObject.Destroy(starter.Other.GameObject);
        // Gives the destruction time to take effect; StartNext is still null, so no sequence
        // begins here.
        EngineFixture.Frames(2);

        starter.StartNext = kind;
        EngineFixture.Frames(5);

        // Drops the "over" entries, which carry no frame number.
        var steps = starter.Log.Where(l => l.Contains('@')).ToList();
        Assert.Equal(2, steps.Count);
        // "before@12" gives 12, so a wait of one frame must log "after@13".
        int before = int.Parse(steps[0]["before@".Length..]);
        Assert.Equal($"after@{before + frames}", steps[1]);
        Assert.Equal(0, EngineLoop.Sequences.Count);
    }

    private sealed class Breaker : Script
    {
        public readonly List<string> Log = new();

        public IEnumerator Failing()
        {
            Log.Add("start");
            yield return null;
            // The exception rises in the nested routine, yet it must end this outer one too, so
            // the line after is never logged.
            yield return Throwing();
            Log.Add("after the failure");
        }

        private IEnumerator Throwing()
        {
            Log.Add("throwing");
            yield return null;
            throw new InvalidOperationException("siren jammed");
        }

        public IEnumerator Steady()
        {
            while (true)
            {
                Log.Add("steady");
                yield return null;
            }
        }
    }

    /// <summary>
    /// A routine's name is known when it is started by name; one started from an enumerator is
    /// logged as unnamed.
    /// </summary>
    [Theory]
    [InlineData(true, "Timed sequence Failing of Breaker failed")]
    [InlineData(false, "Timed sequence (unnamed) of Breaker failed")]
    public void ASequenceWhoseStepFailsIsLoggedAndEndsAtOnceWhileOthersGoOn(bool byName, string logged)
    {
        EngineFixture.EmptyScene();
        EngineLoop.RethrowScriptErrors = false;
        var b = new GameObject("breaker").AddComponent<Breaker>();
        var failing = byName ? b.StartCoroutine(nameof(Breaker.Failing))! : b.StartCoroutine(b.Failing());
        var steady = b.StartCoroutine(b.Steady());
        EngineFixture.Frames(2);

        // The first two entries come from the StartCoroutine calls themselves. Frame 1 adds
        // "throwing" and "steady"; in frame 2 the exception adds nothing and "steady" follows.
        Assert.Equal(["start", "steady", "throwing", "steady", "steady"], b.Log);
        var error = Assert.Single(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.StartsWith(logged, error.Text, StringComparison.Ordinal);
        Assert.Contains("siren jammed", error.Text, StringComparison.Ordinal);
        Assert.False(failing.IsRunning);
        Assert.False(b.IsCoroutineRunning(nameof(Breaker.Failing)));

        EngineFixture.Frames(3);
        Assert.DoesNotContain("after the failure", b.Log);
        Assert.True(steady.IsRunning);
        // Three entries up to the failure and one for each of the three frames since.
        Assert.Equal(6, b.Log.Count(l => l == "steady"));
        Assert.Equal(1, EngineLoop.Sequences.Count);
    }
}
