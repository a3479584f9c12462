namespace SirenCity.App.Ui;

/// <summary>
/// Values worked out once per key and kept, for a painter that looks them up every frame. When it is full, the values
/// no frame has used lately are forgotten and their objects filled again for new keys, so a text that keeps changing
/// (a clock) costs no memory once the cache has filled. A value used in the last <see cref="KeepFrames"/> frames is
/// never handed out again: the interface picture tells a changed draw from the last frame's by the objects it holds,
/// so an object still part of the last frame must keep what it held.
/// </summary>
internal sealed class RecentCache<TKey, TValue> where TKey : notnull where TValue : class, new()
{
    public const int KeepFrames = 3;

    private sealed class Entry
    {
        public readonly TValue Value = new();
        public long LastUsed;
    }

    private readonly Dictionary<TKey, Entry> entries;
    private readonly List<Entry> spare;
    private readonly int limit;
    private long frame;

    public RecentCache(int limit)
    {
        this.limit = limit;
        entries = new Dictionary<TKey, Entry>(limit);
        spare = new List<Entry>(limit);
    }

    /// <summary>Values kept now.</summary>
    public int Count => entries.Count;

    // Room for the whole cache made on a worker (PrepareRoom), taken in at the start of the frame after it is ready.
    private Task<Entry[]>? room;
    private bool roomTaken;

    /// <summary>
    /// Makes the objects for every value the cache can hold on a worker thread, so that new keys cost no memory even
    /// while the cache is filling (a clock's first minutes). The cache takes them in at the start of a later frame.
    /// </summary>
    public Task PrepareRoom() => room ??= Task.Run(() =>
    {
        var made = new Entry[limit];
        for (int i = 0; i < made.Length; i++) made[i] = new Entry();
        return made;
    });

    /// <summary>A new frame begins: what the frames before it used ages by one.</summary>
    public void NextFrame()
    {
        frame++;
        if (roomTaken || room is not { IsCompleted: true } ready) return;
        roomTaken = true;
        if (!ready.IsCompletedSuccessfully) return;
        var made = ready.Result;
        for (int i = 0; i < made.Length && entries.Count + spare.Count < limit; i++) spare.Add(made[i]);
    }

    /// <summary>
    /// The value kept for <paramref name="key"/>; when there is none, an object (new, or one of a value forgotten)
    /// is filled by <paramref name="fill"/> and kept.
    /// </summary>
    public TValue Get(TKey key, Action<TKey, TValue> fill)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            if (entries.Count >= limit) ForgetStale();
            entry = spare.Count > 0 ? TakeSpare() : new Entry();
            fill(key, entry.Value);
            entries[key] = entry;
        }
        entry.LastUsed = frame;
        return entry.Value;
    }

    /// <summary>Forgets every value; none of their objects is handed out again.</summary>
    public void Clear()
    {
        entries.Clear();
        spare.Clear();
    }

    private void ForgetStale()
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed < KeepFrames) continue;
            entries.Remove(key);
            spare.Add(entry);
        }
    }

    private Entry TakeSpare()
    {
        var entry = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return entry;
    }
}
