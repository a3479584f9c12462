using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Brings saved values that no version of the game could have written back into range when the save is opened,
/// each with a warning: a negative balance becomes 0 (the menu would show "-5000"), a quality without a preset
/// becomes medium, on/off flags other than 0 and 1 become the value they already acted as, and the opened-level keys
/// of levels past the last one are dropped, as are best times of no level or of no time at all. Values in range are left exactly as they are.
/// </summary>
public static class SavedRanges
{
    /// <summary>Levels of each mode, from its level records; winning the last writes the key of the one after it, which is still in range.</summary>
    private static int LevelCount(bool night) => night ? Scenes.Levels.NightLevels.All.Length : Scenes.Levels.ChaseLevels.All.Length;

    public static void Apply(PrefStore store)
    {
        foreach (var (key, value) in store.Values.ToArray())
        {
            var fixedValue = InRange(key, value, out bool drop);
            if (drop)
            {
                store.Remove(key);
                Log.Warning($"Saved value \"{key}\" = {value} belongs to no level, or is no time, and was dropped");
            }
            else if (fixedValue != value)
            {
                store.Set(key, fixedValue);
                Log.Warning($"Saved value \"{key}\" = {value} is out of range and was read as {fixedValue}");
            }
        }
    }

    /// <summary>The value <paramref name="key"/> should hold in place of <paramref name="value"/>.</summary>
    public static int InRange(string key, int value, out bool drop)
    {
        drop = false;
        switch (key)
        {
            case SavedKeys.TotalScore: return Math.Max(0, value);
            case SavedKeys.Quality: return value is >= 0 and <= 2 ? value : 0;
            // Switched off on any value but 0.
            case SavedKeys.Sound or SavedKeys.Music or SavedKeys.Vibrate or SavedKeys.Ghost: return value == 0 ? 0 : 1;
            case SavedKeys.ShowOnce or SavedKeys.ShowOnceNight or SavedKeys.Once: return value is 0 or 1 ? value : 1;
            case SavedKeys.LevelUp or SavedKeys.CarUnlock: return Math.Max(0, value);
        }
        bool chase = Numbered(key, SavedKeys.LevelsChasing, out int n);
        if (chase || Numbered(key, SavedKeys.LevelsShooting, out n))
        {
            if (n > LevelCount(night: !chase)) { drop = true; return value; }
            return OpenOnlyOnOne(value);
        }
        bool chaseBest = Numbered(key, SavedKeys.BestTimeChasing, out n);
        if (chaseBest || Numbered(key, SavedKeys.BestTimeShooting, out n))
        {
            // No run takes no time: a best of 0 or less is no best at all, like a best of a level that does not exist.
            drop = n >= LevelCount(night: !chaseBest) || value <= 0;
            return value;
        }
        if (Numbered(key, SavedKeys.Vehicle, out _) || Numbered(key, SavedKeys.Lock, out _)) return OpenOnlyOnOne(value);
        return value;
    }

    /// <summary>Opened only on exactly 1: anything else already acted as closed.</summary>
    private static int OpenOnlyOnOne(int value) => value == 1 ? 1 : 0;

    private static bool Numbered(string key, string prefix, out int n)
    {
        n = -1;
        return key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length
            && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }
}
