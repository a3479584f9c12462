namespace SirenCity.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double RealTime, int Frame);

/// <summary>
/// The game's log: ordinary, warning and error lines. The newest lines are kept in memory (for tests, the script
/// runner and crash reports); sinks (the log file, the console) are attached by the executable.
/// Safe to write from any thread: lines are numbered, kept and handed to the sinks one at a time, in the order they
/// were written, so a sink never sees two lines at once and a line is never torn or lost. A sink may itself log
/// (the same thread goes in again); it must not wait for another thread that is writing a line.
/// </summary>
public static class Log
{
    public const int MemoryCapacity = 20_000;

    // Room for every kept line from the start: a game that logs every frame then never grows the queue mid-level.
    private static readonly Queue<LogLine> recent = new(MemoryCapacity);
    private static readonly object gate = new();
    private static long total;

    /// <summary>Every line as it is written, on the thread that wrote it, one line at a time.</summary>
    public static event Action<LogLine>? Written;

    /// <summary>A copy of the newest lines, oldest first (at most <see cref="MemoryCapacity"/>).</summary>
    public static IReadOnlyCollection<LogLine> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>The newest <paramref name="count"/> lines, oldest first.</summary>
    public static LogLine[] Last(int count)
    {
        lock (gate) return recent.Skip(Math.Max(0, recent.Count - count)).ToArray();
    }

    /// <summary>How many lines were written since start (also those no longer kept in memory).</summary>
    public static long Total => Interlocked.Read(ref total);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Keeps the line in memory and hands it to every sink; safe from any thread.</summary>
    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Time.RealTime, Time.FrameCount);
        lock (gate)
        {
            if (recent.Count == MemoryCapacity) recent.Dequeue();
            recent.Enqueue(line);
            total++;
            Written?.Invoke(line);
        }
    }

    /// <summary>True when a line equal to <paramref name="text"/> is still in memory.</summary>
    public static bool Contains(string text)
    {
        lock (gate)
            foreach (var l in recent) if (l.Text == text) return true;
        return false;
    }

    /// <summary>Forgets the lines kept in memory (the file keeps them).</summary>
    public static void ClearMemory()
    {
        lock (gate) recent.Clear();
    }
}
