namespace SirenCity.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double RealTime, int Frame);

/// <summary>
/// The game's log: ordinary, warning and error lines. The newest lines are kept in memory (for tests, the script
/// runner and crash reports); sinks (the log file, the console) are attached by the executable. Each world has its own
/// memory and sinks: a line goes to the world of the flow of work that writes it.
/// Safe to write from any thread: lines are numbered, kept and handed to the sinks one at a time, in the order they
/// were written, so a sink never sees two lines at once and a line is never torn or lost. A sink may itself log
/// (the same thread goes in again); it must not wait for another thread that is writing a line.
/// </summary>
public static class Log
{
    public const int MemoryCapacity = 20_000;

    /// <summary>One world's lines and sinks; the memory itself is the lock its lines are written under.</summary>
    private sealed class Memory
    {
        // Room for a first stretch of lines: the queue grows to its full room in a few steps when a run logs that
        // much, while the thousands of short worlds the tests begin take little.
        public readonly Queue<LogLine> Recent = new(256);
        public long Total;
        public Action<LogLine>? Written;
    }

    private static readonly PerWorld<Memory> memory = new(() => new Memory());

    /// <summary>Every line as it is written, on the thread that wrote it, one line at a time; sinks belong to the world they were added in.</summary>
    public static event Action<LogLine>? Written
    {
        add { var m = memory.Value; lock (m) m.Written += value; }
        remove { var m = memory.Value; lock (m) m.Written -= value; }
    }

    /// <summary>A copy of the newest lines, oldest first (at most <see cref="MemoryCapacity"/>).</summary>
    public static IReadOnlyCollection<LogLine> Recent
    {
        get { var m = memory.Value; lock (m) return m.Recent.ToArray(); }
    }

    /// <summary>The newest <paramref name="count"/> lines, oldest first.</summary>
    public static LogLine[] Last(int count)
    {
        var m = memory.Value;
        lock (m) return m.Recent.Skip(Math.Max(0, m.Recent.Count - count)).ToArray();
    }

    /// <summary>How many lines were written in this world (also those no longer kept in memory).</summary>
    public static long Total => Interlocked.Read(ref memory.Value.Total);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Keeps the line in memory and hands it to every sink; safe from any thread.</summary>
    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Time.RealTime, Time.FrameCount);
        var m = memory.Value;
        lock (m)
        {
            if (m.Recent.Count == MemoryCapacity) m.Recent.Dequeue();
            m.Recent.Enqueue(line);
            m.Total++;
            m.Written?.Invoke(line);
        }
    }

    /// <summary>True when a line equal to <paramref name="text"/> is still in memory.</summary>
    public static bool Contains(string text)
    {
        var m = memory.Value;
        lock (m)
            foreach (var l in m.Recent) if (l.Text == text) return true;
        return false;
    }

    /// <summary>Forgets the lines kept in memory (the file keeps them).</summary>
    public static void ClearMemory()
    {
        var m = memory.Value;
        lock (m) m.Recent.Clear();
    }
}
