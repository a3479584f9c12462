namespace SirenCity.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double RealTime, int Frame);

/// <summary>
/// The game's log: ordinary, warning and error lines. The newest lines are kept in memory (for tests and
/// the script runner); sinks (the log file, the console) are attached by the executable.
/// </summary>
public static class Log
{
    public const int MemoryCapacity = 20_000;

    private static readonly Queue<LogLine> recent = new();
    private static long total;

    /// <summary>Every line as it is written.</summary>
    public static event Action<LogLine>? Written;

    /// <summary>The newest lines, oldest first (at most <see cref="MemoryCapacity"/>).</summary>
    public static IReadOnlyCollection<LogLine> Recent => recent;

    /// <summary>How many lines were written since start (also those no longer kept in memory).</summary>
    public static long Total => total;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Time.RealTime, Time.FrameCount);
        lock (recent)
        {
            recent.Enqueue(line);
            if (recent.Count > MemoryCapacity) recent.Dequeue();
            total++;
        }
        Written?.Invoke(line);
    }

    public static bool Contains(string text)
    {
        lock (recent)
            foreach (var l in recent) if (l.Text == text) return true;
        return false;
    }

    public static void ClearMemory()
    {
        lock (recent) recent.Clear();
    }
}
