using System.Text.Json;

namespace SirenCity.Engine;

/// <summary>
/// A set of integer preferences, in memory or backed by a JSON file. Changes are written out by <see cref="Flush"/>
/// (the engine calls it at the end of every frame) atomically: a temporary file is written and synced, then renamed over
/// the old one, so a crash leaves either the old or the new file, never half of one. A missing file is an empty store;
/// an unreadable or corrupt one is logged, kept aside as "*.corrupt-…", and the store starts empty. If the folder cannot
/// be written, the store goes on in memory and warns once.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool writeFailed;

    private PrefStore(string? path) => FilePath = path;

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False once writing has failed; the store then only lives in memory.</summary>
    public bool Persistent => FilePath is not null && !writeFailed;

    public IReadOnlyDictionary<string, int> Values => values;

    public static PrefStore InMemory() => new(null);

    /// <summary>Opens the store in <paramref name="folder"/> (its <see cref="FileName"/>), reading what is there.</summary>
    public static PrefStore OpenFolder(string folder) => Open(Path.Combine(folder, FileName));

    public static PrefStore Open(string path)
    {
        var store = new PrefStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    public int Get(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool Contains(string key) => values.ContainsKey(key);

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value && !dirty) return;
        values[key] = value;
        dirty = true;
    }

    /// <summary>Writes pending changes to the file. Never throws: a failure is logged once and the store stays in memory.</summary>
    public void Flush()
    {
        if (!dirty || FilePath is null || writeFailed) return;
        dirty = false;
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, new SortedDictionary<string, int>(values, StringComparer.Ordinal), PrefJson.Default.SortedDictionaryStringInt32);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writeFailed = true;
            Log.Warning($"Saved progress cannot be written to {FilePath} ({e.Message}); the game goes on without saving");
            TryDelete(tmp);
        }
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize(text, PrefJson.Default.DictionaryStringInt32)
                       ?? throw new JsonException("the file holds no values");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
#pragma warning disable RS0030 // the kept-aside copy is named after the wall-clock moment it was found broken
            string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
#pragma warning restore RS0030
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"Saved progress in {path} could not be read ({e.Message}); it was kept as {aside} and the game starts afresh");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Saved progress in {path} could not be read ({e.Message}); the game starts afresh");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, int>))]
[System.Text.Json.Serialization.JsonSerializable(typeof(SortedDictionary<string, int>))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class PrefJson : System.Text.Json.Serialization.JsonSerializerContext;
