using System.Buffers;
using System.Text.Json;

namespace SirenCity.Engine;

/// <summary>
/// Writes a preference store's file on a worker, so a save costs the frame that made it only a copy of the values.
/// Saves are written one at a time and in the order they were handed over; one handed over while another is being
/// written waits, and a newer one replaces it (each save holds every value, so nothing is lost by skipping one).
/// Each save goes to a temporary file that is synced and then renamed over the old one, so a crash leaves either the
/// old or the new file, never half of one. The temporary file is created new and exclusive (<see cref="SmallFile.WriteNew"/>):
/// a leftover plain one is removed first, and a link, a pipe or a folder in its place is stepped around, so a save
/// never writes through a link to somewhere outside the data folder, nor waits on a pipe. The copies, the text and its buffer are kept and used again: after the
/// first save, a save makes no garbage beyond the file handle the system gives for it; what a first save makes once
/// per process (the text writer's tables) is made on the worker as soon as the store is opened.
/// A write that fails is logged once; the next save tries again.
/// </summary>
internal sealed class PrefWriter : IThreadPoolWorkItem
{
    private readonly string path;
    private readonly Lock gate = new();
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private readonly ArrayBufferWriter<byte> text = new(4096);
    private readonly Utf8JsonWriter json;

    // The save waiting to be written, and the one being written (swapped, never made anew).
    private KeyValuePair<string, int>[] waiting = new KeyValuePair<string, int>[64];
    private KeyValuePair<string, int>[] writing = new KeyValuePair<string, int>[64];
    private int waitingCount, writingCount;
    private bool hasWaiting, running, folderMade, warmUp;
    private volatile bool failed;
    // The world the store was opened in: the worker logs into it, though it starts outside every world's flow.
    private readonly EngineWorld world = EngineWorld.Current;

    public PrefWriter(string path)
    {
        this.path = path;
        json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true });
        running = warmUp = true;
        idle.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>False since the last write failed, until one succeeds again.</summary>
    public bool LastWriteSucceeded => !failed;

    /// <summary>Hands a copy of <paramref name="values"/> over to be written; returns at once.</summary>
    public void Save(Dictionary<string, int> values)
    {
        lock (gate)
        {
            if (waiting.Length < values.Count) waiting = new KeyValuePair<string, int>[values.Count * 2];
            int n = 0;
            foreach (var kv in values) waiting[n++] = kv;
            waitingCount = n;
            hasWaiting = true;
            if (running) return;
            running = true;
            idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Returns once every save handed over has been written (or has failed).</summary>
    public void WaitUntilWritten() => idle.Wait();

    void IThreadPoolWorkItem.Execute()
    {
        world.MakeCurrent();
        if (warmUp)
        {
            warmUp = false;
            json.WriteStartObject();
            json.WriteNumber("TotalScore", 0);
            json.WriteEndObject();
            json.Flush();
            folderMade = Directory.Exists(Path.GetDirectoryName(path));
        }
        while (true)
        {
            lock (gate)
            {
                if (!hasWaiting)
                {
                    running = false;
                    idle.Set();
                    return;
                }
                (waiting, writing) = (writing, waiting);
                writingCount = waitingCount;
                hasWaiting = false;
            }
            Write();
        }
    }

    private void Write()
    {
        writing.AsSpan(0, writingCount).Sort(ByKey);
        text.ResetWrittenCount();
        json.Reset();
        json.WriteStartObject();
        for (int i = 0; i < writingCount; i++) json.WriteNumber(writing[i].Key, writing[i].Value);
        json.WriteEndObject();
        json.Flush();
        Array.Clear(writing, 0, writingCount); // the keys are the store's; hold none of them longer than needed

        string? tmp = null; // set once the temporary file is written: only then is it this save's to remove
        try
        {
            if (!folderMade)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                folderMade = true;
            }
            string next = SmallFile.TemporaryBeside(path);
            WriteSynced(next, text.WrittenSpan);
            tmp = next;
            File.Move(tmp, path, overwrite: true);
            if (failed) Log.Info($"Saved progress is written to {path} again");
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failed)
                Log.Warning($"Saved progress cannot be written to {path} ({e.Message}); the game goes on and tries again with the next change");
            failed = true;
            if (tmp is not null) TryDelete(tmp);
        }
    }

    private static void WriteSynced(string file, ReadOnlySpan<byte> bytes)
    {
        try { SmallFile.WriteNew(file, bytes, sync: true); }
        catch (DirectoryNotFoundException)
        {
            // The data folder went missing since the first save: it is made again, and the file written once more.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            SmallFile.WriteNew(file, bytes, sync: true);
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Keys in ordinal order, so the file reads the same for the same values. A delegate made once: a sort given a
    // comparer object makes one for it on every call.
    private static readonly Comparison<KeyValuePair<string, int>> ByKey = static (x, y) => string.CompareOrdinal(x.Key, y.Key);
}
