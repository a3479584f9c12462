/*
 * Tests the engine's delayed calls through a small script, Caller, whose methods log their name
 * with the frame in which they ran. Each test books calls with Invoke, advances the loop through
 * EngineFixture, then compares the log with EngineLoop.Delayed.PendingCount. Scenes have to be
 * loaded before any script is made, since loading one also turns on the rethrowing of script
 * errors. Between them the tests cover cancelling by name, calls that can never run, calls booked
 * while others are firing, allocation, and references left behind after firing.
 */
using System.Runtime.CompilerServices;
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>Delayed calls in numbers: a full list, calls that schedule calls, scripts that go away.</summary>
public class DelayedCallTests
{
    private sealed class Caller : Script
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// A plain counter instead of a log entry: building a string on each call would allocate
        /// and spoil the zero-byte check on Echo.
        /// </summary>
        public int Echoes;

        public void Tick() => Log.Add($"tick@{Time.FrameCount}");
        public void Once() => Log.Add($"once@{Time.FrameCount}");
        public void Counted() => Log.Add($"n@{Time.FrameCount}");

        /// <summary>A hundred calls at once from inside a delayed call, more than the list has room for.</summary>
        public void Burst()
        {
            Log.Add($"burst@{Time.FrameCount}");
            for (int i = 0; i < 100; i++) Invoke(nameof(Counted), 0f);
        }

        /// <summary>A call that books itself again for the next frame, as a blinking light does.</summary>
        public void Echo()
        {
            Echoes++;
            Invoke(nameof(Echo), 0f);
        }
    }

    /// <summary>
    /// Loads an empty scene first, which sets RethrowScriptErrors to true, so a test that wants it
    /// off must change it after this call.
    /// </summary>
    private static Caller Make(string name = "caller")
    {
        EngineFixture.EmptyScene();
        return new GameObject(name).AddComponent<Caller>();
    }

    private static IEnumerable<string> Starting(IEnumerable<string> log, string prefix) =>
        log.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));

    // Counts around the size the list starts with, and well past it.
    [Theory]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(200)]
    public void ManyPendingCallsAreCountedAskedAboutAndCancelledByName(int calls)
    {
        var c = Make();
        // Even indexes book Tick and odd ones Once, each due 0.01 s after the one before, so the
        // two names are interleaved in the list and cancelling one has to pick out every other
        // entry.
        for (int i = 0; i < calls; i++) c.Invoke(i % 2 == 0 ? nameof(Caller.Tick) : nameof(Caller.Once), 0.1f + 0.01f * i);
        // Rounded up because index 0 is a Tick: 65 calls give 33 Ticks and 32 Onces, and a single
        // call gives one Tick and no Once.
        int ticks = (calls + 1) / 2;

        Assert.Equal(calls, EngineLoop.Delayed.PendingCount);
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
        Assert.Equal(calls > 1, c.IsInvoking(nameof(Caller.Once)));
        Assert.False(c.IsInvoking(nameof(Caller.Counted)));

        c.CancelInvoke(nameof(Caller.Once));
        Assert.Equal(ticks, EngineLoop.Delayed.PendingCount);
        Assert.False(c.IsInvoking(nameof(Caller.Once)));
        // Runs until the last booking has come due: with 200 calls that one is due at 2.09 s and
        // the loop runs for 2.1 s.
        EngineFixture.Seconds(0.1f + 0.01f * calls);
        Assert.Equal(ticks, Starting(c.Log, "tick@").Count());
        Assert.Empty(Starting(c.Log, "once@"));

        // Books again under one name after the first round has fired, this time to cancel
        // everything without giving a name.
        for (int i = 0; i < calls; i++) c.Invoke(nameof(Caller.Tick), 1f);
        Assert.True(c.IsInvoking());
        c.CancelInvoke();
        Assert.False(c.IsInvoking());
        Assert.Equal(0, EngineLoop.Delayed.PendingCount);
        EngineFixture.Seconds(2f);
        // The cancelled calls were due at 1 s and 2 s have gone by, so an unchanged count shows
        // that none of them fired.
        Assert.Equal(ticks, c.Log.Count);
    }

    public static TheoryData<string> NeverBooked => new() { "destroyed script", "unknown operation" };

    [Theory]
    [MemberData(nameof(NeverBooked))]
    public void ACallThatCanNeverRunIsNotPending(string why)
    {
        var c = Make();
        // Set after Make, which turns it on, so that an error raised over a bad call does not end
        // the test before the counts are checked.
        EngineLoop.RethrowScriptErrors = false;
        string name = nameof(Caller.Once);
        if (why == "destroyed script")
        {
            GameObject.Destroy(c.GameObject);
            // Destroy takes effect within a frame, not at the call, so one frame has to run before
            // the script counts as destroyed.
            EngineFixture.Frames(1);
            Assert.True(c.IsDestroyed);
        }
        else name = "NoSuchOperation";

        c.Invoke(name, 0.1f);
        c.InvokeRepeating(name, 0.1f, 0.1f);
        Assert.False(c.IsInvoking(name));
        Assert.False(c.IsInvoking());
        Assert.Equal(0, EngineLoop.Delayed.PendingCount);
        // Long enough for the single call and several rounds of the repeating one, had either been
        // booked.
        EngineFixture.Seconds(0.5f);
        Assert.Empty(c.Log);
    }

    [Fact]
    public void CallsDueInOneFrameAllFireInItWhenOneOfThemOverfillsTheList()
    {
        // A call that has fired, then the burst, then thirty calls due in the same frame: the burst fills the list
        // while the calls after it are still to fire in this frame.
        var c = Make();
        c.Invoke(nameof(Caller.Once), 0.1f);
        c.Invoke(nameof(Caller.Burst), 0.1f);
        // With these there are 32 calls due together; the burst adds 100 while the list is being
        // worked through, which makes 132 bookings in all.
        for (int i = 0; i < 30; i++) c.Invoke(nameof(Caller.Tick), 0.1f);
        EngineFixture.Seconds(0.3f);

        string burst = Assert.Single(Starting(c.Log, "burst@"));
        // The frame number is read back from the log, "burst@7" giving 7, so the test does not
        // depend on which frame 0.1 s falls in.
        int frame = int.Parse(burst["burst@".Length..]);
        Assert.Equal([$"once@{frame}", burst], c.Log.Take(2));
        Assert.Equal(Enumerable.Repeat($"tick@{frame}", 30), Starting(c.Log, "tick@"));
        // A zero delay booked while calls are firing means the next frame, so all hundred land on
        // frame + 1 and none in the burst's own frame.
        Assert.Equal(Enumerable.Repeat($"n@{frame + 1}", 100), Starting(c.Log, "n@"));
        Assert.Equal(0, EngineLoop.Delayed.PendingCount);
    }

    [Fact]
    public void ACallThatBooksItselfAgainEveryFrameMakesNoGarbageHoweverLongItRuns()
    {
        var c = Make();
        c.Invoke(nameof(Caller.Echo), 0f);
        // Warm-up, so that one-time allocations on the first passes fall outside the measured
        // stretch.
        EngineFixture.Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineFixture.Frames(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // One echo per frame: 10 in the warm-up and 400 measured. A call that ran again within its
        // own frame would give more.
        Assert.Equal(410, c.Echoes);
        Assert.Equal(1, EngineLoop.Delayed.PendingCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AScriptWhoseCallsHaveFiredIsLetGoOnceItIsDestroyed()
    {
        EngineFixture.EmptyScene();
        var gone = DestroyedAfterItsCallsFired();
        // The second collection picks up what only became unreachable once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the delayed calls still hold a destroyed suspect's script");
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the script
    /// when the collector runs; inlined, it could keep the script alive and fail the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DestroyedAfterItsCallsFired()
    {
        var c = new GameObject("suspect").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Once), 0.02f);
        c.Invoke(nameof(Caller.Tick), 0.04f);
        // Five frames make 0.1 s, past both due times, so the script is destroyed with nothing
        // left to fire.
        EngineFixture.Frames(5);
        Assert.Equal(2, c.Log.Count);
        GameObject.Destroy(c.GameObject);
        EngineFixture.Frames(2);
        return new WeakReference(c);
    }
}
