/*
 * Starts the whole game through GameHost.Run, mostly inside the test's own process, and judges it
 * by its exit code, its captured output and the files in its data folder. Tests that need a
 * history call Run several times on the same folder, since what one start leaves for the next is
 * on disk. Where settings or an earlier consent matter, services.json and prefs.json are written
 * before the start. A LoopbackListener plays both the analytics endpoint and the crash service,
 * told apart by request path.
 */
using System.Text.Json;
using SirenCity.App;
using SirenCity.Engine;
using SirenCity.Game.Analytics;
using SirenCity.Game.Scenes;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Services;

/// <summary>The whole game, headless, as a player's machine would run it: what is recorded, what a crash leaves behind.</summary>
[Collection(ProcessAlone.Name)] // waits in real seconds for the services' workers and uploads, which a machine busy with the other tests stretches past the waits
public sealed class ServicesGameTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only named here, not created: tests that put files in it first create it themselves, and the
    /// others let the game start without it.
    /// </summary>
    private string Data => Path.Combine(folder.Path, "data");

    /// <summary>
    /// Puts the headless and no-ads options before the caller's and captures both streams. It
    /// returns only when the game has ended, so files can be checked right after it.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void EachStartFromAFreshDataFolderRecordsOneGameStartedUnderItsOwnRunIdAndAsksNothing()
    {
        for (int run = 0; run < 2; run++)
        {
            var (code, output, error) = Run("--script", TestScripts.Path("services-fresh-start.txt"), "--data-dir", Data);
            Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
        }
        // The store's file holds one JSON object per line. Both runs used the same folder, so two
        // lines mean one event from each start, and the differing run ids below show that they
        // were not written under one run.
        var events = File.ReadAllLines(Path.Combine(Data, EventStore.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal("Game_Started", e.GetProperty("name").GetString()));
        Assert.All(events, e => Assert.Equal(GameVersion.Text, e.GetProperty("version").GetString()));
        Assert.NotEqual(events[0].GetProperty("run").GetString(), events[1].GetProperty("run").GetString());

        var log = File.ReadAllText(Path.Combine(Data, LogFile.FileName));
        // Spelled as the game logs it; correcting the word here alone would fail the test.
        Assert.Contains("Dependicies Found", log);
        Assert.Contains("no analytics endpoint or crash-report address is set", log);
        // With no address set there is nothing to consent to: the dialog must not appear, and the
        // crash service's cache folder must not be made.
        Assert.DoesNotContain(ConsentDialogView.ShownLine, log);
        Assert.False(Directory.Exists(Path.Combine(Data, CrashReports.SentryCacheFolder)));
    }

    /// <summary>
    /// Three starts on one folder: the first crashes and writes a report, the second names that
    /// report, and the third must say nothing about it.
    /// </summary>
    [Fact]
    public void ACrashLeavesAReadableReportThatTheNextStartPointsToOnce()
    {
        var (code, _, error) = Run("--crash-test", "--data-dir", Data);
        Assert.Equal(GameHost.CrashExitCode, code);
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        Assert.Contains($"a crash report is in {report}", error);
        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {GameVersion.Text}", text);
        Assert.Contains(nameof(CrashTestException), text);
        // This pins the namespace, class and method in which the crash test throws, so renaming or
        // moving AfterFrame means changing this line too.
        Assert.Contains("at SirenCity.App.GameSession.AfterFrame", text); // the stack trace
        // the last log lines: the run's first, written before its first frame (the services' check answers from a
        // worker, which a busy machine may not have run before the crash at the end of that frame)
        Assert.Contains("INFO Siren City starting (data in", text);

        var next = Run("--frames", "3", "--data-dir", Data);
        Assert.Equal(0, next.code);
        Assert.Single(next.error.Split('\n'), l => l.Contains($"The game crashed last time; the crash report is in {report}"));
        var after = Run("--frames", "3", "--data-dir", Data);
        Assert.DoesNotContain("crashed last time", after.error);
    }

    [Fact]
    public void AnExceptionAScriptThrowsIsLoggedAndIsNotACrash()
    {
        EngineLoop.RethrowScriptErrors = false; // as in the shipped game (other tests' worlds turn it on)
        // Registered before the run because the script below uses the command by name.
        ScriptCommands.Register("add-failing-script", _ => new GameObject("Faulty").AddComponent<ThrowsEveryFrame>());
        // The faulty script is given five frames of updates before quit. An exit code of 0 then
        // shows that the game outlived the exceptions and reached the script's end.
        var script = folder.File("faulty.txt", "wait 0.3\nadd-failing-script\nframes 5\nquit\n");
        var (code, output, error) = Run("--script", script, "--data-dir", Data);
        Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
        Assert.Contains("ThrowsEveryFrame.Update on \"Faulty\" failed", error);
        Assert.Empty(Directory.GetFiles(Data, "crash-*.txt"));
    }

    private sealed class ThrowsEveryFrame : Script
    {
        protected override void Update() => throw new InvalidOperationException("a fault in one script");
    }

    /// <summary>
    /// The failure must be told on the error stream and still not end the game: 60 frames are
    /// played and the exit code is 0.
    /// </summary>
    [Fact]
    public void ADataFolderThatCannotBeWrittenGivesTheErrorLineWithItsStatusAndTheGameGoesOn()
    {
        var (code, output, error) = Run("--frames", "60", "--data-dir", EventStoreTests.Unmakeable(folder));
        Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
        Assert.Contains("error: Could not resolve all analytics dependencies: DataFolderNotWritable", error);
    }

    /// <summary>
    /// Two starts share the folder: the first answers the consent dialog through its script, the
    /// second crashes. The answer must therefore last from one start to the next and decide whether
    /// the events and the crash report leave the machine.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithUploadsSetUpTheDialogAsksOnceAndOnlyAYesSendsEventsAndCrashReports(bool accept)
    {
        using var listener = new LoopbackListener();
        Directory.CreateDirectory(Data);
        // The listener is started first because its port goes into this file. The doubled dollar
        // sign makes only double braces insert values, so single ones stay plain JSON. The number
        // at the end of the crash address comes back in the request path as /api/7/envelope/.
        File.WriteAllText(Path.Combine(Data, "services.json"), $$"""
            { "analytics-endpoint": "{{listener.Address("events")}}", "crash-report-address": "http://secretkey@127.0.0.1:{{listener.Port}}/7" }
            """);

        var first = Run("--script", TestScripts.Path(accept ? "services-consent-accept.txt" : "services-consent-decline.txt"), "--data-dir", Data);
        Assert.True(first.code == 0, $"exit {first.code}\n{first.error}\n{first.output}");
        var crash = Run("--crash-test", "--data-dir", Data);
        Assert.Equal(GameHost.CrashExitCode, crash.code);

        var log = File.ReadAllText(Path.Combine(Data, LogFile.FileName));
        // Read after both starts: a single line means that the crashing start did not ask again.
        Assert.Single(log.Split('\n'), l => l.Contains(ConsentDialogView.ShownLine));
        // The key in the crash address must not show up in the log or in what either start
        // printed.
        Assert.DoesNotContain("secretkey", log + first.output + first.error + crash.output + crash.error);
        if (accept)
        {
            // One request is the event batch and the other the crash report. Their order is not
            // relied on, so each is looked up by its path or body.
            Assert.True(listener.WaitFor(2, TimeSpan.FromSeconds(10)), $"{listener.Requests.Count} requests arrived");
            var batch = listener.Requests.First(r => r.Path == "/events");
            Assert.Contains("\"Game_Started\"", batch.Body);
            Assert.Contains(listener.Requests, r => r.Path == "/api/7/envelope/" && r.Body.Contains(nameof(CrashTestException)));
            Assert.Contains($"the crash report went to the crash service at http://127.0.0.1:{listener.Port}/7", crash.error);
            // A report that was delivered leaves no text file behind; the declined case below must
            // keep one.
            Assert.Empty(Directory.GetFiles(Data, "crash-*.txt"));
        }
        else
        {
            // Nothing can signal that no request will come, so half a second is left for an
            // unwanted one to arrive before the queue is checked.
            Thread.Sleep(500);
            Assert.Empty(listener.Requests);
            Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        }
    }

    /// <summary>
    /// What the page shows is checked by commands in the script files, so a failed expectation
    /// reaches this test only as a non-zero exit code. The listener's address is written to the
    /// settings only in the case that has uploads set up.
    /// </summary>
    [Theory]
    [InlineData("services-settings-sharing.txt", true)]
    [InlineData("services-settings-nothing-set.txt", false)]
    public void TheSettingsPageShowsAndChangesTheAnswer(string script, bool uploadsSetUp)
    {
        using var listener = new LoopbackListener();
        Directory.CreateDirectory(Data);
        if (uploadsSetUp)
            File.WriteAllText(Path.Combine(Data, "services.json"), $$"""{ "analytics-endpoint": "{{listener.Address("events")}}" }""");
        var (code, output, error) = Run("--script", TestScripts.Path(script), "--data-dir", Data);
        Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
    }

    [Fact]
    public void ACrashReportTheServiceCouldNotTakeIsKeptOnDiskAndDeliveredAtTheNextStart()
    {
        // The number is kept so that a listener can open on the same port later. Until then
        // connections fail, as with a service that is down. A listener given a port does not look
        // for another one, so it throws if this one has been taken meanwhile.
        int port = LoopbackListener.FreePort(); // nobody listens there yet
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "services.json"), $$"""{ "crash-report-address": "http://key@127.0.0.1:{{port}}/3" }""");
        // Stands for a yes given earlier, so the report may be sent without the dialog being
        // answered first.
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{ "DataSharing": 1 }""");

        Assert.Equal(GameHost.CrashExitCode, Run("--crash-test", "--data-dir", Data).code);
        var cache = Path.Combine(Data, CrashReports.SentryCacheFolder);
        // The undelivered report waits as one envelope somewhere below the cache folder, hence the
        // search through subfolders, and it is not written as a text report as well.
        Assert.Single(Directory.GetFiles(cache, "*.envelope", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(Data, "crash-*.txt"));

        // Opened only after the crash, so whatever arrives was sent by the second start, which
        // does not crash itself.
        using var listener = new LoopbackListener(port);
        var (code, _, error) = Run("--frames", "60", "--data-dir", Data);
        Assert.True(code == 0, error);
        Assert.True(listener.WaitFor(1, TimeSpan.FromSeconds(10)));
        Assert.Contains(listener.Requests, r => r.Path == "/api/3/envelope/" && r.Body.Contains(nameof(CrashTestException)));
        // The envelope must be gone once delivered, or the following start would send it again.
        Assert.Empty(Directory.GetFiles(cache, "*.envelope", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Prepares a folder in which sharing is already agreed to and only the crash address is set.
    /// With no analytics endpoint, event batches cannot mix with the crash reports at the listener.
    /// </summary>
    private void SendingAgreed(int port)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "services.json"), $$"""{ "crash-report-address": "http://key@127.0.0.1:{{port}}/5" }""");
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{ "DataSharing": 1 }""");
    }

    [Fact]
    public void CrashReportingWithNoRoomForItsCacheSaysSoInOneLineAndStillReports()
    {
        using var listener = new LoopbackListener();
        SendingAgreed(listener.Port);
        // A plain file under the folder's name keeps the cache folder from being created.
        File.WriteAllText(Path.Combine(Data, CrashReports.SentryCacheFolder), "a file where the cache folder goes");

        var run = Run("--frames", "60", "--data-dir", Data);
        var crash = Run("--crash-test", "--data-dir", Data);

        Assert.True(run.code == 0, $"exit {run.code}\n{run.error}");
        // An ordinary start mentions the missing cache in one line and still exits with 0. The
        // crashing start must then deliver its report straight to the listener, as there is no
        // cache to keep it in.
        Assert.Single(run.error.Trim().Split('\n'), l => l.Contains("no offline cache"));
        Assert.Equal(GameHost.CrashExitCode, crash.code);
        Assert.Single(crash.error.Trim().Split('\n'), l => l.StartsWith("siren-city: the game crashed", StringComparison.Ordinal));
        Assert.True(listener.WaitFor(1, TimeSpan.FromSeconds(10)), "the report did not arrive");
        Assert.Contains(listener.Requests, r => r.Body.Contains(nameof(CrashTestException)));
    }

    [Fact]
    public void ACrashReportCarriesWhatTheConsentTextNamesAndNothingThatIdentifiesTheMachineOrTheBuilder()
    {
        using var listener = new LoopbackListener();
        SendingAgreed(listener.Port);

        Assert.Equal(GameHost.CrashExitCode, Run("--crash-test", "--data-dir", Data).code);

        Assert.True(listener.WaitFor(1, TimeSpan.FromSeconds(10)), "the report did not arrive");
        var envelope = listener.Requests.First(r => r.Body.Contains(nameof(CrashTestException))).Body;
        // An envelope is several lines of text, and the report itself is the JSON line that has an
        // exception in it; the header lines are passed over.
        var report = envelope.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith('{') && l.Contains("\"exception\"", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(report);
        var root = json.RootElement;
        // An absent user and an empty one both pass, and likewise for the modules below, but
        // server_name must not be there at all.
        Assert.False(root.TryGetProperty("user", out var user) && user.EnumerateObject().Any(), $"a user in the report: {user}");
        Assert.False(root.TryGetProperty("server_name", out _), "the machine's name is in the report");
        Assert.False(root.TryGetProperty("modules", out var modules) && modules.EnumerateObject().Any(), "the loaded modules are in the report");
        var contexts = root.GetProperty("contexts").EnumerateObject().Select(c => c.Name).ToArray();
        // The first argument is the allowed set: a context may be missing, but one outside these
        // three fails the test. The next line requires os, so a report with no contexts cannot
        // pass.
        Assert.Subset(new HashSet<string> { "os", "runtime", "trace" }, contexts.ToHashSet());
        Assert.Contains("os", contexts);
        // Searched for in the whole envelope, not just the report line, so that headers and
        // attached text are covered too. The machine's name and the build folder are looked up at
        // run time, since they differ from one machine to the next.
        foreach (var secret in (string[])["boot_time", "timezone", "memory_size", "free_memory", Environment.MachineName, RepositoryFolder()])
            Assert.DoesNotContain(secret, envelope);
        Assert.Contains("/siren-city/src/SirenCity/GameSession.cs", envelope); // where in the game: the game's own path
    }

    [Fact]
    public void AnExceptionNoWorkerThreadCatchesIsReportedAsACrashAndTheLogKeepsIt()
    {
        Directory.CreateDirectory(Data);
        var script = Path.Combine(folder.Path, "worker.txt");
        File.WriteAllText(script, "frames 2\ncrash-worker\nframes 2\n");

        // Its own process: a thread's uncaught exception ends the process it is in.
        var run = GameProcess.Run(window: false, "--headless", "--ads", "off", "--scene", "Menu", "--script", script, "--data-dir", Data);

        // A crash on a worker thread must end with the same exit code, text report and log line as
        // one in the main loop, although here the runtime is already ending the process.
        Assert.True(run.ExitCode == GameHost.CrashExitCode, $"exit {run.ExitCode}\n{run.Error}");
        Assert.Contains("siren-city: the game crashed on a worker thread (WorkerCrashTestException", run.Error);
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        Assert.Contains("WorkerCrashTestException", File.ReadAllText(report));
        Assert.Contains("The game crashed: WorkerCrashTestException", File.ReadAllText(Path.Combine(Data, LogFile.FileName)));
    }

    [Fact]
    public void AnUnwritableDataFolderPlaysWithoutSavingSaysSoOnceAndShowsItOnTheMenu()
    {
        string nowhere = EventStoreTests.Unmakeable(folder);
        var script = Path.Combine(folder.Path, "notice.txt");
        // The script checks the notice on the menu and then changes a preference, which gives the
        // game something it cannot save. The exit code tells whether the script's expectations
        // held.
        File.WriteAllText(script, "wait 0.6\nexpect-scene Menu\nexpect-text NotSavedText \"Progress will not be saved: the data folder cannot be written\"\nset-pref TotalScore 999\n");

        var (code, output, error) = Run("--script", script, "--data-dir", nowhere);

        Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
        // The warning comes once for the whole run, even with a changed preference, and no
        // separate complaint about the log file joins it.
        Assert.Single(error.Split('\n'), l => l.Contains("Progress will not be saved", StringComparison.Ordinal));
        Assert.DoesNotContain("log file", error);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderIsToldSoAndDoesNotSaveOverTheFirst()
    {
        Directory.CreateDirectory(Data);
        // A known score lets the script tell reading from writing: the second copy must see 5,
        // while the 999 it sets must not reach this file.
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{ "TotalScore": 5 }""");
        var script = Path.Combine(folder.Path, "second.txt");
        File.WriteAllText(script, "wait 0.6\nexpect-scene Menu\nexpect-text NotSavedText \"Progress will not be saved: another copy of the game is using the same data folder\"\nexpect-pref TotalScore 5\nset-pref TotalScore 999\nframes 2\n");

        // The first copy holds the folder's lock for as long as it runs.
        using (new FileStream(Path.Combine(Data, "siren-city.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var (code, output, error) = Run("--script", script, "--data-dir", Data);
            Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
            Assert.Single(error.Split('\n'), l => l.Contains("Another copy of Siren City is using the data folder", StringComparison.Ordinal));
        }
        // Compared as a whole, so even a rewrite with the same score but other spacing would fail.
        Assert.Equal("""{ "TotalScore": 5 }""", File.ReadAllText(Path.Combine(Data, "prefs.json")));

        // Once the first copy is gone, the next start saves again.
        File.WriteAllText(script, "set-pref TotalScore 7\n");
        // The using block above has let go of the lock, so this start owns the folder and its 7
        // must reach the file.
        Assert.Equal(0, Run("--script", script, "--data-dir", Data).code);
        Assert.Contains("\"TotalScore\": 7", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    /// <summary>The folder this repository was built in (it holds tests/scripts).</summary>
    private static string RepositoryFolder() => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(TestScripts.Path("monkey.txt"))!, "..", ".."));
}
