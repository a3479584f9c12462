/*
 * Checks the store of saved values, mostly by changing one store and opening a second on the same
 * folder to see what reached the disk. Set and Remove change the values in memory; Flush saves
 * them and waits, while SaveInBackground only hands them over and WaitUntilWritten waits for that.
 * Other tests put broken, unreadable or odd things where the save, its temporary file or the lock
 * belongs, then look at the logged warnings, at Persistent and at what is left in the folder.
 * xUnit builds a new instance for each test, so each has its own folder and starts with the log's
 * memory cleared.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at first. Many tests leave it to the store to make the folder with its first
    /// save; those that need something in place beforehand make it themselves.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siren-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Several tests demand exactly one warning in the log's memory, so lines from an earlier test
    /// would break them.
    /// </summary>
    public PrefStoreTests() => Log.ClearMemory();

    public void Dispose()
    {
        // A test that never saves leaves no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            // Windows refuses to delete a read-only file, so the attributes are cleared first.
            foreach (var f in Directory.GetFiles(folder)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveIntoAFreshStoreAndAbsentKeysReadZero()
    {
        var store = PrefStore.OpenFolder(folder);
        store.Set("TotalScore", 1500);
        store.Set("LevelsChasing1", 1);
        store.Set("levelschasing1", 7); // keys are case-sensitive
        store.Set("TotalScore", 1000);  // a write replaces
        store.Flush();

        // A second store knows only what is in the file, so its values prove what was saved and
        // not just what the first one remembers.
        var again = PrefStore.OpenFolder(folder);
        Assert.Equal(1000, again.Get("TotalScore"));
        Assert.Equal(1, again.Get("LevelsChasing1"));
        Assert.Equal(7, again.Get("levelschasing1"));
        Assert.Equal(0, again.Get("Vehicle3"));
        // Get answers 0 both for an absent key and for a stored 0; only Contains tells the two
        // apart.
        Assert.False(again.Contains("Vehicle3"));
    }

    [Fact]
    public void ARemovedKeyIsGoneFromTheFileAfterTheNextSave()
    {
        var store = PrefStore.OpenFolder(folder);
        store.Set("Vehicle3", 1);
        store.Set("TotalScore", 10);
        store.Flush();
        store.Remove("Vehicle3");
        store.Flush();

        var again = PrefStore.OpenFolder(folder);
        Assert.False(again.Contains("Vehicle3"));
        Assert.Equal(10, again.Get("TotalScore"));
        Assert.Equal(["TotalScore"], again.Values.Keys);

        // taking out a key the store does not hold changes nothing, so nothing is written
        File.Delete(Path.Combine(folder, PrefStore.FileName));
        store.Remove("NeverSaved");
        // The file was deleted just above, so a save made here would bring it back and be seen.
        store.Flush();
        Assert.False(File.Exists(Path.Combine(folder, PrefStore.FileName)));
    }

    [Fact]
    public void OneCopyAtATimeHoldsTheDataFolderUntilItsRunEnds()
    {
        Directory.CreateDirectory(folder);
        using (var first = DataFolderLock.Take(folder))
        {
            Assert.True(first.Held);
            using var second = DataFolderLock.Take(folder); // another copy started on the same folder
            // Neither held nor free means that another holder has the folder.
            Assert.Equal((false, false), (second.Held, second.Free));
        }
        using var next = DataFolderLock.Take(folder); // the first run has ended
        Assert.True(next.Held);
    }

    [Fact]
    public void AFolderInTheLocksPlaceLeavesTheDataFolderFreeWithAWarning()
    {
        // Making this folder also makes the data folder above it.
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));
        using var taken = DataFolderLock.Take(folder);
        // Not held yet free: the lock could not be taken, but no other copy was found holding the
        // folder, so the game may still use it. Compare the pair (false, false) when another copy
        // has it.
        Assert.Equal((false, true), (taken.Held, taken.Free));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a plain file"));
    }

    [Fact]
    public void TheEngineSavesChangesAtTheEndOfTheFrameWithoutTheGameAskingForIt()
    {
        EngineFixture.EmptyScene();
        PlayerPrefs.Store = PrefStore.OpenFolder(folder);
        PlayerPrefs.SetInt("Sound", 1);
        // SetInt changes only the store in memory. The test calls no save itself, so it is this
        // single frame that must hand the change over.
        EngineLoop.Frame(0.02f);
        PlayerPrefs.Store.WaitUntilWritten(); // only waits for what the frame handed over
        Assert.Equal(1, PrefStore.OpenFolder(folder).Get("Sound"));
    }

    [Fact]
    public async Task SavesMadeFrameAfterFrameReachTheFileWholeAndInOrderAndTheLastIsThereWhenTheRunEnds()
    {
        // Two values that always belong together, changed and handed over in every frame while another reader keeps
        // opening the file, as the next start of the game would after a crash at any moment.
        var store = PrefStore.OpenFolder(folder);
        // The file has to exist before the reader starts, since the reader counts a missing file
        // as a problem.
        store.Set("A", 0);
        store.Set("B", 0);
        store.Flush();
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            string file = Path.Combine(folder, PrefStore.FileName);
            int last = 0;
            while (!stop.IsCancellationRequested)
            {
                Dictionary<string, int>? read;
                // There is no excuse for a failed read: a half-written file gives a JsonException
                // and a moment without the file an IOException. Both are recorded, so the test
                // passes only if each save takes the old one's place in a single step.
                try { read = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(file)); }
                catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { problems.Enqueue($"unreadable: {e.Message}"); continue; }
                int a = read!["A"], b = read["B"];
                if (a != b) problems.Enqueue($"A {a} and B {b} apart");
                // Reading the same save twice or skipping some is fine, as in 7, 7, 12. A fall
                // from 12 to 7 would mean that an older save had landed on top of a newer one.
                if (a < last) problems.Enqueue($"went back from {last} to {a}");
                last = a;
            }
        });
        for (int i = 1; i <= 300; i++)
        {
            store.Set("A", i);
            store.Set("B", i);
            store.SaveInBackground();
            // A short pause after every 50 saves gives the writer and the reader time to run while
            // values are still changing.
            if (i % 50 == 0) Thread.Sleep(5);
        }
        // Flush comes before the reader is stopped, so the reader is still watching while the last
        // save is written.
        store.Flush();
        stop.Cancel();
        // Waiting for the reader ensures that nothing is added to the problems while they are
        // checked, and lets an exception of its own surface here.
        await reader;

        Assert.Empty(problems);
        var again = PrefStore.OpenFolder(folder);
        Assert.Equal(300, again.Get("A"));
        Assert.Equal(300, again.Get("B"));
        Assert.Equal([PrefStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ \"TotalScore\": 12")]           // cut off mid-write
    [InlineData("not json at all")]
    [InlineData("{ \"TotalScore\": \"lots\" }")]   // not an integer
    [InlineData("")]
    public void ACorruptFileIsKeptAsideAndTheGameStartsAfresh(string content)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, PrefStore.FileName);
        File.WriteAllText(file, content);

        var store = PrefStore.OpenFolder(folder);

        Assert.Equal(0, store.Get("TotalScore"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read"));
        // Opening the store has already moved the broken file to a new name, with its content
        // unchanged for someone to look at or rescue.
        var aside = Assert.Single(Directory.GetFiles(folder, PrefStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The broken file must not turn saving off: the store that started empty writes a new file
        // under the usual name.
        store.Set("TotalScore", 5);
        store.Flush();
        Assert.Equal(5, PrefStore.OpenFolder(folder).Get("TotalScore"));
    }

    [Fact]
    public void ASaveReplacesTheFileWholeAndLeavesNoTemporaryBehind()
    {
        var store = PrefStore.OpenFolder(folder);
        for (int i = 0; i < 50; i++) store.Set("Key" + i, i);
        store.Flush();
        store.Set("Key0", 99);
        store.Flush();

        Assert.Equal([PrefStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        var again = PrefStore.OpenFolder(folder);
        // Only Key0 changed before the second save, yet Key49 must still be there: a save writes
        // every value and not just the changed ones.
        Assert.Equal(99, again.Get("Key0"));
        Assert.Equal(49, again.Get("Key49"));
    }

    /// <summary>A store opened on a save folder that cannot be made: a file stands where it should be.</summary>
    private PrefStore StoreWhoseFolderIsAFile(out string blocker)
    {
        Directory.CreateDirectory(folder);
        // This path is both the file in the way and the folder given to the store. Deleting the
        // file is all a caller needs to do for saving to work again.
        blocker = Path.Combine(folder, "blocked");
        File.WriteAllText(blocker, "a file where the save folder should be");
        return PrefStore.OpenFolder(blocker);
    }

    [Fact]
    public void AnUnwritableFolderKeepsTheGameGoingInMemoryWarnsOnceAndSavesAgainOnceItCan()
    {
        var store = StoreWhoseFolderIsAFile(out string blocker);

        store.Set("TotalScore", 10);
        store.Flush();
        // The value must differ from the last one, because setting an equal value leaves nothing
        // to save. With 10 and then 20, both calls to Flush try to write and fail.
        store.Set("TotalScore", 20);
        store.Flush();

        Assert.Equal(20, store.Get("TotalScore"));
        Assert.False(store.Persistent);
        // Two saves failed but only the first was reported, so a game that saves often does not
        // fill the log with the same warning.
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);

        // Saving is not off for good: once the folder can be made, the next change is saved.
        File.Delete(blocker);
        store.Set("TotalScore", 30);
        store.Flush();
        // Persistent is not fixed at opening: it turned false with the failed saves and is true
        // again after one that worked.
        Assert.True(store.Persistent);
        Assert.Equal(30, PrefStore.OpenFolder(blocker).Get("TotalScore"));
    }

    /// <summary>
    /// Makes the folder but not the file, so that a test can put whatever it likes at the path
    /// before a store is opened.
    /// </summary>
    private string SaveFile() { Directory.CreateDirectory(folder); return Path.Combine(folder, PrefStore.FileName); }

    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // If mkfifo failed, nothing would stand in the way and the test could pass without testing
        // anything.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("null")]
    [InlineData("folder")]
    public async Task SomethingThatIsNotAPlainFileIsRefusedWithOneWarningAndLeftAlone(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string file = SaveFile();
        switch (kind)
        {
            case "fifo": MakeFifo(file); break;
            case "zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "null": File.CreateSymbolicLink(file, "/dev/null"); break;
            case "folder": Directory.CreateDirectory(file); break;
        }

        // Reading a fifo waits for a writer and reading /dev/zero never ends, so opening runs as a
        // task with a time limit. A store that tried to read either one fails the check and does
        // not stall the run.
        var open = Task.Run(() => PrefStore.OpenFolder(folder));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the save hung");
        var store = await open;

        Assert.Empty(store.Values);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        // Single without a condition also demands that the warning is the only line logged, at any
        // level.
        Assert.Contains("not read", Log.Recent.Single().Text);
        // A real change is needed here, as an unchanged store would not try to save and the
        // refusal would go unproved.
        store.Set("TotalScore", 5);
        store.Flush();
        Assert.False(store.Persistent);
        // Nothing was saved over it or moved away.
        Assert.Equal([PrefStore.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        if (kind == "folder") Assert.True(Directory.Exists(file));
        else Assert.True(File.Exists(file));
        // A save that replaced the link with a plain file would still pass the check for
        // existence, but would have no link target.
        if (kind == "zero") Assert.Equal("/dev/zero", new FileInfo(file).LinkTarget);
    }

    [Fact]
    public void AHugeFileIsKeptAsideWithoutBeingReadWhole()
    {
        string file = SaveFile();
        // Setting the length gives the file its 50,000,000 bytes without the test having to write
        // them.
        using (var fs = File.Create(file)) fs.SetLength(50_000_000);

        var store = PrefStore.OpenFolder(folder);

        Assert.Empty(store.Values);
        Assert.Single(Directory.GetFiles(folder, PrefStore.FileName + ".corrupt-*"));
        // As with any other corrupt file, saving goes on under the usual name once the old file is
        // out of the way.
        store.Set("TotalScore", 5);
        store.Flush();
        Assert.Equal(5, PrefStore.OpenFolder(folder).Get("TotalScore"));
    }

    [Fact]
    public void AFileThatMayNotBeReadIsNotCorruptButLeftWhereItIsAndNotSavedOver()
    {
        if (OperatingSystem.IsWindows()) return;
        string file = SaveFile();
        File.WriteAllText(file, "{ \"TotalScore\": 4000 }");
        // Takes every permission away, from the owner too, so an ordinary user gets an
        // UnauthorizedAccessException on reading.
        File.SetUnixFileMode(file, UnixFileMode.None);
        try
        {
            try { File.ReadAllBytes(file); return; } // the superuser reads everything: nothing to see here
            catch (UnauthorizedAccessException) { }

            var store = PrefStore.OpenFolder(folder);
            store.Set("TotalScore", 1);
            store.Flush();

            Assert.False(store.Persistent);
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("may not be read"));
            // The content was never seen, so nothing says that it is broken; setting it aside
            // would cost the player a good save.
            Assert.Empty(Directory.GetFiles(folder, PrefStore.FileName + ".corrupt-*"));
            // The permissions must come back before the content can be checked. Reading 4000 and
            // not 1 shows that the store left the old save alone.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(4000, PrefStore.OpenFolder(folder).Get("TotalScore"));
        }
        finally { File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    [Fact]
    public void CorruptFilesKeptAsideInTheSameSecondNeverOverwriteEachOther()
    {
        string file = SaveFile();
        // Each opening moves the broken file away, so the next round writes a new one. The rounds
        // follow so closely that the time alone cannot be relied on to give the copies different
        // names.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(file, $"broken {i}");
            PrefStore.OpenFolder(folder);
        }
        // The order of the files found is not fixed, so the contents are sorted before they are
        // compared.
        var kept = Directory.GetFiles(folder, PrefStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], kept);
    }

    [Fact]
    public void ATemporaryFileAKilledRunLeftIsClearedOnOpeningUnlessTheStoreOnlyReads()
    {
        string tmp = SaveFile() + ".tmp";
        File.WriteAllText(tmp, "half a save from a kill");
        // A store given a reason for not saving only reads, so it must not tidy up either.
        PrefStore.OpenFolder(folder, notSavedBecause: "another copy of the game is using the same data folder");
        Assert.True(File.Exists(tmp)); // perhaps the other copy's save on its way

        // Without such a reason the store owns the folder, and a leftover temporary file can only
        // be rubbish.
        PrefStore.OpenFolder(folder);
        Assert.False(File.Exists(tmp));
    }

    // Whatever was left where the save's temporary file goes: a plain file is removed, anything else is stepped
    // around and left as it was. A link must never be written through: it could lead anywhere outside the data folder.
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("dangling-link")]
    [InlineData("fifo")]
    public async Task ALeftoverTemporaryFileIsRemovedAndAnythingElseSteppedAroundNeverWrittenThrough(string kind)
    {
        string file = SaveFile();
        string tmp = file + ".tmp";
        string outside = Path.Combine(Path.GetTempPath(), "siren-outside-" + Guid.NewGuid().ToString("N"));
        // The plain file and the folder can be tested everywhere; links and fifos are left to the
        // other systems.
        if (kind is not ("file" or "folder") && OperatingSystem.IsWindows()) return;
        try
        {
            File.WriteAllText(outside, "someone else's file");
            switch (kind)
            {
                case "file": File.WriteAllText(tmp, "half a save from a crash"); break;
                case "folder": Directory.CreateDirectory(tmp); break;
                case "link": File.CreateSymbolicLink(tmp, outside); break;
                // Writing through this link would create the file it names, which is why that path
                // is checked for afterwards.
                case "dangling-link": File.CreateSymbolicLink(tmp, outside + ".nowhere"); break;
                case "fifo": MakeFifo(tmp); break;
            }
            var store = PrefStore.OpenFolder(folder);
            store.Set("TotalScore", 30);
            // Opening a fifo for writing can wait for a reader that never comes, so the save runs
            // as a task that can be timed.
            var saved = Task.Run(store.Flush);

            Assert.True(await Task.WhenAny(saved, Task.Delay(TimeSpan.FromSeconds(20))) == saved, "the save is held up");
            Assert.True(store.Persistent);
            Assert.Equal(30, PrefStore.OpenFolder(folder).Get("TotalScore"));
            Assert.Equal("someone else's file", File.ReadAllText(outside));
            Assert.False(File.Exists(outside + ".nowhere"));
            // Only the plain file may vanish. The link target is asked for because it can be read
            // even when the link leads nowhere.
            if (kind == "file") Assert.False(File.Exists(tmp));
            else Assert.True(Directory.Exists(tmp) || new FileInfo(tmp).LinkTarget is not null || File.Exists(tmp), "what was in the way is gone");
            // Stepping around the obstacle must not leave a temporary file under a longer name
            // either.
            Assert.Empty(Directory.GetFiles(folder, PrefStore.FileName + ".tmp-*"));
        }
        finally { File.Delete(outside); }
    }

    [Theory]
    [InlineData("\uFEFF{ \"TotalScore\": 7 }", 7)]                     // a byte-order mark from an editor
    [InlineData("{ \"TotalScore\": 7, \"TotalScore\": 8 }", 8)]        // a key twice: the last one holds
    public void ReadableOddFilesAreRead(string content, int expected)
    {
        // This encoding adds no byte-order mark of its own, so the only one in the file is the one
        // a row puts in its text.
        File.WriteAllText(SaveFile(), content, new System.Text.UTF8Encoding(false));
        Assert.Equal(expected, PrefStore.OpenFolder(folder).Get("TotalScore"));
    }

    // The file reads the same for the same values, whatever order they were set in, and a person can read it.
    [Fact]
    public void TheSaveIsWrittenInKeyOrderOneValueALine()
    {
        var store = PrefStore.OpenFolder(folder);
        store.Set("Vehicle3", 1);
        store.Set("TotalScore", 1500);
        store.Set("LevelsChasing1", 2);
        store.Flush();

        string text = File.ReadAllText(Path.Combine(folder, PrefStore.FileName)).ReplaceLineEndings("\n");
        // The keys were set as Vehicle3, TotalScore, LevelsChasing1 and must come out sorted. Line
        // endings are made equal first, so the check holds on every system; nothing follows the
        // closing brace.
        Assert.Equal("{\n  \"LevelsChasing1\": 2,\n  \"TotalScore\": 1500,\n  \"Vehicle3\": 1\n}", text);
    }

    [Fact]
    public void AStoreOfManyMoreKeysThanUsualIsSavedWhole()
    {
        var store = PrefStore.OpenFolder(folder);
        for (int i = 0; i < 300; i++) store.Set($"Key{i}", i);
        store.Flush();
        // The second save carries all 300 keys again with a single change. Key299 goes from 299 to
        // -1, while Key150 shows that an untouched value is kept.
        store.Set("Key299", -1);
        store.Flush();

        var again = PrefStore.OpenFolder(folder);
        Assert.Equal(300, again.Values.Count);
        Assert.Equal(150, again.Get("Key150"));
        Assert.Equal(-1, again.Get("Key299"));
        Assert.True(store.Persistent);
    }

    [Fact]
    public void SettingAValueTheStoreAlreadyHoldsWritesNothing()
    {
        var store = PrefStore.OpenFolder(folder);
        store.Set("TotalScore", 10);
        store.Flush();
        // With the file gone, a save is easy to spot: the file would be back.
        File.Delete(Path.Combine(folder, PrefStore.FileName));

        store.Set("TotalScore", 10);
        store.Flush();
        Assert.False(File.Exists(Path.Combine(folder, PrefStore.FileName)));

        // A real change still saves, even though the file it would replace no longer exists.
        store.Set("TotalScore", 11);
        store.Flush();
        Assert.Equal(11, PrefStore.OpenFolder(folder).Get("TotalScore"));
    }

    [Fact]
    public void ADataFolderRemovedDuringTheRunIsMadeAgainByTheNextSave()
    {
        var store = PrefStore.OpenFolder(folder);
        store.Set("TotalScore", 10);
        store.Flush();
        Directory.Delete(folder, recursive: true);

        store.Set("TotalScore", 20);
        store.Flush();

        Assert.True(store.Persistent);
        Assert.Equal(20, PrefStore.OpenFolder(folder).Get("TotalScore"));
        // A missing folder is simply made again; it is not a failed save, so the player is not
        // warned.
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AFolderThatTakesTheSavesPlaceDuringTheRunFailsTheSaveWithoutLeavingATemporaryFile()
    {
        var store = PrefStore.OpenFolder(folder);
        string file = Path.Combine(folder, PrefStore.FileName);
        // This has to come after the store is opened, or the opening would already refuse the
        // folder. Here the trouble is met only when the save is to be put in its place.
        Directory.CreateDirectory(file);

        store.Set("TotalScore", 10);
        store.Flush();

        Assert.False(store.Persistent);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be written"));
        // The save that could not be put in place must clean up after itself, leaving only the
        // folder that blocked it.
        Assert.Equal([PrefStore.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, "the saved progress cannot be read")]
    [InlineData("another copy of the game is using the same data folder", "another copy of the game is using the same data folder")]
    public void ASaveThatCannotBeReadTellsThePlayerWhyNothingIsSavedKeepingAReasonGivenFirst(string? given, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // A link to a device is refused on opening, which gives the store its own reason not to
        // save. That reason is used only when the caller gave none.
        File.CreateSymbolicLink(SaveFile(), "/dev/zero");

        Assert.Equal(expected, PrefStore.OpenFolder(folder, given).NotSavedBecause);
    }

    /// <summary>
    /// Both contents are valid JSON but not a set of named values. A bare null parses without an
    /// error, so the store has to notice by itself that it got nothing and say so in words of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("null", "the file holds no values")]
    [InlineData("[1, 2]", "")]
    public void ACorruptFileWarnsWhyAndAStoreThatOnlyReadsLeavesItWhereItIs(string content, string why)
    {
        string file = SaveFile();
        File.WriteAllText(file, content);

        var reader = PrefStore.OpenFolder(folder, notSavedBecause: "another copy of the game is using the same data folder");
        Assert.Empty(reader.Values);
        var left = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Saved progress in {file} could not be read (", left.Text);
        Assert.EndsWith("); it is left as it is", left.Text);
        Assert.Contains(why, left.Text);
        Assert.Equal(content, File.ReadAllText(file));

        // The first opening left its own warning; it is cleared so that the one found next belongs
        // to the second opening.
        Log.ClearMemory();
        PrefStore.OpenFolder(folder);
        var kept = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(why, kept.Text);
        Assert.Contains("it was kept as", kept.Text);
        // The store that may save has moved the file away, where the one that only reads left it
        // in place.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void ACorruptSaveThatCannotBeKeptAsideStillLetsTheGameStartAfresh()
    {
        // A save whose name leaves no room for the kept-aside copy's ending (names stop at 255 bytes).
        Directory.CreateDirectory(folder);
        // The name is 245 bytes long. The ending ".corrupt-" brings it to 254, which leaves no
        // room for anything to tell one copy from another, while ".tmp" brings it to only 249, so
        // saving still works.
        string file = Path.Combine(folder, new string('p', 240) + ".json");
        File.WriteAllText(file, "{ \"TotalScore\": 12");

        var store = PrefStore.Open(file);

        Assert.Empty(store.Values);
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Saved progress in {file} could not be read (", warning.Text);
        Assert.EndsWith("); the game starts afresh", warning.Text);
        // The broken file is still in its place, so this save writes over it; a failed attempt to
        // keep a copy must not stop the game from saving.
        store.Set("TotalScore", 5);
        store.Flush();
        Assert.Equal(5, PrefStore.Open(file).Get("TotalScore"));
    }

    // Up to the room the store keeps for the game's keys, handing a save over costs the frame no garbage after the first.
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(64)]
    public void HandingASaveOverMakesNoGarbageAfterTheFirst(int keys)
    {
        var store = PrefStore.OpenFolder(folder);
        // The names are built before the measuring starts, so their strings are not counted.
        var names = Enumerable.Range(0, keys).Select(i => $"Key{i}").ToArray();
        foreach (var name in names) store.Set(name, 0);
        // The first save may allocate what the store keeps for later ones, so it is made outside
        // the measured rounds.
        store.Flush();

        long bytes = 0;
        for (int round = 1; round <= 5; round++)
        {
            // This counter covers the calling thread alone, the one a frame would run on. What
            // other threads allocate while writing the file is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The round number differs from the value stored before, so each round has a real
            // change to hand over.
            foreach (var name in names) store.Set(name, round);
            store.SaveInBackground();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Each round waits, outside the measured part, until its save is done, so the next one
            // starts with no save under way.
            store.WaitUntilWritten();
        }
        Assert.Equal(0, bytes);
        Assert.Equal(5, PrefStore.OpenFolder(folder).Get($"Key{keys - 1}"));
    }

    [Fact]
    public void AKeyTakenOutOfTheStoreIsNotHeldOnceTheNextSaveIsWritten()
    {
        var store = PrefStore.OpenFolder(folder);
        var key = SavedThenTakenOut(store);
        // Taking the key out was a change, so this writes a save without it. After that the writer
        // has no more use for the key and must let it go.
        store.Flush();
        // The second collection picks up what finalizers released after the first, so a key still
        // alive afterwards is held by a real reference.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(key.IsAlive, "the store's writer still holds a key the store let go");
        Assert.Equal(["TotalScore"], PrefStore.OpenFolder(folder).Values.Keys);
    }

    /// <summary>
    /// Saves a new key, takes it out again and returns only a weak reference, which does not keep
    /// the key alive. It must not be inlined: the local variable could then live on in the test's
    /// own frame and hold the key during the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference SavedThenTakenOut(PrefStore store)
    {
        string key = string.Concat("Hint", Guid.NewGuid().ToString("N")); // made now, so no other place holds it
        store.Set(key, 1);
        store.Set("TotalScore", 3);
        // This save passes the key to the writer. Without it the writer would never have had the
        // key and the test would prove nothing.
        store.Flush();
        store.Remove(key);
        return new WeakReference(key);
    }

    [Fact]
    public void ASaveHandedOverWhileAnotherIsWrittenWaitsItsTurnAndFlushWaitsForIt()
    {
        // The menu saves a setting and, before that save is on disk, the level saves the score: the second save
        // is written after the first, never beside it, and the end of the run waits until it is on disk.
        var store = PrefStore.OpenFolder(folder);
        store.Set("TotalScore", 0);
        store.Flush();
        for (int round = 1; round <= 40; round++)
        {
            store.Set("Sound", round);
            store.SaveInBackground();
            store.Set("TotalScore", round);
            store.SaveInBackground();
            store.WaitUntilWritten();

            var saved = PrefStore.OpenFolder(folder);
            // If the first save landed last in round 5, the file would hold Sound 5 but TotalScore
            // 4. Both values equal to the round mean that the later save won.
            Assert.Equal((round, round), (saved.Get("Sound"), saved.Get("TotalScore")));
        }
        Assert.True(store.Persistent);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Equal([PrefStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AStoreInMemoryTouchesNoFileAndSaysItsChangesAreNotKept()
    {
        var store = PrefStore.InMemory();
        store.Set("TotalScore", 10);
        // With no file to write to, Flush must pass quietly and leave the value in memory.
        store.Flush();
        Assert.Null(store.FilePath);
        Assert.False(store.Persistent);
        Assert.Equal(10, store.Get("TotalScore"));
    }

    [Fact]
    public void AFailedSaveIsWarnedOfInTheWorldThatOpenedTheStore()
    {
        var store = StoreWhoseFolderIsAFile(out _);
        store.Set("TotalScore", 10);
        // Flush returns only when the attempt to save is over, so the warning is already in the
        // log when it is looked for.
        store.Flush();
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Saved progress cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEndOfTheRunWaitsForTheSavesOfEveryStoreOnDisk()
    {
        // Each world's store hands its save over; as the process ends, every one of them is finished first.
        var stores = Enumerable.Range(0, 4).Select(i => PrefStore.OpenFolder(Path.Combine(folder, $"world{i}"))).ToArray();
        foreach (var (store, i) in stores.Select((s, i) => (s, i)))
        {
            for (int k = 0; k < 200; k++) store.Set($"Key{k}", k);
            // Each store gets a score of its own, world2 for instance 1002, so a save that ended
            // up in another store's folder would show.
            store.Set("TotalScore", 1000 + i);
            store.SaveInBackground();
        }
        // The call is static and is given no store: it must know by itself of every save handed
        // over above and wait for all four.
        PrefStore.WaitUntilAllWritten();
        for (int i = 0; i < stores.Length; i++)
            Assert.Equal(1000 + i, PrefStore.OpenFolder(Path.Combine(folder, $"world{i}")).Get("TotalScore"));
    }
}
