/*
 * Checks how the engine meets the system it runs on: which links it opens, how the log file is
 * written, and where the data folder lies. The log tests write through the static Log, which keeps
 * recent lines in memory and also feeds a LogFile while one is open, so a test that searches that
 * memory clears it first. The data folder tests mostly hand Resolve a lookup function in place of
 * the real environment; one sets the process's own variable and puts it back. Tests that need Unix
 * paths or tools return early on other systems.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

[Collection(ProcessAlone.Name)] // sets the data folder's environment variable, which every game this process starts reads
public class PlatformTests
{
    [Theory]
    [InlineData("https://sirencity.example/privacy", true)]
    [InlineData("http://sirencity.example/more", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--version", false)]
    [InlineData("sirencity.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebLinksAreOpened(string? url, bool accepted)
    {
        Log.ClearMemory();
        // With OpenLinks off, OpenUrl still judges the link, logs its decision and returns it, so
        // the three checks below need no browser.
        SirenCity.Engine.App.OpenLinks = false;
        Assert.Equal(accepted, SirenCity.Engine.App.OpenUrl(url));
        Assert.Equal(accepted, Log.Recent.Any(l => l.Level == LogLevel.Info && l.Text.StartsWith("Opening link", StringComparison.Ordinal)));
        // A refused link must warn and an accepted one must not. The search covers the whole
        // memory, which is why it is cleared first: a warning left by an earlier test would fail
        // the accepted rows.
        Assert.Equal(!accepted, Log.Recent.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void AnOrdinaryLineReachesTheFileWithinASecondWithoutTheLogBeingClosed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "siren-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var file = new LogFile(folder);
            Log.Info("Siren City starting");
            Log.Info("Save storm from 12");
            string path = Path.Combine(folder, LogFile.FileName);
            string Read()
            {
                // The log still has this file open for writing, so the reader has to share it with
                // a writer; a plain read could be refused.
                using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return new StreamReader(s).ReadToEnd();
            }
            Assert.Contains("Siren City starting", Read()); // the first line is written at once

            // A line written just after a flush waits almost a full period for the next one. Two
            // periods and 200 ms more leave room for a late timer.
            Thread.Sleep(LogFile.FlushEvery * 2 + TimeSpan.FromMilliseconds(200));
            Assert.Contains("Save storm from 12", Read()); // as a kill -9 would find it

            Log.Info("Quit requested");
            LogFile.FlushAll(); // as SIGTERM and an uncaught exception do
            Assert.Contains("Quit requested", Read());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link")]
    [InlineData("folder")]
    public async Task SomethingOtherThanAPlainFileWhereTheLogGoesIsNeitherWaitedOnNorWrittenThrough(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Directory.CreateTempSubdirectory("siren-log-").FullName;
        string outside = Path.Combine(Path.GetTempPath(), "siren-outside-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(outside, "someone else's file");
            string path = Path.Combine(folder, LogFile.FileName);
            if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
            else if (kind == "link") File.CreateSymbolicLink(path, outside);
            else Directory.CreateDirectory(path);
            Log.ClearMemory();

            // Opening a fifo for writing can block until something reads from it. The constructor
            // therefore runs as a task raced against a delay, so that a hang becomes a failed
            // check and not a test run that never ends.
            var open = Task.Run(() => new LogFile(folder));
            Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, "opening the log hangs");
            // Neither the constructor nor the logging may throw, although no log file can be
            // written here; the trouble shows only as the warning checked below.
            using (await open) Log.Info("a line for the log");

            Assert.Equal("someone else's file", File.ReadAllText(outside));
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be written"));
        }
        finally
        {
            // A recursive delete removes a link itself and not what it points to, so the outside
            // file needs a delete of its own.
            Directory.Delete(folder, recursive: true);
            File.Delete(outside);
        }
    }

    [Fact]
    public void TheLogFileIsCappedAndRotated()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "logs");
        // Each line takes about 50 bytes, so 2,000 lines come to roughly 100,000 bytes against a
        // cap of 4,000. The log must rotate more than twenty times, and the oldest files must be
        // dropped for just three to remain.
        using (var file = new LogFile(folder, maxBytes: 4_000))
            for (int i = 0; i < 2_000; i++) Log.Info($"frame {i} says hello");

        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal([LogFile.FileName, LogFile.FileName + ".1", LogFile.FileName + ".2"], files);
        // The lower bound of 1 also rules out an empty file left by a rotation.
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 4_000));
        Assert.Contains("frame 1999 says hello", File.ReadAllText(Path.Combine(folder, LogFile.FileName)));
    }

    [Theory]
    [InlineData("/tmp/from-cli", null, "/tmp/from-cli")]
    [InlineData(null, "/tmp/from-env", "/tmp/from-env")]
    public void TheDataFolderPrefersTheCommandLineThenTheEnvironment(string? cli, string? env, string expected)
    {
        // The variable belongs to the whole process, so its old value is put back even when the
        // check fails. Setting null removes the variable, both for the row without one and when
        // there was none before.
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
            Assert.Equal(expected, DataFolder.Resolve(cli));
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before); }
    }

    [Theory]
    [InlineData("/nonexistent-home-of-siren-city", "does not exist")]
    [InlineData("relative/home", "does not exist")]
    [InlineData(".", "the home folder \".\"")]  // relative, even where it happens to exist
    public void WithoutAHomeFolderTheDataFolderIsNeverRelativeButAnErrorThatNamesTheOption(string home, string why)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // Names missing from the dictionary read as null, so the data folder's own variable and
        // XDG_DATA_HOME both count as unset and HOME alone decides.
        var env = new Dictionary<string, string?> { ["HOME"] = home };
        var e = Assert.Throws<DataFolderUnknownException>(() => DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
        Assert.Contains(why, e.Message);
        Assert.Contains("--data-dir", e.Message);
    }

    [Theory]
    [InlineData("/data/xdg", "/home-not-needed", "/data/xdg/" + DataFolder.AppFolder)]  // XDG_DATA_HOME wins over HOME
    [InlineData("relative/xdg", null, null)]  // a relative XDG_DATA_HOME is ignored: the folder under HOME is used
    [InlineData("   ", null, null)]           // and so is a blank one
    public void OnLinuxTheDataFolderFollowsXdgDataHomeWhenItIsAnAbsolutePath(string xdg, string? home, string? expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // Attribute arguments must be constants, so null stands for the temp folder, which exists.
        // A null expectation likewise means the usual folder under that home.
        home ??= Path.GetTempPath();
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected ?? Path.Combine(home, ".local", "share", DataFolder.AppFolder), DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void AnExistingHomeGivesAnAbsoluteFolderInsideIt()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var home = Path.GetTempPath();
        var folder = DataFolder.Resolve(null, k => k == "HOME" ? home : null);
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal(Path.Combine(home, ".local", "share", DataFolder.AppFolder), folder);
    }

    [Theory]
    [InlineData("", null, "--data-dir")]
    [InlineData("   ", null, "--data-dir")]
    [InlineData(null, "saves/here", "SIREN_CITY_DATA must be a full path")]
    [InlineData(null, "./saves", "SIREN_CITY_DATA must be a full path")]
    [InlineData("/dev/null", null, "which is a file, not a folder")]
    [InlineData(null, "/dev/null", "which is a file, not a folder")]
    [InlineData("/etc/hostname", null, "which is a file, not a folder")]
    public void ADataFolderThatCannotBeOneIsAnErrorNamingWhereItCameFrom(string? given, string? env, string says)
    {
        if (OperatingSystem.IsWindows()) return;
        // Every other variable answers "/tmp", so falling back to a home folder would succeed. The
        // exception shows that a bad choice is reported and not passed over.
        var e = Assert.Throws<DataFolderUnknownException>(() => DataFolder.Resolve(given, k => k == DataFolder.EnvironmentVariable ? env : "/tmp"));
        Assert.Contains(says, e.Message);
        // Only null counts as not given: a blank "--data-dir" is still the player's choice, so the
        // message must name that option and not the variable.
        Assert.Contains(given is null ? DataFolder.EnvironmentVariable : "--data-dir", e.Message);
    }

    [Fact]
    public void ARunOfIdenticalLinesIsWrittenOnceWithItsCountWhileTheMemoryKeepsThemAll()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "logs");
        Log.ClearMemory();
        int inMemory;
        using (new LogFile(folder))
        {
            Log.Info("Siren City starting");
            for (int i = 0; i < 5_000; i++) Log.Info("Number of enemies detected: 0");
            Log.Info("Number of enemies detected: 1");
            Log.Info("InRange");
            Log.Warning("InRange");   // another level is another line
            // Counted before the 25,000 lines that follow, so the result does not hang on how many
            // lines the memory has room for.
            inMemory = Log.Recent.Count(l => l.Text == "Number of enemies detected: 0");
            // The first line is written as it stands, leaving 24,999 repeats. Two reports of
            // RepeatReport each come out during the run, and closing the file writes the
            // remainder.
            for (int i = 0; i < 25_000; i++) Log.Info("Out of Range");
        }
        // The first 24 characters are cut off so that the comparison begins at the level.
        var lines = File.ReadAllLines(Path.Combine(folder, LogFile.FileName)).Select(l => l[24..]).ToArray();
        Assert.Equal([
            "INFO  Siren City starting",
            "INFO  Number of enemies detected: 0",
            "INFO  last line repeated 4999 times",
            "INFO  Number of enemies detected: 1",
            "INFO  InRange",
            "WARN  InRange",
            "INFO  Out of Range",
            $"INFO  last line repeated {LogFile.RepeatReport} times",
            $"INFO  last line repeated {LogFile.RepeatReport} times",
            $"INFO  last line repeated {25_000 - 1 - 2 * LogFile.RepeatReport} times",
        ], lines);
        Assert.Equal(5_000, inMemory);
    }
}
