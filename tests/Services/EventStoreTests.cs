/*
 * Exercises the on-disk event store through real files in a temporary folder. A store is opened,
 * appended to, read in batches with Unsent and advanced with Confirm, which takes the position
 * that Unsent handed back. Several tests write the event file and the sent mark by hand before
 * opening, to reproduce what an earlier run or a crash may leave. Others check that a store which
 * cannot be opened reports why and refuses appends.
 */
using System.Text.Json;
using SirenCity.Game.Analytics;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Services;

public sealed class EventStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The time is fixed so that the stored value can be compared exactly.
    /// </summary>
    private static AnalyticsEvent Event(string name) => new(DateTimeOffset.UnixEpoch, name, "run-1", "1.2.3+abc");

    /// <summary>A data folder that cannot be made: its parent is a plain file (the tests may run as root, so permissions would not do).</summary>
    internal static string Unmakeable(TempFolder folder) => Path.Combine(folder.File("blocker", ""), "data");

    [Fact]
    public void EachEventIsOneReadableJsonLineAndStaysUnsentUntilConfirmedAlsoInTheNextRun()
    {
        using (var store = EventStore.InFolder(folder.Path))
        {
            Assert.Equal(DependencyStatus.Available, store.Open());
            Assert.True(store.Append(Event("Game_Started")));
            Assert.True(store.Append(Event("Level_Won")));
            Assert.Equal(1, store.CountThisRun("Game_Started"));

            // Read while the store is still open, so both appends must already have reached the
            // file.
            var lines = File.ReadAllLines(store.FilePath!);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"version\":\"1.2.3+abc\"", lines[0]);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("Game_Started", first.RootElement.GetProperty("name").GetString());
            Assert.Equal("run-1", first.RootElement.GetProperty("run").GetString());
            Assert.Equal(DateTimeOffset.UnixEpoch, first.RootElement.GetProperty("time").GetDateTimeOffset());

            // A batch of one: confirming its position marks Game_Started as sent and leaves
            // Level_Won as the next unsent event.
            var unsent = store.Unsent(1, out long upTo);
            Assert.Single(unsent);
            store.Confirm(upTo);
            Assert.Equal("Level_Won", JsonDocument.Parse(Assert.Single(store.Unsent(10, out _))).RootElement.GetProperty("name").GetString());
        }
        using var again = EventStore.InFolder(folder.Path);
        Assert.Equal(DependencyStatus.Available, again.Open());
        Assert.Single(again.Unsent(10, out _)); // the confirmed one is not offered again
        // The count belongs to the current run, so events appended through the earlier store do
        // not add to it.
        Assert.Equal(0, again.CountThisRun("Game_Started"));
    }

    [Fact]
    public void ALineCutShortByACrashIsNotSentAndASentMarkThatDoesNotFitIsIgnored()
    {
        Directory.CreateDirectory(folder.Path);
        // The last piece has no newline, which is how a half-written line is told from a finished
        // one. The file is 30 bytes long, so the mark of 999999 written next points far past its
        // end, and both whole lines count as unsent.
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
            // Opened while the first store is still held; the lock is what tells the two apart, as
            // the folder itself is writable.
            using var second = EventStore.InFolder(folder.Path); // another copy of the game
            Assert.Equal(DependencyStatus.StoreLocked, second.Open());
            Assert.False(second.Append(Event("Game_Started")));
        }
        using var nowhere = EventStore.InFolder(Unmakeable(folder));
        Assert.Equal(DependencyStatus.DataFolderNotWritable, nowhere.Open());
        Assert.False(nowhere.Append(Event("Game_Started")));
    }

    [Fact]
    public void AFolderNoOneMayWriteIsNotWritableNotLocked()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var store = EventStore.InFolder("/proc"); // exists, and no file can be made in it, not even by root
        Assert.Equal(DependencyStatus.DataFolderNotWritable, store.Open());
    }

    // Something other than a plain file where one of the store's files goes: the store is not opened, at once (a pipe
    // is not waited on, a device is not read), and nothing is written through a link.
    [Theory]
    [InlineData(EventStore.SentFileName, "fifo")]
    [InlineData(EventStore.SentFileName, "/dev/zero")]
    [InlineData(EventStore.SentFileName, "/dev/urandom")]
    [InlineData(EventStore.FileName, "fifo")]
    [InlineData(EventStore.FileName, "outside")]
    [InlineData(EventStore.LockFileName, "outside")]
    public async Task ALinkAPipeOrADeviceInTheStoresPlaceIsRefusedAtOnce(string name, string kind)
    {
        // Named pipes and the /dev paths used here do not exist on Windows.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder.Path);
        using var outside = new TempFolder();
        string elsewhere = outside.File("someone-elses.txt", "keep me");
        string at = folder.File(name);
        // For the device cases the kind is itself the link's target; "outside" links to a real
        // file whose content is checked at the end.
        if (kind == "fifo") Mkfifo(at);
        else File.CreateSymbolicLink(at, kind == "outside" ? elsewhere : kind);
        using var store = EventStore.InFolder(folder.Path);

        // Opened on another thread so that a blocking read of a pipe or an endless device fails
        // the test after 20 s instead of hanging the run.
        var open = Task.Run(store.Open);
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, "opening the store hangs");
        Assert.Equal(DependencyStatus.StoreNotAPlainFile, await open);
        Assert.False(store.Append(Event("Game_Started")));
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void AStoreIsTrimmedToItsUnsentEventsAndBoundedWhenOpened()
    {
        Directory.CreateDirectory(folder.Path);
        var sentLine = "{\"name\":\"old\",\"pad\":\"" + new string('s', 1000) + "\"}\n";
        // Each line is 1024 bytes. The division rounds down, so the extra line takes the sent part
        // just past the trimming threshold.
        var sentPart = string.Concat(Enumerable.Repeat(sentLine, EventStore.TrimAfterBytes / sentLine.Length + 1));
        File.WriteAllText(folder.File(EventStore.FileName), sentPart + "{\"name\":\"new\"}\n");
        // The sent mark is a byte offset into the event file, written as text; the string's length
        // serves because the content is all ASCII.
        File.WriteAllText(folder.File(EventStore.SentFileName), sentPart.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using (var store = EventStore.InFolder(folder.Path))
        {
            Assert.Equal(DependencyStatus.Available, store.Open());
            Assert.Equal(["{\"name\":\"new\"}"], store.Unsent(10, out _));
        }
        // Trimming rewrites the file itself: the sent lines are gone from disk, not merely skipped
        // when reading.
        Assert.Equal("{\"name\":\"new\"}\n", File.ReadAllText(folder.File(EventStore.FileName)));

        // Nothing confirmed, far too much: the newest events are kept, whole lines, and the file stays within its bound.
        File.WriteAllText(folder.File(EventStore.FileName), string.Concat(Enumerable.Repeat(sentLine, EventStore.MaxBytes / sentLine.Length + 500)) + "{\"name\":\"newest\"}\n");
        // Without a mark nothing counts as sent, so only the size bound can shrink the file, which
        // is about 500 lines over it.
        File.Delete(folder.File(EventStore.SentFileName));
        using (var store = EventStore.InFolder(folder.Path))
        {
            Assert.Equal(DependencyStatus.Available, store.Open());
            var unsent = store.Unsent(int.MaxValue, out _);
            // A cut in the middle of a line would leave a first entry that does not start like an
            // event.
            Assert.All(unsent, l => Assert.StartsWith("{\"name\":", l));
            Assert.Equal("{\"name\":\"newest\"}", unsent[^1]);
        }
        Assert.InRange(new FileInfo(folder.File(EventStore.FileName)).Length, 1, EventStore.MaxBytes);
        // No temporary file may remain after the rewrites.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp*"));
    }

    [Fact]
    public void ALineThatIsNotAnEventIsPassedOverAndNeverSent()
    {
        Directory.CreateDirectory(folder.Path);
        // Three kinds of bad line between two good ones: one longer than several read chunks, one
        // where a broken start runs into a whole event, and plain text. The event named b is lost
        // with its line, not salvaged from it.
        File.WriteAllText(folder.File(EventStore.FileName),
            "{\"name\":\"a\"}\n" + new string('x', EventStore.ReadChunkBytes * 3) + "\n{\"na{\"name\":\"b\"}\nnot json\n{\"name\":\"c\"}\n");
        using var store = EventStore.InFolder(folder.Path);
        store.Open();
        var seen = new List<string>();
        // The position must move past bad lines even when a batch brings back few events or none.
        // The fixed ten rounds make a store that gets stuck fail the comparison below rather than
        // loop for ever.
        for (int i = 0; i < 10; i++)
        {
            var batch = store.Unsent(2, out long upTo);
            seen.AddRange(batch);
            store.Confirm(upTo);
        }
        Assert.Equal(["{\"name\":\"a\"}", "{\"name\":\"c\"}"], seen);
    }

    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // Stops here if the pipe could not be made, so a failed set-up is not mistaken for the
        // store's behaviour.
        Assert.Equal(0, p.ExitCode);
    }
}
