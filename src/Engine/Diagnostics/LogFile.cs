using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// Writes the log to a file beside the saves. The file is capped: when it passes <see cref="MaxBytes"/> it is renamed to
/// "*.1" (the previous "*.1" to "*.2", the oldest dropped) and a new file begins, so a script that logs every frame cannot
/// fill the disk. Lines are buffered and written out at once for the first line, a warning or an error, and otherwise at
/// most <see cref="FlushEvery"/> later (a timer writes out what is waiting), so a killed run loses at most that much;
/// <see cref="FlushAll"/> writes out every open log at once, for the exit paths (a signal, an unhandled exception).
/// A run of identical lines (the game logs some every frame or physics step) is written once, followed by
/// "last line repeated N times" when the run ends (or every <see cref="RepeatReport"/> repeats), as system logs do,
/// so a few minutes of play do not rotate the history away. The in-memory log (<see cref="Log.Recent"/>) keeps every line.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "siren-city.log";
    public const int Keep = 2;

    /// <summary>A run this long is reported even while it goes on, so a crash loses at most this many repeats.</summary>
    public const int RepeatReport = 10_000;

    /// <summary>The longest an ordinary line waits in the buffer before it is written out.</summary>
    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(0.5);

    // Every world's open files: the process writes them all out when it ends.
    private static readonly List<LogFile> open = new();

    // However the process ends with the runtime's say (the end of Main, Environment.Exit, a signal it handles), what
    // the buffers hold is written out.
    static LogFile() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll();

    private readonly string path;
    // Taken by the writing thread and the flush timer: a buffer is never written out while a line goes into it.
    private readonly Lock gate = new();
    private readonly Timer? flusher;
    private StreamWriter? writer;
    private long size;
    private int unflushed;
    private bool anyWritten;
    private LogLine? last;
    private int repeats;

    public LogFile(string folder, long maxBytes = 1_000_000)
    {
        path = Path.Combine(folder, FileName);
        MaxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(folder);
            Open();
            Log.Written += Write;
            lock (open) open.Add(this);
            flusher = new Timer(_ => Flush(), null, FlushEvery, FlushEvery);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Log.Warning($"The log file {path} cannot be written ({e.Message}); logging to the console only");
        }
    }

    public long MaxBytes { get; }

    public string FilePath => path;

    private void Open()
    {
        // Only a plain file is written to: a pipe there would hold the start, a link would lead the log anywhere.
        if (SmallFile.What(path) == SmallFile.Entry.Other) throw new IOException("it is not a plain file (a link, a pipe, a folder or a device)");
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = fs.Length;
        writer = new StreamWriter(fs, new UTF8Encoding(false));
    }

    /// <summary>Writes out what every open log file holds in its buffer; safe from any thread, also while lines are written.</summary>
    public static void FlushAll()
    {
        LogFile[] files;
        lock (open) files = open.ToArray();
        foreach (var file in files) file.Flush();
    }

    /// <summary>Writes out the lines waiting in the buffer.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (writer is null || unflushed == 0) return;
            try
            {
                writer.Flush();
                unflushed = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        }
    }

    private void Write(LogLine line)
    {
        lock (gate) WriteLocked(line);
    }

    private void WriteLocked(LogLine line)
    {
        if (writer is null) return;
        if (last is { } previous && previous.Level == line.Level && previous.Text == line.Text)
        {
            if (++repeats >= RepeatReport) ReportRepeats();
            return;
        }
        ReportRepeats();
        last = line;
        WriteText(line.Level, line.Text);
    }

    private void ReportRepeats()
    {
        if (repeats == 0) return;
        int n = repeats;
        repeats = 0;
        WriteText(LogLevel.Info, n == 1 ? "last line repeated 1 time" : $"last line repeated {n} times");
    }

    private void WriteText(LogLevel level, string line)
    {
        if (writer is null) return;
        try
        {
#pragma warning disable RS0030 // a log line carries the wall-clock time it was written at, for the reader of the file
            string text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Label(level)} {line}";
#pragma warning restore RS0030
            if (size + text.Length + 1 > MaxBytes) Rotate();
            writer!.WriteLine(text);
            size += Encoding.UTF8.GetByteCount(text) + 1;
            unflushed++;
            if (level != LogLevel.Info || !anyWritten)
            {
                writer.Flush();
                unflushed = 0;
                anyWritten = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Log.Written -= Write;
            writer = null;
        }
    }

    private void Rotate()
    {
        writer!.Dispose();
        for (int i = Keep; i >= 1; i--)
        {
            string from = i == 1 ? path : $"{path}.{i - 1}";
            string to = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        Open();
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public void Dispose()
    {
        Log.Written -= Write;
        flusher?.Dispose();
        lock (open) open.Remove(this);
        lock (gate)
        {
            ReportRepeats();
            try { writer?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            writer = null;
        }
    }
}
