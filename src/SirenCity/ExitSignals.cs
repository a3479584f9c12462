using System.Runtime.InteropServices;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// How a run ends when it is told to from outside, or when a thread other than the frame loop's throws. SIGTERM and
/// SIGHUP (a session logging out, a terminal closed, a service manager stopping the game) quit like the window's close
/// button: the frame ends, the current values are saved, the log is written out and the process exits. A frame that
/// does not end within <see cref="Patience"/> is not waited for: the values are saved and the log written out from
/// here, and the process exits with 128 + the signal's number. An exception no thread catches is reported as the frame
/// loop's crashes are, the log is written out, and the process exits with <see cref="GameHost.CrashExitCode"/>.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    /// <summary>How long a signalled run may take to end its frame before it is ended from the signal's thread.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private readonly TextWriter error;
    private readonly List<PosixSignalRegistration> signals = new();
    private readonly ManualResetEventSlim ended = new();
    private int crashing;
    // The run's flow of work: a signal or a worker's crash is handled on some other thread, but it saves and reports
    // for the run's world (its preferences, its crash-report settings), not for the process's first one.
    private readonly ExecutionContext? run;

    public ExitSignals(TextWriter error)
    {
        this.error = error;
        run = ExecutionContext.Capture();
        if (!OperatingSystem.IsWindows())
        {
            signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
            signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    private void OnSignal(PosixSignalContext context) => InRun(() => Signalled(context));

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e) => InRun(() => Crashed(e));

    private void InRun(Action handle)
    {
        if (run is null) handle();
        else ExecutionContext.Run(run, _ => handle(), null);
    }

    private void Signalled(PosixSignalContext context)
    {
        context.Cancel = true; // the run ends itself, saved and reported
        Log.Info($"{context.Signal} received: the game quits");
        Engine.App.Quit();
        if (ended.Wait(Patience)) return;
        Log.Warning($"The frame did not end within {Patience.TotalSeconds:0} s of {context.Signal}; the game saves and stops from here");
        PlayerPrefs.Save();
        LogFile.FlushAll();
        Environment.Exit(128 + (context.Signal == PosixSignal.SIGTERM ? 15 : 1));
    }

    private void Crashed(UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is not Exception crash || Interlocked.Exchange(ref crashing, 1) == 1) return;
        string where = Game.Analytics.CrashReports.Report(crash) ?? "no crash report could be written";
        error.WriteLine($"siren-city: the game crashed on a worker thread ({crash.GetType().Name}: {crash.Message}); {where}");
        PlayerPrefs.Save();
        LogFile.FlushAll();
        Environment.Exit(GameHost.CrashExitCode);
    }

    /// <summary>The run is over: a signal from now on is the runtime's to handle.</summary>
    public void Dispose()
    {
        ended.Set();
        foreach (var s in signals) s.Dispose();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }
}
