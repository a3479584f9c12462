namespace SirenCity.Engine;

/// <summary>
/// The preference store the game keeps its progress and settings in: integers by case-sensitive key,
/// 0 for an absent key; a write creates or replaces the value.
/// </summary>
public static class PlayerPrefs
{
    public static PrefStore Store { get; set; } = PrefStore.InMemory();

    public static int GetInt(string key) => Store.Get(key);

    public static void SetInt(string key, int value) => Store.Set(key, value);

    public static bool HasKey(string key) => Store.Contains(key);
}

/// <summary>A set of integer preferences, in memory or backed by a file.</summary>
public sealed class PrefStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    private PrefStore() { }

    public static PrefStore InMemory() => new();

    public IReadOnlyDictionary<string, int> Values => values;

    public int Get(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool Contains(string key) => values.ContainsKey(key);

    public void Set(string key, int value) => values[key] = value;
}
