using System.Diagnostics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.App;

/// <summary>
/// One run of the game, the same with or without a window: the data folder, the log, the first scene, the test
/// script and the frame limit. The window and headless loops drive it frame by frame.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly LogFile? logFile;
    private readonly DataFolderLock? folderLock;
    private readonly Action<LogLine> consoleSink;
    private readonly ScriptWatchdog? watchdog;
    private int framesRun;
    private readonly long startedAt = Stopwatch.GetTimestamp();

    /// <summary>Seconds on the machine's clock since this run began.</summary>
    private double MachineClock() => Stopwatch.GetElapsedTime(startedAt).TotalSeconds;

    public LaunchOptions Options { get; }

    public ScriptRunner? Script { get; }

    /// <summary>Why the run ended, once it has.</summary>
    public string? EndReason { get; private set; }

    private GameSession(LaunchOptions options, string dataDir, TextWriter output, TextWriter error, string? scriptText)
    {
        Options = options;
        this.output = output;
        this.error = error;
        bool verbose = options.Verbose;
        consoleSink = line =>
        {
            if (line.Level == LogLevel.Info && !verbose) return;
            var to = line.Level == LogLevel.Info ? output : error;
            to.WriteLine(line.Level == LogLevel.Info ? line.Text : $"{line.Level.ToString().ToLowerInvariant()}: {line.Text}");
        };

        Log.Written += consoleSink;
        // A folder that cannot be written, or one another copy of the game saves in, still plays: progress is kept in
        // memory, one line says why, and the menu shows a notice.
        string? unwritable = DataFolder.WhyNotWritable(dataDir);
        if (unwritable is null)
        {
            logFile = new LogFile(dataDir);
            folderLock = DataFolderLock.Take(dataDir);
        }
        string? notSaved = unwritable is not null ? "the data folder cannot be written"
            : folderLock is { Held: false, Free: false } ? "another copy of the game is using the same data folder" : null;
        if (unwritable is not null) Log.Warning($"Progress will not be saved: {unwritable}; the game still plays");
        else if (notSaved is not null) Log.Warning($"Another copy of Siren City is using the data folder {dataDir}: this one plays without saving, so the other's progress is kept");
        PlayerPrefs.Store = PrefStore.OpenFolder(dataDir, notSaved);
        ServiceSettings.Current = ServiceSettings.Load(dataDir);
        SavedRanges.Apply(PlayerPrefs.Store);
        ApplySettings(options);
        Log.Info($"Siren City starting (data in {dataDir}, {(options.Headless ? "headless" : "window")})");
        logFile?.Flush(); // a run killed at any moment from here on leaves at least its start in the log
        GameServices.Start(dataDir, ServiceSettings.Current.Text("analytics-endpoint"), ServiceSettings.Current.Text("crash-report-address"));
        // Read once the log reaches the console and the file, so a script that does not parse says where and why.
        if (scriptText is not null)
        {
            Script = new ScriptRunner(scriptText, options.Script!)
            {
                TimeLimit = options.ScriptTimeout ?? ScriptRunner.DefaultTimeLimit,
                MachineSeconds = MachineClock,
            };
            watchdog = new ScriptWatchdog(Script, error);
        }
    }

    /// <summary>
    /// The saved sound, music, quality and window settings take effect before the window opens and the first scene is
    /// built; the command line's window choices then hold for this run without being saved.
    /// </summary>
    private static void ApplySettings(LaunchOptions options)
    {
        PlayerSettings.ApplyAll();
        if (options.WindowMode is { } mode) WindowSettings.SetMode(mode);
        if (options.Size is var (width, height)) WindowSettings.SetSize(width, height);
        if (options.Fps is { } fps) WindowSettings.SetFrameCap(fps);
    }

    /// <summary>Sets the game up as the options ask; null (with a message on the error writer, exit code 2) when they cannot be met.</summary>
    public static GameSession? Start(LaunchOptions options, TextWriter output, TextWriter error)
    {
        string? scriptText = null;
        if (options.Script is { } path)
        {
            scriptText = ReadScript(path, out var problem);
            if (scriptText is null)
            {
                error.WriteLine($"siren-city: the script \"{ScriptRunner.Quote(path)}\" {problem}");
                return null;
            }
        }
        string dataDir;
        try { dataDir = DataFolder.Resolve(options.DataDir); }
        catch (DataFolderUnknownException e)
        {
            error.WriteLine($"siren-city: {e.Message}");
            return null;
        }
        var session = new GameSession(options, dataDir, output, error, scriptText);
        SceneManager.SetBuildList(GameScenes.BuildList());
        if (!session.OpenFirstScene())
        {
            session.Dispose();
            return null;
        }
        if (session.Script is { } script) script.CanTakeScreenshots = !options.Headless;
        return session;
    }

    /// <summary>A script is a plain file of at most a megabyte; anything else (a folder, a pipe, a device) is refused with the reason.</summary>
    private static string? ReadScript(string path, out string problem)
    {
        const int MaxBytes = 1_000_000;
        switch (SmallFile.Read(path, MaxBytes, out var bytes, out problem))
        {
            case SmallFile.Outcome.Read:
                return new System.Text.UTF8Encoding(false).GetString(bytes);
            case SmallFile.Outcome.Missing:
                problem = "does not exist";
                return null;
            default:
                problem = $"is not read: {problem}";
                return null;
        }
    }

    private bool OpenFirstScene()
    {
        // A run starts as a fresh process would, also when it is not the first in this process (tests run several).
        MenuCtrl.LevelNo = 0;
        MenuCtrl.is5LevelComplete = false;
        GarageCtrl.car_number = 0;
        AdsObjects.StopShowingAds = !Options.Ads;
        if (Options.Level is { } level)
        {
            MenuCtrl.LevelNo = level.Index;
            SceneManager.LoadNow(SceneManager.IndexOf(level.SceneName));
            return true;
        }
        if (Options.Scene is { } name)
        {
            int index = SceneManager.IndexOf(name);
            if (index < 0)
            {
                error.WriteLine($"siren-city: there is no scene \"{name}\" (scenes: {string.Join(", ", SceneManager.BuildList.Select(s => $"\"{s.Name}\""))})");
                return false;
            }
            SceneManager.LoadNow(index);
            return true;
        }
        SceneManager.LoadNow(GameScenes.Boot);
        return true;
    }

    /// <summary>Before each frame: the script's next commands. False when the run is over.</summary>
    public bool BeforeFrame()
    {
        if (CheckEnd()) return false;
        Script?.BeforeFrame();
        return !CheckEnd();
    }

    /// <summary>After each frame has run and been drawn.</summary>
    public void AfterFrame()
    {
        framesRun++;
        Input.EndFrame();
        if (Options.CrashTest && framesRun == 1) throw new CrashTestException();
    }

    /// <summary>The window was closed.</summary>
    public void WindowClosed() => EndReason ??= "the window was closed";

    private bool CheckEnd()
    {
        if (EndReason is not null) return true;
        if (Script is { State: ScriptState.Failed }) EndReason = "the script failed";
        else if (Script is { State: ScriptState.Passed }) EndReason = "the script is done";
        else if (Engine.App.QuitRequested) EndReason = "quit";
        else if (Options.Frames is { } limit && framesRun >= limit) EndReason = $"{limit} frames were run";
        return EndReason is not null;
    }

    /// <summary>Ends the run: saves, reports the script's outcome; the process exit code.</summary>
    public int Finish()
    {
        EndReason ??= "the loop ended";
        Script?.GameEnded(EndReason);
        PlayerPrefs.Save();
        Log.Info($"Siren City stopped after {framesRun} frames ({EndReason})");
        if (Script is null) return 0;
        if (Script.State == ScriptState.Passed)
        {
            output.WriteLine($"Script {Script.Source} passed");
            return 0;
        }
        return 1; // the failure is already on the console and in the log

    }

    public void Dispose()
    {
        watchdog?.Dispose();
        Script?.Dispose();
        GameServices.Stop();
        PlayerPrefs.Save();
        folderLock?.Dispose();
        logFile?.Dispose();
        Log.Written -= consoleSink;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart()
    {
        using var me = Process.GetCurrentProcess();
        return (DateTime.Now - me.StartTime).TotalMilliseconds;
    }
}

/// <summary>The exception <c>--crash-test</c> lets escape the frame loop, so a packager can see a crash report being made.</summary>
public sealed class CrashTestException() : Exception("Crash test (--crash-test): this exception escapes the frame loop on purpose");
