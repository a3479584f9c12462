namespace SirenCity.Engine;

/// <summary>
/// The preference store the game keeps its progress and settings in: integers by case-sensitive key,
/// 0 for an absent key; a write creates or replaces the value. Writes reach the disk at the end of the frame.
/// </summary>
public static class PlayerPrefs
{
    public static PrefStore Store { get; set; } = PrefStore.InMemory();

    public static int GetInt(string key) => Store.Get(key);

    public static void SetInt(string key, int value) => Store.Set(key, value);

    public static bool HasKey(string key) => Store.Contains(key);

    /// <summary>Writes pending changes now (the engine also does this at the end of every frame).</summary>
    public static void Save() => Store.Flush();
}
