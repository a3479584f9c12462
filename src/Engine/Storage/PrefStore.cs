using System.Text.Json;

namespace SirenCity.Engine;

/// <summary>
/// A set of integer preferences, in memory or backed by a JSON file. Changes are handed over at the end of every frame
/// (<see cref="SaveInBackground"/>, called by the engine) to a worker that writes them out atomically (<see cref="PrefWriter"/>):
/// a temporary file is written and synced, then renamed over the old one, so a crash leaves either the old or the new
/// file, never half of one. <see cref="Flush"/> also waits until they are written, as the end of a run does.
/// Reading trusts nothing about the file:
/// <list type="bullet">
/// <item>a missing file is an empty store;</item>
/// <item>only a plain file of at most <see cref="MaxFileBytes"/> is read: a pipe, a device or a folder in its place is
///   refused with a warning and left alone, and the store runs in memory without saving over it;</item>
/// <item>a file that may not be read (no permission) is not corrupt: it is left where it is, with a warning, and the
///   store runs in memory without saving over it, so the player's progress is still there once the permission is mended;</item>
/// <item>a corrupt or oversized file is kept aside under a name of its own ("*.corrupt-…", never over an earlier one)
///   and the store starts empty.</item>
/// </list>
/// A write that fails is logged once and tried again with the next change, so one bad moment (a full disk, a folder in
/// the way) does not end saving for the rest of the run.
/// A store opened with a reason not to save (<see cref="OpenFolder(string, string?)"/>: a data folder that cannot be
/// written, another copy of the game on it) reads what is there, touches no file, and keeps its changes in memory;
/// <see cref="NotSavedBecause"/> says why, for the menu's notice.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest file read as a save; a real one holds a few dozen keys and is well under a kilobyte.</summary>
    public const int MaxFileBytes = 256 * 1024;

    // Room for every key the game saves, so the first save of one (a hint seen, a level opened) does not grow it.
    private readonly Dictionary<string, int> values = new(64, StringComparer.Ordinal);
    private readonly PrefWriter? writer;
    private bool dirty;
    private bool readOnly;

    // Every store with a file, of every world, so the process can finish their saves before it ends; a store no
    // world holds any more leaves the table by itself.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PrefStore, object?> onDisk = new();

    private PrefStore(string? path)
    {
        FilePath = path;
        if (path is null) return;
        writer = new PrefWriter(path);
        onDisk.AddOrUpdate(this, null);
    }

    /// <summary>Returns once the saves handed over by every store with a file are written (or failed); as the process ends.</summary>
    internal static void WaitUntilAllWritten()
    {
        foreach (var (store, _) in onDisk) store.WaitUntilWritten();
    }

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False while changes do not reach the disk: the last write failed, or the file must not be saved over.</summary>
    public bool Persistent => writer is { LastWriteSucceeded: true } && !readOnly;

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>A store that keeps its values only in memory (tests, and a run whose save cannot be used).</summary>
    public static PrefStore InMemory() => new(null);

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (its <see cref="FileName"/>), reading what is there. With
    /// <paramref name="notSavedBecause"/> the store only reads: it never writes, nor moves a broken file aside.
    /// </summary>
    public static PrefStore OpenFolder(string folder, string? notSavedBecause = null) => Open(Path.Combine(folder, FileName), notSavedBecause);

    /// <summary>Opens the store kept in the file <paramref name="path"/>, reading what is there (see the class summary for a broken file).</summary>
    public static PrefStore Open(string path, string? notSavedBecause = null)
    {
        var store = new PrefStore(Path.GetFullPath(path));
        if (notSavedBecause is not null) (store.readOnly, store.NotSavedBecause) = (true, notSavedBecause);
        store.Load();
        // A temporary file a killed run left is this store's to clear, even in a run that never saves (a store that
        // only reads leaves it: it may be another copy's save on its way).
        if (!store.readOnly) SmallFile.RemoveLeftover(store.FilePath + ".tmp");
        return store;
    }

    /// <summary>Why changes are not saved at all this run, in words for the player; null while they are.</summary>
    public string? NotSavedBecause { get; private set; }

    /// <summary>The value under <paramref name="key"/>; 0 when it was never written.</summary>
    public int Get(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool Contains(string key) => values.ContainsKey(key);

    /// <summary>Writes a value; it is handed over to be saved at the end of the frame.</summary>
    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value && !dirty) return;
        values[key] = value;
        dirty = true;
    }

    /// <summary>Takes a key out of the store (for values that belong to nothing, when a save is checked on opening).</summary>
    public void Remove(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>
    /// Hands the values over to be written on a worker when something changed since the last time, and returns at
    /// once (the engine calls this at the end of every frame). A write that fails is logged once and tried again with
    /// the next change, so one bad moment (a full disk, a folder in the way) does not end saving for the rest of the run.
    /// </summary>
    public void SaveInBackground()
    {
        if (!dirty || writer is null || readOnly) return;
        dirty = false;
        writer.Save(values);
    }

    /// <summary>Hands pending changes over and returns once they are written (or failed). Never throws.</summary>
    public void Flush()
    {
        SaveInBackground();
        WaitUntilWritten();
    }

    /// <summary>Returns once every save already handed over is written (or failed); safe from any thread.</summary>
    public void WaitUntilWritten() => writer?.WaitUntilWritten();

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        switch (SmallFile.Read(path, MaxFileBytes, out bytes, out string problem))
        {
            case SmallFile.Outcome.Missing:
                return;
            case SmallFile.Outcome.Refused:
                readOnly = true;
                NotSavedBecause ??= "the saved progress cannot be read";
                Log.Warning($"Saved progress in {path} is not read: {problem}; it is left alone and the game runs without saving");
                return;
            case SmallFile.Outcome.TooLarge:
                if (!readOnly) KeepAside(path, problem);
                return;
        }
        try
        {
            var read = JsonSerializer.Deserialize((ReadOnlySpan<byte>)bytes, PrefJson.Default.DictionaryStringInt32)
                       ?? throw new JsonException("the file holds no values");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            values.Clear();
            if (readOnly) Log.Warning($"Saved progress in {path} could not be read ({e.Message}); it is left as it is");
            else KeepAside(path, e.Message);
        }
    }

    /// <summary>Moves a corrupt save out of the way under a name no earlier one has, and starts afresh.</summary>
    private static void KeepAside(string path, string why)
    {
#pragma warning disable RS0030 // the kept-aside copy is named after the wall-clock moment it was found broken
        string stamp = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
#pragma warning restore RS0030
        string aside = stamp;
        for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = $"{stamp}-{i}";
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Warning($"Saved progress in {path} could not be read ({why}); it was kept as {aside} and the game starts afresh");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved progress in {path} could not be read ({why}); the game starts afresh");
        }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class PrefJson : System.Text.Json.Serialization.JsonSerializerContext;
