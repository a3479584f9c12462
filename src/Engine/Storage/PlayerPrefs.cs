namespace SirenCity.Engine;

/// <summary>
/// The preference store the game keeps its progress and settings in: integers by case-sensitive key,
/// 0 for an absent key; a write creates or replaces the value. Writes are handed over at the end of the frame and put
/// on disk by a worker; a save still being written when the process ends is finished first. Each world holds its own
/// store, one in memory only until the run opens its folder's.
/// </summary>
public static class PlayerPrefs
{
    static PlayerPrefs() => AppDomain.CurrentDomain.ProcessExit += (_, _) => PrefStore.WaitUntilAllWritten();

    private static readonly PerWorld<PrefStore> store = new(PrefStore.InMemory);

    public static PrefStore Store { get => store.Value; set => store.Value = value; }

    public static int GetInt(string key) => Store.Get(key);

    public static void SetInt(string key, int value) => Store.Set(key, value);

    public static bool HasKey(string key) => Store.Contains(key);

    /// <summary>Writes pending changes now and returns once they are on disk (the engine hands them over at the end of every frame).</summary>
    public static void Save() => Store.Flush();
}
