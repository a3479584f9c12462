using System.Globalization;
namespace SirenCity.App;

/// <summary>The executable's entry: reads the command line and runs the game with or without a window.</summary>
public static class GameHost
{
    /// <summary>The exit code of a run that crashed.</summary>
    public const int CrashExitCode = 3;

    /// <summary>Runs the game; returns the process exit code (0 fine, 1 a failed script or no display, 2 a usage error, 3 a crash).</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        output = TextWriter.Synchronized(output);
        error = TextWriter.Synchronized(error);
        // Every text and log line reads the same under any locale: no locale's own minus, digits or decimal comma.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        var options = CommandLine.Parse(args, output, error, out int exitCode);
        if (options is null) return exitCode;
        if (options.ExportIcon is { } icon)
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            return Ui.WindowIcon.Export(Path.GetFullPath(icon)) ? 0 : 1;
        }
        // The run's world begins before anything works for it: the window's preparations start on workers now, and
        // what they log belongs to this run.
        Engine.EngineLoop.Reset();
        if (!options.Headless) WindowLoop.PrepareInBackground();
        using var session = GameSession.Start(options, output, error);
        if (session is null) return 2;
        // Ctrl+C in the terminal quits like the window's close button: the run ends after the frame, saved and reported.
        var world = Engine.EngineWorld.Current; // the handler runs on a thread of the runtime's, outside the run's flow
        ConsoleCancelEventHandler interrupt = (_, e) =>
        {
            e.Cancel = true;
            world.MakeCurrent();
            Engine.App.Quit();
        };
        Console.CancelKeyPress += interrupt;
        using var signals = new ExitSignals(error);
        try
        {
            return options.Headless ? HeadlessLoop.Run(session, options.FrameTime) : WindowLoop.Run(session, output, error);
        }
        catch (Exception crash)
        {
            // Whatever escapes the frame loop is a crash (a script's own exceptions are caught and logged by the engine).
            string where = Game.Analytics.CrashReports.Report(crash) ?? "no crash report could be written";
            error.WriteLine($"siren-city: the game crashed ({crash.GetType().Name}: {crash.Message}); {where}");
            return CrashExitCode;
        }
        finally
        {
            Console.CancelKeyPress -= interrupt;
        }
    }
}
