/*
 * Checks, on real files in a temporary folder, how SmallFile tells what sits at a path and reads,
 * writes, replaces or removes it, and how DataFolder and PrefStore report a place that takes no
 * writing. Where a theory names a situation, a switch builds it on disk, then the call is made and
 * its result and wording are compared. Several cases rest on links, pipes or /proc and are left
 * out on systems without them.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>What the game reads and writes beside its saves, and what it refuses to touch.</summary>
public sealed class SmallFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees the files of another.
    /// </summary>
    private readonly TempFolder temp = new();

    /// <summary>
    /// The log is static: entries from earlier tests would upset the checks below that expect a
    /// single warning or a single message.
    /// </summary>
    public SmallFileTests() => Log.ClearMemory();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Runs the system's mkfifo, as the .NET file classes offer no call for it. The wait is needed
    /// because the pipe must exist before the test goes on and ExitCode can be read only after the
    /// process has ended.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // What sits at the path, and the words the refusal comes with (they complete "… is not read: ").
    [Theory]
    [InlineData("empty-name", SmallFile.Outcome.Refused, "it has no usable name")]
    [InlineData("blank-name", SmallFile.Outcome.Refused, "it has no usable name")]
    [InlineData("nul-in-name", SmallFile.Outcome.Refused, "it has no usable name")]
    [InlineData("folder", SmallFile.Outcome.Refused, "it is a folder, not a file")]
    [InlineData("missing", SmallFile.Outcome.Missing, "")]
    [InlineData("dev-null", SmallFile.Outcome.Refused, "it is a device, not a plain file")]
    [InlineData("link-to-dev-zero", SmallFile.Outcome.Refused, "it is a device, not a plain file")]
    [InlineData("link-to-link-to-dev-null", SmallFile.Outcome.Refused, "it is a device, not a plain file")]
    [InlineData("fifo", SmallFile.Outcome.Refused, "it is a pipe or a device, not a plain file")]
    [InlineData("link-loop", SmallFile.Outcome.Refused, "it cannot be read (")]
    [InlineData("eleven-bytes", SmallFile.Outcome.TooLarge, "it is 11 bytes, more than the 10 it may have")]
    public void WhatIsNotAPlainFileOfItsSizeIsRefusedInWordsThatSayWhy(string kind, SmallFile.Outcome expected, string problem)
    {
        if (OperatingSystem.IsWindows() && (kind.Contains("dev") || kind.Contains("link") || kind == "fifo")) return;
        // Given a name alone, File returns a path and creates nothing, so the "missing" kind needs
        // no case in the switch.
        string path = temp.File("save");
        switch (kind)
        {
            case "empty-name": path = ""; break;
            case "blank-name": path = "  "; break;
            case "nul-in-name": path += "\0x"; break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dev-null": path = "/dev/null"; break;
            case "link-to-dev-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Two hops, so that following a single link would find another link and not the device
            // at the end.
            case "link-to-link-to-dev-null":
                File.CreateSymbolicLink(path + "-hop", "/dev/null");
                File.CreateSymbolicLink(path, path + "-hop");
                break;
            case "fifo": MakeFifo(path); break;
            // The two links point at each other, so the path never resolves and the refusal
            // carries the system's own message.
            case "link-loop":
                File.CreateSymbolicLink(path, path + "-back");
                File.CreateSymbolicLink(path + "-back", path);
                break;
            // Eleven one-byte characters against the limit of 10 passed below: the smallest file
            // that is too large.
            case "eleven-bytes": File.WriteAllText(path, "0123456789a"); break;
        }

        // Returning at all is part of the check: opening a pipe without a writer would normally
        // block, and /dev/zero has no end.
        var outcome = SmallFile.Read(path, 10, out var bytes, out var why);

        Assert.Equal(expected, outcome);
        if (problem.EndsWith('(')) Assert.StartsWith(problem, why); // the system's own words follow
        else Assert.Equal(problem, why);
        // Whatever the reason for refusing, the caller gets an empty array and not null or a part
        // of the content.
        Assert.Empty(bytes);
    }

    // A file of exactly the allowed size is read whole; a byte-order mark is left out, anywhere else the bytes stay.
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 7 }, new byte[] { 7 })]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, new byte[0])]
    [InlineData(new byte[] { 0xEF, 0xBB, 7 }, new byte[] { 0xEF, 0xBB, 7 })]
    [InlineData(new byte[] { 0xEF, 0, 0xBF }, new byte[] { 0xEF, 0, 0xBF })]
    [InlineData(new byte[] { 0, 0xBB, 0xBF }, new byte[] { 0, 0xBB, 0xBF })]
    [InlineData(new byte[] { 0xEF, 0xBB }, new byte[] { 0xEF, 0xBB })]
    [InlineData(new byte[0], new byte[0])]
    public void APlainFileUpToItsLimitIsReadWithoutItsByteOrderMark(byte[] content, byte[] expected)
    {
        string path = temp.File("save");
        File.WriteAllBytes(path, content);

        // The outcome is Read even when no bytes remain, as for an empty file or a lone mark, so
        // an empty file is told apart from a missing one.
        Assert.Equal(SmallFile.Outcome.Read, SmallFile.Read(path, 10, out var bytes, out var why));
        Assert.Equal(expected, bytes);
        Assert.Equal("", why);
    }

    [Fact]
    public void AFileThatMayNotBeReadIsRefusedSayingSo()
    {
        if (OperatingSystem.IsWindows()) return;
        string save = temp.File("save", "{}");
        File.SetUnixFileMode(save, UnixFileMode.None);
        // The mode is put back at the end even if a check fails or the test returns early, so that
        // an ordinary file is left for the clean-up.
        try
        {
            // The superuser reads every file of its own; a switch of the system that may only be written it may not.
            string path = Refused(save) ? save : KernelWriteOnly;
            // When neither path is refused to this user there is nothing to check.
            if (!Refused(path)) return;

            Assert.Equal(SmallFile.Outcome.Refused, SmallFile.Read(path, 10, out _, out var why));
            Assert.StartsWith("it may not be read (", why);
            Assert.EndsWith(")", why);
        }
        finally { File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    private const string KernelWriteOnly = "/proc/sys/vm/compact_memory";

    /// <summary>
    /// Finds out by trying, since the mode does not tell what the current user may do. A missing
    /// file raises an IOException and counts as not refused, so a system without the kernel's
    /// switch ends the test early.
    /// </summary>
    private static bool Refused(string path)
    {
        try { File.ReadAllBytes(path); return false; }
        catch (UnauthorizedAccessException) { return true; }
        catch (IOException) { return false; }
    }

    // Reading a save or looking at what sits at its path leaves no file of it open, however often it is done.
    [Theory]
    [InlineData("read")]
    [InlineData("look")]
    public void ReadingOrLookingAtAFileLeavesItClosed(string how)
    {
        // The count below reads /proc/self/fd, which Linux provides.
        if (!OperatingSystem.IsLinux()) return;
        string path = temp.File("prefs.json", "{ \"TotalScore\": 1 }");
        // Repeated so that a handle lost with each call would leave up to twenty entries to find.
        for (int i = 0; i < 20; i++)
        {
            if (how == "read") Assert.Equal(SmallFile.Outcome.Read, SmallFile.Read(path, 100, out _, out _));
            else Assert.Equal(SmallFile.Entry.Plain, SmallFile.What(path));
        }
        // Each entry is a link to what the descriptor has open, so its target is compared with the
        // path. An entry may be gone by the time it is read, and then counts as no target.
        var open = Directory.GetFiles("/proc/self/fd")
            .Select(fd => { try { return new FileInfo(fd).LinkTarget; } catch (IOException) { return null; } })
            .Count(target => target == path);
        Assert.Equal(0, open);
    }

    [Theory]
    [InlineData("missing", SmallFile.Entry.Missing)]
    [InlineData("file", SmallFile.Entry.Plain)]
    [InlineData("folder", SmallFile.Entry.Other)]
    [InlineData("link", SmallFile.Entry.Other)]
    [InlineData("dangling-link", SmallFile.Entry.Other)]
    [InlineData("link-to-dev-null", SmallFile.Entry.Other)]
    [InlineData("fifo", SmallFile.Entry.Other)]
    [InlineData("dev-null", SmallFile.Entry.Other)]
    [InlineData("nul-in-name", SmallFile.Entry.Other)]
    public void WhatSitsAtAPathIsToldWithoutFollowingLinks(string kind, SmallFile.Entry expected)
    {
        if (OperatingSystem.IsWindows() && kind is not ("missing" or "file" or "folder" or "nul-in-name")) return;
        string path = temp.File("entry");
        // Exists in every case, so the "link" kind leads to a real plain file and is still
        // expected to be Other.
        string target = temp.File("target", "a plain file");
        switch (kind)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, target); break;
            // The link leads nowhere, but the name itself is taken, so the answer is Other and not
            // Missing.
            case "dangling-link": File.CreateSymbolicLink(path, target + ".nowhere"); break;
            case "link-to-dev-null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "fifo": MakeFifo(path); break;
            case "dev-null": path = "/dev/null"; break;
            // A name that cannot exist is not reported as Missing, which would make it look free
            // to use.
            case "nul-in-name": path += "\0x"; break;
        }

        Assert.Equal(expected, SmallFile.What(path));
    }

    [Fact]
    public void ANewFileIsWrittenOnlyWhereNothingIsYet()
    {
        string path = temp.File("new");
        SmallFile.WriteNew(path, "first"u8, sync: true);
        Assert.Equal("first", File.ReadAllText(path));

        // The second write must fail because the name is taken; ThrowsAny also accepts types
        // derived from IOException.
        Assert.ThrowsAny<IOException>(() => SmallFile.WriteNew(path, "second"u8, sync: false));
        Assert.Equal("first", File.ReadAllText(path)); // what was there is neither cut nor written over
    }

    // The temporary name beside a save: "*.tmp" when it is free or holds a plain leftover (removed), else a name of
    // this process's own, never one that is taken by something the game must not touch.
    [Theory]
    [InlineData("nothing", ".tmp")]
    [InlineData("leftover", ".tmp")]
    [InlineData("folder", ".tmp-PID-1")]
    [InlineData("folder-and-folder", ".tmp-PID-2")]
    [InlineData("folder-and-leftover", ".tmp-PID-1")]
    public void TheTemporaryFileBesideASaveStepsAroundWhatItMustNotTouch(string inTheWay, string expectedEnding)
    {
        // The save itself is not created, so the name chosen depends only on what sits beside it.
        string save = temp.File("prefs.json");
        string tmp = save + ".tmp";
        // The first fallback name, built from the process id and a counter that starts at 1.
        string own1 = $"{save}.tmp-{Environment.ProcessId}-1";
        switch (inTheWay)
        {
            case "leftover": File.WriteAllText(tmp, "half"); break;
            case "folder": Directory.CreateDirectory(tmp); break;
            // With both ".tmp" and the name ending in "-1" held by folders, the counter moves on
            // to 2.
            case "folder-and-folder": Directory.CreateDirectory(tmp); Directory.CreateDirectory(own1); break;
            // The folder forces the fallback, but the plain file at "-1" may be removed, so that
            // name is used and the counter stays at 1.
            case "folder-and-leftover": Directory.CreateDirectory(tmp); File.WriteAllText(own1, "half"); break;
        }

        string name = SmallFile.TemporaryBeside(save);

        Assert.Equal(save + expectedEnding.Replace("PID", Environment.ProcessId.ToString()), name);
        // The name is free on return, so a leftover has been deleted by the call itself and the
        // caller need not do it.
        Assert.Equal(SmallFile.Entry.Missing, SmallFile.What(name));
        if (inTheWay != "nothing" && inTheWay != "leftover") Assert.True(Directory.Exists(tmp));
    }

    // Replacing a file whole: what the new bytes land on, and what is left beside it.
    [Theory]
    [InlineData("nothing")]
    [InlineData("an older file")]
    [InlineData("a link to a file elsewhere")]
    [InlineData("a folder")]
    public void AFileIsReplacedWholeOrNotAtAllAndNoTemporaryIsLeft(string before)
    {
        string path = temp.File("ghost.bin");
        string elsewhere = temp.File("elsewhere", "not the game's");
        switch (before)
        {
            // Longer than the new content, so any old bytes left behind would show after "new
            // ghost".
            case "an older file": File.WriteAllText(path, "an older ghost, longer than the new one"); break;
            // The link itself must give way to a plain file; writing through it would change the
            // file elsewhere, which is compared at the end.
            case "a link to a file elsewhere": File.CreateSymbolicLink(path, elsewhere); break;
            case "a folder": Directory.CreateDirectory(path); break;
        }

        if (before == "a folder")
        {
            // A folder cannot be replaced by a file: the call throws and the folder stays.
            Assert.ThrowsAny<IOException>(() => SmallFile.Replace(path, "new ghost"u8, sync: false));
            Assert.True(Directory.Exists(path));
        }
        else
        {
            SmallFile.Replace(path, "new ghost"u8, sync: true);
            Assert.Equal(SmallFile.Entry.Plain, SmallFile.What(path));
            Assert.Equal("new ghost", File.ReadAllText(path));
        }
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        // Exactly two entries in every case, the failed one included, so a forgotten temporary
        // file would show as a third.
        Assert.Equal(["elsewhere", "ghost.bin"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ALeftoverIsRemovedOnlyWhenItIsAPlainFile()
    {
        string file = temp.File("left", "half a save");
        string folder = temp.File("left-folder");
        Directory.CreateDirectory(folder);

        // None of the three calls may throw: the first deletes, the other two find a folder or
        // nothing and leave things as they are.
        SmallFile.RemoveLeftover(file);
        SmallFile.RemoveLeftover(folder);
        SmallFile.RemoveLeftover(temp.File("never-there"));

        Assert.False(File.Exists(file));
        Assert.True(Directory.Exists(folder));

        // A plain file the system will not let go of (one of its own) is left quietly.
        const string systems = "/proc/self/status";
        if (OperatingSystem.IsLinux() && SmallFile.What(systems) == SmallFile.Entry.Plain)
        {
            SmallFile.RemoveLeftover(systems);
            Assert.True(File.Exists(systems));
        }
    }

    [Fact]
    public void ADataFolderIsWritableOnlyWhenASaveCanBeMadeInIt()
    {
        string folder = temp.File("data");
        // The same name the check uses for its own trial file, so the check must cope with a
        // leftover there and also delete it, as the empty folder below proves.
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        File.WriteAllText(probe, "left by a killed run");

        // Null means that the folder can be written; otherwise the result is a sentence naming the
        // folder and the reason.
        Assert.Null(DataFolder.WhyNotWritable(folder));
        Assert.Equal([], Directory.GetFileSystemEntries(folder)); // the check leaves nothing behind

        // Two levels are missing here, so the check has to make the parent as well.
        string notYet = Path.Combine(folder, "first-run", "data");
        Assert.Null(DataFolder.WhyNotWritable(notYet));
        Assert.True(Directory.Exists(notYet)); // made for the saves to come

        string blocked = temp.File("blocked", "a file where the folder should be");
        var why = DataFolder.WhyNotWritable(blocked);
        Assert.NotNull(why);
        Assert.StartsWith($"the data folder {blocked} cannot be written (", why);

        // A folder that is there but takes no file, not even the superuser's: the system's own.
        if (OperatingSystem.IsLinux())
            Assert.StartsWith("the data folder /proc cannot be written (", DataFolder.WhyNotWritable("/proc"));
    }

    [Fact]
    public void AFailedSaveIsWarnedOfOnceWithWhereAndWhyAndItsMendIsLogged()
    {
        // A plain file where the store expects its folder makes each flush fail until the file is
        // deleted.
        string blocked = temp.File("blocked", "a file where the save folder should be");
        string path = Path.Combine(blocked, PrefStore.FileName);
        var store = PrefStore.OpenFolder(blocked);

        store.Set("TotalScore", 10);
        store.Flush();
        store.Set("TotalScore", 20);
        store.Flush();

        // Two flushes failed but one warning is found, so the store remembers that it has already
        // warned.
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Saved progress cannot be written to {path} (", warning.Text);
        Assert.EndsWith("); the game goes on and tries again with the next change", warning.Text);
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("again") && l.Level == LogLevel.Info);

        // Only the obstacle is removed; the folder itself is made by the store in the next flush.
        File.Delete(blocked);
        store.Set("TotalScore", 30);
        store.Flush();
        var mended = Assert.Single(Log.Recent, l => l.Level == LogLevel.Info && l.Text.Contains(path));
        Assert.Equal($"Saved progress is written to {path} again", mended.Text);

        store.Set("TotalScore", 40);
        store.Flush();
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Info && l.Text.Contains(path)); // said once, not with every save
        // A newly opened store has to take the value from disk, so 40 was really written and not
        // merely held in memory.
        Assert.Equal(40, PrefStore.OpenFolder(blocked).Get("TotalScore"));
        Assert.Equal([PrefStore.FileName], Directory.GetFileSystemEntries(blocked).Select(Path.GetFileName));
    }
}
