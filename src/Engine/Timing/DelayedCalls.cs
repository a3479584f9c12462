namespace SirenCity.Engine;

/// <summary>
/// Delayed calls by name ("Invoke"). Due times are in scaled seconds. A call still fires while its script
/// is disabled or its object inactive, never after the script is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Script Owner;
        public string Name;
        public Action<Script> Call;
        public double Due;
        public float Interval; // < 0: once
        public bool Live;
    }

    private Entry[] entries = new Entry[64];
    private int count;
    private bool running;

    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (entries[i].Live) n++;
            return n;
        }
    }

    /// <summary>
    /// The name is resolved to a delegate here, and one that resolves to nothing is dropped
    /// silently. Scheduling a name twice keeps both entries, and Cancel ends both.
    /// </summary>
    internal void Schedule(Script owner, string name, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        var call = ScriptHooks.Call(owner, name);
        if (call is null) return;
        if (count == entries.Length)
        {
            if (running) Array.Resize(ref entries, entries.Length * 2); // keep places while calls fire
            else Compact(grow: true);
        }
        entries[count++] = new Entry
        {
            Owner = owner, Name = name, Call = call, Due = Time.ScaledTime + Math.Max(0, delay), Interval = interval, Live = true,
        };
    }

    internal void Cancel(Script owner, string name)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].Live && entries[i].Owner == owner && entries[i].Name == name) entries[i].Live = false;
    }

    internal void CancelAll(Script owner)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].Live && entries[i].Owner == owner) entries[i].Live = false;
    }

    internal bool IsPending(Script owner, string? name)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].Live && entries[i].Owner == owner && (name is null || entries[i].Name == name)) return true;
        return false;
    }

    /// <summary>Fires every call that has come due, in the order they were scheduled.</summary>
    internal void Run()
    {
        int n = count; // calls scheduled while running wait for the next frame
        double now = Time.ScaledTime + 1e-5; // the clock stands still while the calls fire
        bool dead = false;
        running = true;
        try
        {
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (!e.Live) { dead = true; continue; }
            if (e.Owner.IsDestroyed) { e.Live = false; dead = true; continue; }
            if (e.Due > now) continue;
            var call = e.Call;
            var owner = e.Owner;
            var name = e.Name;
            if (e.Interval < 0) { e.Live = false; dead = true; }
            else e.Due += e.Interval;
            owner.Guard(call, name);
        }
        }
        finally { running = false; }
        if (dead) Compact(grow: false);
    }

    private void Compact(bool grow)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (entries[r].Live) entries[w++] = entries[r];
        // Vacated slots are wiped so they no longer hold scripts and delegates in memory.
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
        // Doubles only if squeezing freed nothing.
        if (grow && count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
    }
}
