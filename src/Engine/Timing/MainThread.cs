namespace SirenCity.Engine;

/// <summary>
/// Work handed to the main thread: a service's callback, from any thread, is posted here and runs inside a frame
/// (after the delayed calls, before the timed sequences) once its delay in real seconds has passed, in the order it
/// was posted. Real seconds are the engine's real clock, so headless runs and tests stay repeatable. A callback that
/// throws is logged and the others still run.
/// </summary>
public static class MainThread
{
    /// <summary>Callbacks posted and not yet run.</summary>
    public static int PendingCount => EngineWorld.Current.Posted.PendingCount;

    /// <summary>Runs <paramref name="action"/> on the main thread <paramref name="realDelay"/> real seconds from now (at the earliest in the next frame).</summary>
    public static void Post(Action action, float realDelay = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        var world = EngineWorld.Current;
        world.Posted.Add(action, world.RealTime + Math.Max(0, realDelay));
    }

    internal static void Run() => EngineWorld.Current.Posted.Run(Time.RealTime);
}

/// <summary>The callbacks posted to one world's main thread; posted from any thread, run on the frame's.</summary>
internal sealed class MainThreadQueue
{
    private readonly record struct Entry(Action Action, double Due);

    private readonly object gate = new();
    private readonly List<Entry> pending = new();
    private readonly List<Entry> due = new();

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    public void Add(Action action, double due)
    {
        lock (gate) pending.Add(new Entry(action, due));
    }

    public void Run(double realTime)
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            double now = realTime + 1e-5;
            for (int i = 0; i < pending.Count; i++)
                if (pending[i].Due <= now) due.Add(pending[i]);
            if (due.Count == 0) return;
            RemoveDue(now);
        }
        // Run outside the lock: a callback may post the next one.
        foreach (var e in due)
        {
            try { e.Action(); }
            catch (Exception ex) when (!EngineLoop.RethrowScriptErrors)
            {
                Log.Error($"A main-thread callback failed: {ex}");
            }
        }
        due.Clear();
    }

    // By hand rather than RemoveAll with a lambda: the lambda would capture the time and cost a closure every frame.
    private void RemoveDue(double now)
    {
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Due > now) pending[kept++] = pending[i];
        pending.RemoveRange(kept, pending.Count - kept);
    }
}
