namespace SirenCity.Engine;

/// <summary>
/// Work handed to the main thread: a service's callback, from any thread, is posted here and runs inside a frame
/// (after the delayed calls, before the timed sequences) once its delay in real seconds has passed, in the order it
/// was posted. Real seconds are the engine's real clock, so headless runs and tests stay repeatable. A callback that
/// throws is logged and the others still run.
/// </summary>
public static class MainThread
{
    private readonly record struct Entry(Action Action, double Due);

    private static readonly object gate = new();
    private static readonly List<Entry> pending = new();
    private static readonly List<Entry> due = new();

    static MainThread() => EngineLoop.AddResetHook(Clear);

    /// <summary>Callbacks posted and not yet run.</summary>
    public static int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread <paramref name="realDelay"/> real seconds from now (at the earliest in the next frame).</summary>
    public static void Post(Action action, float realDelay = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(new Entry(action, Time.RealTime + Math.Max(0, realDelay)));
    }

    internal static void Run()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            double now = Time.RealTime + 1e-5;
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
    private static void RemoveDue(double now)
    {
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Due > now) pending[kept++] = pending[i];
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private static void Clear()
    {
        lock (gate) pending.Clear();
        due.Clear();
    }
}
