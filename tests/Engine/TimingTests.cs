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
        EngineFixture.Fresh();
        var template = GameObject.CreateTemplate("flash");
        template.AddComponent<Flash>();
        var copy = GameObject.Instantiate(template).GetComponent<Flash>()!;
        var first = new GameObject("first").AddComponent<Flash>();
        var second = new GameObject("second").AddComponent<Flash>();
        EngineFixture.Seconds(0.1f);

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
            for (int i = 0; i < 12; i++) EngineLoop.Frame(1 / 60f);
        }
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
        EngineFixture.Fresh();
        var spark = new GameObject("spark").AddComponent<Spark>();
        EngineFixture.Seconds(0.1f);
        Script.PrepareDelayedCalls(typeof(TimingTests).Assembly);

        long before = GC.GetAllocatedBytesForCurrentThread();
        spark.Light();
        for (int i = 0; i < 12; i++) EngineLoop.Frame(1 / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, spark.Out);
        Assert.Equal(0, bytes);
    }

    private static Timed Make()
    {
        EngineFixture.Fresh();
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
        Assert.Equal(["real@0.50"], t.Log);
        Assert.Equal(0, Time.ScaledTime, 6);

        Time.TimeScale = 0.5f;
        Time.Held = false;    // let go, the clock runs at the scale whoever set it left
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
        EngineLoop.Frame(realDelta: 0.6f, scaledDelta: 1f);
        Assert.Equal(["once@1.00", "real@0.60"], t.Log);
    }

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
        Assert.InRange(t.Log.Count, 2, Sequence.FinishStepLimit + 1);
        int count = t.Log.Count;
        EngineLoop.Frame(0.1f);
        Assert.Equal(count, t.Log.Count);
    }
}
