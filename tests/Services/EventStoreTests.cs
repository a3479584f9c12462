/*
 * Checks the event store on real files in a temporary folder: appended events become JSON lines,
 * Unsent offers those not yet confirmed together with a position, and Confirm moves the sent mark
 * to that position. Open comes before the other calls and reports what prevents writing; Append
 * returns false when the store could not be opened. The test runner makes a new instance of the
 * class for each test, so tests do not share the folder field.
 */
using System.Text.Json;
using SirenCity.Game.Analytics;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Services;

public sealed class EventStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static AnalyticsEvent Event(string name) => new(DateTimeOffset.UnixEpoch, name, "run-1", "1.2.3+abc");

    /// <summary>A data folder that cannot be made: its parent is a plain file (the tests may run as root, so permissions would not do).</summary>
    internal static string Unmakeable(TempFolder folder) => Path.Combine(folder.File("blocker", ""), "data");

    [Fact]
    public void EachEventIsOneReadableJsonLineAndStaysUnsentUntilConfirmedAlsoInTheNextRun()
    {
        // The block closes this store before the folder is opened again below; while it is open, a
        // second store gets StoreLocked.
        using (var store = EventStore.InFolder(folder.Path))
        {
            Assert.Equal(DependencyStatus.Available, store.Open());
            Assert.True(store.Append(Event("Game_Started")));
            Assert.True(store.Append(Event("Level_Won")));
            Assert.Equal(1, store.CountThisRun("Game_Started"));

            var lines = File.ReadAllLines(store.FilePath!);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"version\":\"1.2.3+abc\"", lines[0]);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("Game_Started", first.RootElement.GetProperty("name").GetString());
            Assert.Equal("run-1", first.RootElement.GetProperty("run").GetString());
            Assert.Equal(DateTimeOffset.UnixEpoch, first.RootElement.GetProperty("time").GetDateTimeOffset());

            var unsent = store.Unsent(1, out long upTo);
            Assert.Single(unsent);
            // Asking for one event returns the older, and upTo covers just that one, so confirming
            // it leaves Level_Won unsent.
            store.Confirm(upTo);
            Assert.Equal("Level_Won", JsonDocument.Parse(Assert.Single(store.Unsent(10, out _))).RootElement.GetProperty("name").GetString());
        }
        using var again = EventStore.InFolder(folder.Path);
        Assert.Equal(DependencyStatus.Available, again.Open());
        Assert.Single(again.Unsent(10, out _)); // the confirmed one is not offered again
        // The count starts again with each newly opened store, although the events carry the same
        // run id.
        Assert.Equal(0, again.CountThisRun("Game_Started"));
    }

    [Fact]
    public void ALineCutShortByACrashIsNotSentAndASentMarkThatDoesNotFitIsIgnored()
    {
        Directory.CreateDirectory(folder.Path);
        // The last line stops without a newline, as a write broken off would leave it, and the
        // mark of 999999 lies far beyond the file's end, so both complete lines must still count
        // as unsent.
        File.WriteAllText(folder.File(EventStore.FileName), "{\"name\":\"a\"}\n{\"name\":\"b\"}\n{\"na");
        File.WriteAllText(folder.File(EventStore.SentFileName), "999999");
        using var store = EventStore.InFolder(folder.Path);
        store.Open();
        var unsent = store.Unsent(10, out long upTo);
        Assert.Equal(["{\"name\":\"a\"}", "{\"name\":\"b\"}"], unsent);
        store.Confirm(upTo);
        Assert.Empty(store.Unsent(10, out _));
    }

    [Fact]
    public void TheCheckNamesWhatStandsInTheWay()
    {
        using (var first = EventStore.InFolder(folder.Path))
        {
            Assert.Equal(DependencyStatus.Available, first.Open());
            using var second = EventStore.InFolder(folder.Path); // another copy of the game
            Assert.Equal(DependencyStatus.StoreLocked, second.Open());
            Assert.False(second.Append(Event("Game_Started")));
        }
        using var nowhere = EventStore.InFolder(Unmakeable(folder));
        Assert.Equal(DependencyStatus.DataFolderNotWritable, nowhere.Open());
        Assert.False(nowhere.Append(Event("Game_Started")));
    }
}
