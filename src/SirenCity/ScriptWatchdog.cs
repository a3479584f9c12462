using System.Diagnostics;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// Holds a test script to its time limit in wall-clock seconds. The runner itself fails a script that is past its
/// limit at the start of the next frame; a frame that never ends (a step that blocks) never gets there, so a timer
/// thread looks once a second and, when the script is <see cref="Grace"/> past its limit and still not failed, says
/// so on the console and in the log and ends the process with exit code 1.
/// </summary>
internal sealed class ScriptWatchdog : IDisposable
{
    /// <summary>How long past its limit a script may still be caught by the runner before the process is ended.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private readonly ScriptRunner script;
    private readonly TextWriter error;
    private readonly Action<int> exit;
    private readonly Timer? timer;

    /// <param name="exit">Ends the process with a code (tests pass their own); null for <see cref="Environment.Exit"/>.</param>
    /// <param name="watch">False for a watchdog that only looks when <see cref="Look"/> is called (tests).</param>
    public ScriptWatchdog(ScriptRunner script, TextWriter error, Action<int>? exit = null, bool watch = true)
    {
        this.script = script;
        this.error = error;
        this.exit = exit ?? Environment.Exit;
        if (watch)
        {
            script.Clock = WallSeconds;
            timer = new Timer(_ => Look(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>Seconds of the machine's monotonic clock.</summary>
    public static double WallSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Ends the process when the script is past its limit and its grace and has still not failed.</summary>
    internal void Look()
    {
        if (script.State != ScriptState.Running || !script.Started) return;
        if (script.Elapsed < script.TimeLimit + Grace.TotalSeconds) return;
        string limit = script.TimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string line = $"{script.Source}: the script ran past its time limit of {limit} real seconds (--script-timeout) inside one frame that did not end; the game is stopped";
        error.WriteLine($"siren-city: {line}");
        Log.Error(line);
        LogFile.FlushAll();
        exit(1);
    }

    public void Dispose() => timer?.Dispose();
}
