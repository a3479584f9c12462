/*
 * Puts one saved value in an in-memory PrefStore, runs SavedRanges.Apply over it and reads back
 * what is left. Depending on the key, a bad value is replaced and a warning logged, or the key is
 * removed; good values and unknown keys are left alone.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.State;

public class SavedRangesTests
{
    /// <summary>
    /// A bad value is replaced by a fixed one, not moved to the nearest limit: Quality 7 becomes 0
    /// although 2 is allowed.
    /// </summary>
    [Theory]
    [InlineData("TotalScore", -5000, 0)]
    [InlineData("TotalScore", 1500, 1500)]
    [InlineData("Quality", 7, 0)]
    [InlineData("Quality", 2, 2)]
    [InlineData("Vehicle2", 5, 0)]
    [InlineData("Vehicle2", 1, 1)]
    [InlineData("LevelsChasing3", -1, 0)]
    [InlineData("LevelsShooting5", 1, 1)]   // written by winning the last level
    [InlineData("lock4", 2, 0)]
    [InlineData("Sound", 9, 1)]
    [InlineData("ShowOnceNight", 3, 1)]
    [InlineData("Ghost", 4, 1)]
    [InlineData("BestTimeChasing1", 38_900, 38_900)]
    [InlineData("SomethingElse", -3, -3)]
    public void ValuesOutOfRangeAreBroughtBackWithAWarning(string key, int saved, int read)
    {
        Log.ClearMemory();
        var store = PrefStore.InMemory();
        store.Set(key, saved);

        SavedRanges.Apply(store);

        Assert.Equal(read, store.Get(key));
        // Exactly one warning naming the key when the value changed, and none when it was kept.
        Assert.Equal(saved == read ? 0 : 1, Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(key)));
    }

    [Theory]
    [InlineData("LevelsChasing6")]
    [InlineData("LevelsShooting99")]
    public void OpenedLevelKeysPastTheLastLevelAreDropped(string key)
    {
        var store = PrefStore.InMemory();
        store.Set(key, 1);
        SavedRanges.Apply(store);
        // Asks whether the key itself is gone, which reading its value would not show.
        Assert.False(store.Contains(key));
    }

    /// <summary>A best time belongs to a level that exists (0 … 4) and is a time a run can take.</summary>
    [Theory]
    [InlineData("BestTimeChasing5", 30_000)]
    [InlineData("BestTimeShooting7", 30_000)]
    [InlineData("BestTimeChasing1", 0)]
    [InlineData("BestTimeShooting0", -400)]
    public void BestTimesOfNoLevelOrNoTimeAreDropped(string key, int saved)
    {
        var store = PrefStore.InMemory();
        store.Set(key, saved);
        SavedRanges.Apply(store);
        // The first two rows fail on the level number, the last two on a time of zero or less.
        Assert.False(store.Contains(key));
    }
}
