/*
 * Tests engine timing: delayed and repeating calls, sequences, the clocks, callbacks posted to the
 * main thread, and smoothing. Make empties the scene and returns a Timed script, whose methods log
 * text, often stamped with a clock or frame number; a test schedules those methods by name, runs
 * frames through EngineFixture or EngineLoop.Frame, and compares the log. Scaled time follows
 * Time.TimeScale and Time.Held, while real time advances by each frame's real duration. Several
 * tests drive the two clocks apart to show which one a wait counts on.
 */
using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class TimingTests
{
    private sealed class Timed : Script
    {
        public List<string> Log = new();
        public void Tick() => Log.Add($"tick@{Time.ScaledTime:0.00}");
        public void Once() => Log.Add($"once@{Time.ScaledTime:0.00}");

        public IEnumerator Scaled()
        {
            yield return Wait.Seconds(1f);
            Log.Add($"scaled@{Time.RealTime:0.00}");
        }

        public IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5f);
            Log.Add($"real@{Time.RealTime:0.00}");
        }

        /// <summary>
        /// Mixes scaled, nested and real waits, 10 + 3 + 5 seconds in all, so finishing it early
        /// has to carry on through a sequence inside a sequence.
        /// </summary>
        public IEnumerator Timetable()
        {
            Log.Add("step0");
            yield return Wait.Seconds(10f);
            Log.Add("step1");
            yield return Inner();
            yield return Wait.RealSeconds(5f);
            Log.Add("end");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Seconds(3f);
            Log.Add("inner");
        }

        /// <summary>A hundred calls at once, scheduled from inside a delayed call.</summary>
        public void Burst()
        {
            Log.Add($"burst@{Time.FrameCount}");
            for (int i = 0; i < 100; i++) Invoke(nameof(Counted), 0f);
        }

        public void Counted() => Log.Add($"n@{Time.FrameCount}");

        public IEnumerator TwoFrames()
        {
            Log.Add($"a@{Time.FrameCount}");
            yield return null;
            Log.Add($"b@{Time.FrameCount}");
        }

        /// <summary>
        /// Logs once when started and once per frame after that, so the length of the log counts
        /// the steps taken: three frames after the start it holds 4 entries.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("loop");
                yield return null;
            }
        }
    }

    private sealed class Flash : Script
    {
        public int Restored;

        public void Light() => Invoke(nameof(Restore), 0.1f);

        private void Restore() => Restored++;
    }

    [Fact]
    public void ADelayedCallRunsOnItsOwnScriptAndAfterTheFirstMakesNothingNew()
    {
        EngineFixture.EmptyScene();
        var template = GameObject.CreateTemplate("flash");
        template.AddComponent<Flash>();
        var copy = GameObject.Instantiate(template).GetComponent<Flash>()!;
        var first = new GameObject("first").AddComponent<Flash>();
        var second = new GameObject("second").AddComponent<Flash>();
        EngineFixture.Seconds(0.1f);

        // These calls are the warm-up: the lookup of Restore by name happens here, before
        // allocation is measured. The copy also shows that a call runs on the instance it was made
        // on, not on the template it was cloned from.
        first.Light();
        copy.Light();
        EngineFixture.Seconds(0.2f);
        Assert.Equal((1, 1, 0), (first.Restored, copy.Restored, second.Restored));

        // Another script of the type, and the same ones again (a flash after every hit on every suspect).
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            second.Light();
            copy.Light();
            // Twelve frames of 1/60 s are 0.2 s, past the 0.1 s delay, so each round's calls fire
            // before the next round starts.
            for (int i = 0; i < 12; i++) EngineLoop.Frame(1 / 60f);
        }
        // Read before the assertions, which may allocate themselves. The counter covers this
        // thread alone, so work on other threads does not add to it.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((1, 4, 3), (first.Restored, copy.Restored, second.Restored));
        Assert.Equal(0, template.GetComponent<Flash>()!.Restored);
        Assert.Equal(0, bytes);
    }

    // A type of its own: no other test looks its operation up before this one does.
    private sealed class Spark : Script
    {
        public int Out;

        public void Light() => Invoke(nameof(PutOut), 0.1f);

        private void PutOut() => Out++;
    }

    [Fact]
    public void AnOperationLookedUpAheadCostsNothingOnItsFirstDelayedCall()
    {
        EngineFixture.EmptyScene();
        var spark = new GameObject("spark").AddComponent<Spark>();
        EngineFixture.Seconds(0.1f);
        // Looks the operations up ahead of time; without this, Spark's first Invoke would do its
        // lookup between the two readings and could add to the byte count.
        Script.PrepareDelayedCalls(typeof(TimingTests).Assembly);

        long before = GC.GetAllocatedBytesForCurrentThread();
        spark.Light();
        for (int i = 0; i < 12; i++) EngineLoop.Frame(1 / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, spark.Out);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Empties the scene on each call, so a test calls it once, first, and makes further scripts
    /// with new GameObject.
    /// </summary>
    private static Timed Make()
    {
        EngineFixture.EmptyScene();
        return new GameObject("t").AddComponent<Timed>();
    }

    [Fact]
    public void DelayedCallsFireOnScaledTimeAndStandStillAtTimeScaleZero()
    {
        var t = Make();
        t.Invoke(nameof(Timed.Once), 0.5f);
        Time.TimeScale = 0;
        EngineFixture.Seconds(2f);
        Assert.Empty(t.Log);
        Assert.True(t.IsInvoking(nameof(Timed.Once)));

        // The call is due at scaled 0.5 and the 2 frozen seconds added nothing: at 0.48 it still
        // waits, and by 0.52 it has run.
        Time.TimeScale = 1;
        EngineFixture.Seconds(0.48f);
        Assert.Empty(t.Log);
        EngineFixture.Seconds(0.04f);
        Assert.Equal(["once@0.50"], t.Log);
        Assert.False(t.IsInvoking(nameof(Timed.Once)));
    }

    [Fact]
    public void RepeatingCallsKeepTheirIntervalAndCancelByName()
    {
        var t = Make();
        t.InvokeRepeating(nameof(Timed.Tick), 0.2f, 0.5f);
        t.Invoke(nameof(Timed.Once), 5f);
        // Ticks fall at 0.2, 0.7 and 1.2, and the cancel at 1.3 comes before the one due at 1.7.
        // Once is due at 5 and the clock stops at 4.3, so it must still be pending.
        EngineFixture.Seconds(1.3f);
        t.CancelInvoke(nameof(Timed.Tick));
        EngineFixture.Seconds(3f);

        Assert.Equal(["tick@0.20", "tick@0.70", "tick@1.20"], t.Log);
        Assert.True(t.IsInvoking(nameof(Timed.Once)), "cancelling one name leaves the others");
    }

    [Fact]
    public void DelayedCallsFireWhileDisabledButNeverAfterDestruction()
    {
        var t = Make();
        t.Invoke(nameof(Timed.Once), 0.1f);
        t.Invoke(nameof(Timed.Tick), 0.3f);
        // Once, due at 0.1, fires though both the script and its object are off. Tick, due at 0.3,
        // is still waiting when the object is destroyed at 0.2 and is dropped with it.
        t.Enabled = false;
        t.GameObject.SetActive(false);
        EngineFixture.Seconds(0.2f);
        Assert.Equal(["once@0.10"], t.Log);

        GameObject.Destroy(t.GameObject);
        EngineFixture.Seconds(1f);
        Assert.Equal(["once@0.10"], t.Log);
    }

    [Fact]
    public void RealSecondWaitsRunWhileTheTimeScaleIsZeroAndScaledOnesDoNot()
    {
        var t = Make();
        Time.TimeScale = 0;
        t.StartCoroutine(nameof(Timed.Scaled));
        t.StartCoroutine(nameof(Timed.Real));
        EngineFixture.Seconds(3f);
        Assert.Equal(["real@0.50"], t.Log);

        Time.TimeScale = 1;
        // The scaled clock still reads 0 after 3 real seconds, so the scaled wait needs its full
        // second and ends at real time 3 + 1 = 4.00.
        EngineFixture.Seconds(1.02f);
        Assert.Equal(["real@0.50", "scaled@4.00"], t.Log);
    }

    [Fact]
    public void AHeldClockStandsStillBesideTheTimeScaleAndLeavesItAlone()
    {
        var t = Make();
        t.Invoke(nameof(Timed.Once), 0.5f);
        t.StartCoroutine(nameof(Timed.Real));
        Time.Held = true;
        Time.TimeScale = 0;   // an ad break starts while the window is away…
        EngineFixture.Seconds(0.3f);
        Time.TimeScale = 1;   // …and ends: the clock stays held
        EngineFixture.Seconds(1f);
        // 1.3 real seconds have gone by, so the real wait of 0.5 is over, while setting TimeScale
        // back to 1 has not moved the held clock.
        Assert.Equal(["real@0.50"], t.Log);
        Assert.Equal(0, Time.ScaledTime, 6);

        Time.TimeScale = 0.5f;
        Time.Held = false;    // let go, the clock runs at the scale whoever set it left
        // At half speed 0.98 real seconds make 0.49 scaled, just short of the 0.5 due; 0.04 more
        // bring it to 0.51.
        EngineFixture.Seconds(0.98f);
        Assert.Equal(["real@0.50"], t.Log);
        EngineFixture.Seconds(0.04f);
        Assert.Equal(["real@0.50", "once@0.50"], t.Log);
    }

    [Fact]
    public void ATestClockCanGiveAFrameAnyScaledDuration()
    {
        var t = Make();
        t.StartCoroutine(nameof(Timed.Real));
        t.Invoke(nameof(Timed.Once), 1f);
        // One frame carries both waits past their end. The log order shows that delayed calls run
        // before sequences within a frame, and both clocks have already advanced by the whole
        // frame when they run.
        EngineLoop.Frame(realDelta: 0.6f, scaledDelta: 1f);
        Assert.Equal(["once@1.00", "real@0.60"], t.Log);
    }

    /// <summary>
    /// Each label needs a matching case in the switch of the test below; one without a case would
    /// leave the sequence running and fail the final count.
    /// </summary>
    public static TheoryData<string> Endings => new() { "destroy", "deactivate", "stop by name", "stop all" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void ASequenceEndsWithItsOwner(string ending)
    {
        var t = Make();
        t.StartCoroutine(nameof(Timed.Forever));
        EngineFixture.Frames(3);
        int before = t.Log.Count;

        switch (ending)
        {
            case "destroy": GameObject.Destroy(t.GameObject); break;
            case "deactivate": t.GameObject.SetActive(false); break;
            case "stop by name": t.StopCoroutine(nameof(Timed.Forever)); break;
            case "stop all": t.StopAllCoroutines(); break;
        }
        EngineFixture.Frames(1);
        int after = t.Log.Count;
        // Switching the object back on must not revive a sequence that ended with its
        // deactivation.
        if (ending == "deactivate") t.GameObject.SetActive(true);
        EngineFixture.Frames(5);

        Assert.InRange(after - before, 0, 1);
        Assert.Equal(after, t.Log.Count);
        Assert.Equal(0, EngineLoop.Sequences.Count);
    }

    [Fact]
    public void ASequenceKeepsRunningWhileItsScriptIsOnlyDisabled()
    {
        var t = Make();
        t.StartCoroutine(nameof(Timed.Forever));
        t.Enabled = false;
        EngineFixture.Frames(3);
        // One entry comes from the start itself and one from each of the 3 frames. Deactivating
        // the object, unlike disabling the script, would have ended the sequence.
        Assert.Equal(4, t.Log.Count);
    }

    [Fact]
    public void AnUnknownOperationNameIsLoggedNotThrown()
    {
        var t = Make();
        EngineLoop.RethrowScriptErrors = false;
        t.Invoke("NoSuchThing", 0.1f);
        Assert.Null(t.StartCoroutine("NoSuchSequence"));
        EngineFixture.Frames(10);
        Assert.Contains(SirenCity.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchThing"));
    }

    [Fact]
    public void FinishingASequenceRunsItsRemainingStepsAtOnceAndEndsIt()
    {
        var t = Make();
        t.StartCoroutine(nameof(Timed.Timetable));
        EngineLoop.Frame(1f);
        Assert.Equal(["step0"], t.Log);
        Assert.True(t.IsCoroutineRunning(nameof(Timed.Timetable)));

        // The waits are skipped, including the one in the nested sequence. The result tells
        // whether a running sequence of that name was found, so the second call gives false.
        Assert.True(t.FinishCoroutine(nameof(Timed.Timetable)));
        Assert.Equal(["step0", "step1", "inner", "end"], t.Log);
        Assert.False(t.IsCoroutineRunning(nameof(Timed.Timetable)));
        Assert.False(t.FinishCoroutine(nameof(Timed.Timetable)));
        EngineLoop.Frame(20f);
        Assert.Equal(4, t.Log.Count);
    }

    [Fact]
    public void FinishingASequenceThatNeverEndsStopsIt()
    {
        var t = Make();
        t.StartCoroutine(nameof(Timed.Forever));
        Assert.True(t.FinishCoroutine(nameof(Timed.Forever)));
        // One entry dates from the start and finishing adds at least one more. FinishStepLimit
        // bounds the rest: without a cap, finishing a loop that has no end would not return.
        Assert.InRange(t.Log.Count, 2, Sequence.FinishStepLimit + 1);
        int count = t.Log.Count;
        EngineLoop.Frame(0.1f);
        Assert.Equal(count, t.Log.Count);
    }

    [Fact]
    public void CancellingByNameOrAllTouchesOnlyThatScriptsCalls()
    {
        var a = Make();
        var b = new GameObject("b").AddComponent<Timed>();
        a.Invoke(nameof(Timed.Once), 0.1f);
        a.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.1f);
        b.Invoke(nameof(Timed.Once), 0.1f);
        b.InvokeRepeating(nameof(Timed.Tick), 0.3f, 1f);

        a.CancelInvoke(nameof(Timed.Once));
        // Cancelling Once on a leaves a's own Tick and b's call of the same name pending;
        // CancelInvoke with no name then clears what a has left.
        Assert.Equal((false, true, true), (a.IsInvoking(nameof(Timed.Once)), a.IsInvoking(nameof(Timed.Tick)), b.IsInvoking(nameof(Timed.Once))));
        a.CancelInvoke();
        Assert.Equal((false, false, true, true), (a.IsInvoking(), a.IsInvoking(nameof(Timed.Tick)), b.IsInvoking(), b.IsInvoking(nameof(Timed.Tick))));

        EngineFixture.Seconds(0.5f);
        Assert.Empty(a.Log);
        Assert.Equal(["once@0.10", "tick@0.30"], b.Log);
    }

    [Fact]
    public void CallsScheduledByACallWaitForTheNextFrameAndNoneIsLostWhenTheListGrows()
    {
        var t = Make();
        for (int i = 0; i < 80; i++) t.Invoke(nameof(Timed.Tick), 0.02f * i); // more than the list holds at first
        t.Invoke(nameof(Timed.Burst), 0.5f);
        EngineFixture.Seconds(2f);

        Assert.Equal(80, t.Log.Count(l => l.StartsWith("tick@", StringComparison.Ordinal)));
        Assert.Equal(t.Log.Where(l => l.StartsWith("tick@", StringComparison.Ordinal)).Order(StringComparer.Ordinal), t.Log.Where(l => l.StartsWith("tick@", StringComparison.Ordinal)));
        string burst = Assert.Single(t.Log, l => l.StartsWith("burst@", StringComparison.Ordinal));
        int frame = int.Parse(burst["burst@".Length..]);
        // All 100 calls carry the frame after the burst although their delay is zero: had they
        // joined the pass already running, they would show the burst's own frame.
        Assert.Equal(Enumerable.Repeat($"n@{frame + 1}", 100), t.Log.Where(l => l.StartsWith("n@", StringComparison.Ordinal)));
        Assert.Equal(0, EngineLoop.Delayed.PendingCount);
    }

    /// <summary>
    /// Negative values and NaN become 0, while values above 1 are kept. NaN fails every ordered
    /// comparison, so a check for less than zero alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 3f)]
    public void ATimeScaleBelowZeroOrNotANumberStandsTheGameStill(float given, float kept)
    {
        EngineFixture.EmptyScene();
        Time.TimeScale = given;
        Assert.Equal(kept, Time.TimeScale);
    }

    private sealed class StepClock : Script
    {
        public readonly List<float> InStep = new(), InFrame = new();
        public readonly List<bool> FlaggedInStep = new(), FlaggedInFrame = new();
        protected override void FixedUpdate() { InStep.Add(Time.DeltaTime); FlaggedInStep.Add(Time.InFixedStep); }
        protected override void Update() { InFrame.Add(Time.DeltaTime); FlaggedInFrame.Add(Time.InFixedStep); }
    }

    [Fact]
    public void InsideAPhysicsStepTheFrameTimeIsTheStepAndOutsideItTheFrame()
    {
        EngineFixture.EmptyScene();
        var clock = new GameObject("clock").AddComponent<StepClock>();
        // 60 frames of 1/60 s make one second, in which about 50 physics steps are expected; the
        // range below allows one more or one less.
        EngineFixture.Frames(60, 1f / 60f);

        Assert.InRange(clock.InStep.Count, 49, 51);
        Assert.All(clock.InStep, d => Assert.Equal(Time.FixedDeltaTime, d));
        Assert.All(clock.InFrame.Skip(2), d => Assert.Equal(1f / 60f, d, 1e-6f));
        Assert.All(clock.FlaggedInStep, Assert.True);
        Assert.All(clock.FlaggedInFrame, Assert.False);
        Assert.Equal(1f / 60f, Time.DeltaTime, 1e-6f);
    }

    [Fact]
    public void ARealSecondsWaitCountsFromTheRealClockAndAScaledOneFromTheScaledClock()
    {
        var t = Make();
        Time.TimeScale = 0.5f;
        EngineFixture.Seconds(2f); // real 2 s, scaled 1 s: the clocks now differ
        t.StartCoroutine(nameof(Timed.Real));   // 0.5 real seconds
        t.StartCoroutine(nameof(Timed.Scaled)); // 1 scaled second, 2 real ones at half speed
        EngineFixture.Seconds(3f);
        // The real wait ends at 2 + 0.5 = 2.50. The scaled one starts at scaled 1 and ends at
        // scaled 2, which half speed reaches at real 4.00.
        Assert.Equal(["real@2.50", "scaled@4.00"], t.Log);
    }

    [Fact]
    public void ASequenceStartedInAFrameTakesItsNextStepInTheNextFrame()
    {
        var t = Make();
        EngineFixture.Frames(3);
        t.StartCoroutine(nameof(Timed.TwoFrames));
        // StartCoroutine has already run the sequence up to its first yield without advancing the
        // frame, so this is also the number in the a@ entry.
        int started = Time.FrameCount;
        EngineFixture.Frames(3);
        Assert.Equal([$"a@{started}", $"b@{started + 1}"], t.Log);
    }

    [Theory]
    [InlineData(false)] // stopped in the frame it started
    [InlineData(true)]  // stopped after running a while
    public void StoppingASequenceByNameOrAllLeavesAnotherScriptsSequenceOfThatName(bool later)
    {
        var a = Make();
        var b = new GameObject("b").AddComponent<Timed>();
        var c = new GameObject("c").AddComponent<Timed>();
        foreach (var s in new[] { a, b, c }) s.StartCoroutine(nameof(Timed.Forever));
        if (later) EngineFixture.Frames(2);
        a.StopCoroutine(nameof(Timed.Forever));
        c.StopAllCoroutines();
        // Read with no frame in between: stopping takes effect at the call, and b's sequence of
        // the same name runs on.
        Assert.Equal((false, true, false), (a.IsCoroutineRunning(nameof(Timed.Forever)), b.IsCoroutineRunning(nameof(Timed.Forever)), c.IsCoroutineRunning(nameof(Timed.Forever))));
        int aBefore = a.Log.Count, cBefore = c.Log.Count, bBefore = b.Log.Count;
        EngineFixture.Frames(3);
        Assert.Equal((aBefore, bBefore + 3, cBefore), (a.Log.Count, b.Log.Count, c.Log.Count));
    }

    [Fact]
    public void MainThreadCallbacksRunInPostedOrderOnceTheirRealDelayIsOverAndAFailureStopsNoOther()
    {
        EngineFixture.EmptyScene();
        EngineLoop.RethrowScriptErrors = false;
        Log.ClearMemory();
        var ran = new List<string>();
        Time.TimeScale = 0; // real seconds: a frozen game still takes its services' answers
        MainThread.Post(() => ran.Add($"later@{Time.RealTime:0.00}"), 0.5f);
        MainThread.Post(() => ran.Add("first"));
        MainThread.Post(() => throw new InvalidOperationException("service fault"));
        MainThread.Post(() => { ran.Add("second"); MainThread.Post(() => ran.Add($"posted by a callback@{Time.FrameCount}")); });
        Assert.Equal(4, MainThread.PendingCount);
        Assert.Empty(ran); // never at once, on the posting thread

        EngineLoop.Frame(0.02f);
        int frame = Time.FrameCount;
        Assert.Equal(["first", "second"], ran);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("service fault"));
        EngineFixture.Seconds(1f);
        // The callback posted from inside another waits for the next frame, and the one posted
        // first comes last because its 0.5 real seconds hold it back.
        Assert.Equal(["first", "second", $"posted by a callback@{frame + 1}", "later@0.50"], ran);
        Assert.Equal(0, MainThread.PendingCount);
    }

    /// <summary>
    /// The share is 1 - e^(-rate * dt), or 0 when either input is zero or below. Two half frames go
    /// as far as one whole: e^-0.05 * e^-0.05 = e^-0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f, 0f)]
    [InlineData(-3f, 0.02f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, -0.02f, 0f)]
    [InlineData(5f, 0.02f, 0.0951626f)]   // 1 - e^-0.1
    [InlineData(2f, 0.5f, 0.6321206f)]    // 1 - e^-1
    public void SmoothingTurnsARateAndAFrameTimeIntoTheShareOfTheWayToGo(float rate, float dt, float share)
    {
        Assert.Equal(share, Smoothing.Factor(rate, dt), 1e-6f);
    }

    [Fact]
    public void AMainThreadCallbackMustBeGivenWhenItIsPosted()
    {
        EngineFixture.EmptyScene();
        // Post itself refuses the null, so the exception reaches the code that posted it instead
        // of surfacing in a later frame, and nothing is queued.
        Assert.Throws<ArgumentNullException>(() => MainThread.Post(null!));
        Assert.Equal(0, MainThread.PendingCount);
    }

    /// <summary>
    /// RunningScale is 0 while the clock is held and equals TimeScale otherwise. TimeScale keeps
    /// the value it was given, so letting go needs no saved copy.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 0.5f, 0f)]
    public void TheClockRunsAtTheTimeScaleUnlessItIsHeld(bool held, float scale, float running)
    {
        EngineFixture.EmptyScene();
        Time.TimeScale = scale;
        Time.Held = held;
        Assert.Equal(running, Time.RunningScale);
        Assert.Equal(scale, Time.TimeScale);
    }
}
