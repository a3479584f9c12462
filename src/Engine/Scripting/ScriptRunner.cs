using System.Collections;

namespace SirenCity.Engine;

public enum ScriptState { Running, Passed, Failed }

/// <summary>
/// Plays a test script against the running game, one command per line (<c>#</c> starts a comment). The host calls
/// <see cref="BeforeFrame"/> before every engine frame; commands run until one has to wait, so a frame is never
/// blocked. The script passes when its last line is done and every expectation held. A whole script has a time limit
/// in seconds of its <see cref="Clock"/> (<see cref="TimeLimit"/>; the executable counts it in wall-clock seconds): a wait that can never end, such as a game-time wait while the game's
/// time stands still, fails there instead of holding the run for ever. Failure messages quote at most
/// <see cref="QuoteLimit"/> characters of a line.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    private readonly List<ScriptLine> lines = new();
    private readonly HashSet<string> logTexts = new(StringComparer.Ordinal);
    private readonly object logLock = new();
    private int next;
    private ScriptLine? current;
    private IEnumerator? waiting;
    private string? lastLog;
    private double startedAt = double.NaN;

    /// <summary>The longest a script may run by default, in real seconds.</summary>
    public const double DefaultTimeLimit = 600;

    /// <summary>How many characters of a script line a failure message quotes.</summary>
    public const int QuoteLimit = 200;

    /// <summary>The runner that is playing now in this world; commands reach it here.</summary>
    public static ScriptRunner? Current { get => playing.Value; private set => playing.Value = value; }

    private static readonly PerWorld<ScriptRunner?> playing = new(() => null);

    public ScriptRunner(string text, string source = "script")
    {
        Source = source;
        var raw = text.Replace("\r\n", "\n").Split('\n');
        try
        {
            for (int i = 0; i < raw.Length; i++)
                if (ScriptLine.Parse(i + 1, raw[i]) is { } line) lines.Add(line);
        }
        catch (ScriptFailure e)
        {
            Fail(e.LineNumber, raw[e.LineNumber - 1].Trim(), e.Message);
        }
        Log.Written += OnLog;
        Current = this;
    }

    /// <summary>Seconds on <see cref="Clock"/> the whole script may take; then it fails where it stands.</summary>
    public double TimeLimit { get; set; } = DefaultTimeLimit;

    /// <summary>
    /// Seconds on the machine's clock, given by the host (the engine has no clock of its own). A log line can come from
    /// a worker (the analytics check, an upload), whose answer takes machine time however fast the frames run, so
    /// <c>wait-log</c> gives up only once its seconds have passed in the game and on this clock. Null: game time only.
    /// </summary>
    public Func<double>? MachineSeconds { get; set; }

    /// <summary>
    /// The clock <see cref="TimeLimit"/> is counted on, in seconds from any fixed moment: the game's unscaled clock
    /// unless the host gives another. The executable gives the wall clock, so a limit is real seconds also headless,
    /// where the game's clock runs as fast as frames can be made.
    /// </summary>
    public Func<double> Clock { get; set; } = () => Time.RealTime;

    /// <summary>True from the first frame the script ran until it is over.</summary>
    public bool Started => !double.IsNaN(startedAt);

    /// <summary>Seconds on <see cref="Clock"/> since the script's first frame (0 before it).</summary>
    public double Elapsed => Started ? Clock() - startedAt : 0;

    /// <summary>Name of the script in messages (its file).</summary>
    public string Source { get; }

    public ScriptState State { get; private set; }

    /// <summary>Why the script failed: the line, its number and what was found.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Screenshot requests, to be taken after the next frame is drawn; the window host empties it.</summary>
    public Queue<string> Screenshots { get; } = new();

    /// <summary>Whether screenshots can be taken (false without a window: the request is logged and skipped).</summary>
    public bool CanTakeScreenshots { get; set; }

    internal string? LastLog => lastLog;

    /// <summary>Runs commands until one has to wait for a later frame, the script ends or a step fails.</summary>
    public void BeforeFrame()
    {
        if (State != ScriptState.Running) return;
        Current = this;
        if (double.IsNaN(startedAt)) startedAt = Clock();
        if (Clock() - startedAt >= TimeLimit)
        {
            var at = current ?? (next < lines.Count ? lines[next] : null);
            string frozen = Time.TimeScale <= 0f ? "; the game's time scale is 0, so waits in game time cannot end"
                : Time.Held ? "; the game's clock is held (the window is away), so waits in game time cannot end" : "";
            string message = $"the script ran past its time limit of {TimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)} real seconds (--script-timeout){frozen}";
            if (at is null) Fail(lines.Count, "", message);
            else Fail(at, message);
            return;
        }
        while (State == ScriptState.Running)
        {
            if (waiting is null)
            {
                if (next >= lines.Count) { State = ScriptState.Passed; return; }
                current = lines[next++];
                var handler = ScriptCommands.Find(current.Command);
                if (handler is null)
                {
                    Fail(current, $"unknown command \"{Quote(current.Command)}\" (commands: {string.Join(", ", ScriptCommands.Names)})");
                    return;
                }
                if (!Try(() => waiting = handler(current))) return;
                if (waiting is null) continue;
            }
            bool more = false;
            if (!Try(() => more = waiting!.MoveNext())) return;
            if (more) return;
            DisposeWaiting();
        }
    }

    /// <summary>The game stopped (window closed, quit, frame limit) before the script was done.</summary>
    public void GameEnded(string why)
    {
        if (State != ScriptState.Running) return;
        bool onlyDoneLines = waiting is null && next >= lines.Count;
        if (onlyDoneLines) { State = ScriptState.Passed; return; }
        var at = waiting is not null && current is not null ? current : next < lines.Count ? lines[next] : current;
        if (at is null) { State = ScriptState.Passed; return; }
        Fail(at, $"the game ended ({why}) before the script was done");
    }

    internal void EndHere()
    {
        next = lines.Count;
        State = ScriptState.Passed;
    }

    internal bool RequestScreenshot(string file)
    {
        if (!CanTakeScreenshots)
        {
            Log.Warning($"Script screenshot \"{file}\" skipped: screenshots need the window");
            return false;
        }
        Screenshots.Enqueue(file);
        return true;
    }

    /// <summary>A screenshot this script asked for could not be saved: the line that asked for it fails.</summary>
    public void ScreenshotFailed(string file, string why)
    {
        if (State != ScriptState.Running) return;
        string message = $"the screenshot \"{Quote(file)}\" could not be saved ({why})";
        if (current is null) Fail(lines.Count, "", message);
        else Fail(current, message);
    }

    internal bool SawLog(string text)
    {
        lock (logLock) return logTexts.Contains(text);
    }

    private void OnLog(LogLine line)
    {
        lock (logLock)
        {
            logTexts.Add(line.Text);
            lastLog = line.Text;
        }
    }

    private bool Try(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (ScriptFailure e)
        {
            Fail(current!, e.Message);
        }
        catch (Exception e)
        {
            Fail(current!, $"{current!.Command} failed: {e.GetType().Name}: {e.Message}");
        }
        return false;
    }

    private void Fail(ScriptLine line, string message)
    {
        // A message repeats what the line names; a name longer than a quote is cut there too.
        for (int i = 0; i < line.Count; i++)
            if (line.Arg(i) is { Length: > QuoteLimit } word) message = message.Replace(word, Quote(word));
        Fail(line.Number, line.Raw.Trim(), message);
    }

    private void Fail(int number, string text, string message)
    {
        DisposeWaiting();
        State = ScriptState.Failed;
        FailureMessage = $"{Source}:{number}: {Quote(text)}: {message}";
        Log.Error($"Script failed at {FailureMessage}");
    }

    /// <summary>A piece of a script line fit to print: at most <see cref="QuoteLimit"/> characters, control characters shown as "?".</summary>
    public static string Quote(string text)
    {
        var clipped = text.Length > QuoteLimit ? text[..QuoteLimit] + "…" : text;
        if (!clipped.Any(char.IsControl)) return clipped;
        return string.Concat(clipped.Select(c => char.IsControl(c) ? '?' : c));
    }

    private void DisposeWaiting()
    {
        if (waiting is IDisposable d)
        {
            try { d.Dispose(); } catch (Exception e) { Log.Warning($"Ending a script step failed: {e.Message}"); }
        }
        waiting = null;
    }

    public void Dispose()
    {
        DisposeWaiting();
        Log.Written -= OnLog;
        if (Current == this) Current = null;
    }
}
