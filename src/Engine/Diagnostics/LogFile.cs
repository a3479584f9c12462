using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// Writes the log to a file beside the saves. The file is capped: when it passes <see cref="MaxBytes"/> it is renamed to
/// "*.1" (the previous "*.1" to "*.2", the oldest dropped) and a new file begins, so a script that logs every frame cannot
/// fill the disk. Lines are buffered and written out at warnings, errors, every 64 lines and on dispose.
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

    private readonly string path;
    private StreamWriter? writer;
    private long size;
    private int unflushed;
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
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = fs.Length;
        writer = new StreamWriter(fs, new UTF8Encoding(false));
    }

    private void Write(LogLine line)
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
            if (level != LogLevel.Info || ++unflushed >= 64)
            {
                writer.Flush();
                unflushed = 0;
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
        ReportRepeats();
        writer?.Dispose();
        writer = null;
    }
}
