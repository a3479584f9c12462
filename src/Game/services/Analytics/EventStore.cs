using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SirenCity.Game.Analytics;

/// <summary>
/// The events recorded on this computer: "events.jsonl" in the data folder, one JSON line per event, appended and
/// never rewritten. The file is held open from <see cref="Open"/> until <see cref="Dispose"/>, and a second copy of
/// the game finds it locked. Uploads read the lines after the last confirmed one; how far the
/// endpoint has confirmed is kept in "events.sent" (a byte offset, replaced atomically), so an event stays on disk
/// and is offered again until the endpoint has said it has it, also across runs. While a run holds the store it also
/// holds "events.lock" shut to everyone else (the store itself stays readable, by a person or a test).
/// Safe to use from any thread.
/// </summary>
public sealed class EventStore : IDisposable
{
    public const string FileName = "events.jsonl";
    public const string SentFileName = "events.sent";
    public const string LockFileName = "events.lock";

    private readonly object gate = new();
    private readonly string? folder;
    private readonly Dictionary<string, int> thisRun = new(StringComparer.Ordinal);
    private Stream? stream;
    private FileStream? holder;
    private long sent;

    private EventStore(string? folder) => this.folder = folder;

    /// <summary>A store in <paramref name="folder"/>; nothing is touched until <see cref="Open"/>.</summary>
    public static EventStore InFolder(string folder) => new(Path.GetFullPath(folder));

    /// <summary>A store that keeps its lines in memory (tests, and runs without a data folder).</summary>
    public static EventStore InMemory() => new(null);

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);

    public bool IsOpen { get { lock (gate) return stream is not null; } }

    /// <summary>Opens the store for this run (again is harmless); what stands in the way, if anything.</summary>
    public DependencyStatus Open()
    {
        lock (gate)
        {
            if (stream is not null) return DependencyStatus.Available;
            if (folder is null)
            {
                stream = new MemoryStream();
                return DependencyStatus.Available;
            }
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DependencyStatus.DataFolderNotWritable; }
            try
            {
                holder = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                var file = new FileStream(FilePath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                file.Seek(0, SeekOrigin.End);
                stream = file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only the game opens the lock file: failing to open it in a folder that exists means another copy holds it.
                bool locked = holder is null && e is IOException;
                holder?.Dispose();
                holder = null;
                return locked ? DependencyStatus.StoreLocked
                    : e is UnauthorizedAccessException ? DependencyStatus.DataFolderNotWritable
                    : DependencyStatus.StoreNotWritable;
            }
            sent = ReadSentMark(stream.Length);
            return DependencyStatus.Available;
        }
    }

    /// <summary>Adds one event at the end of the store; false when the store is not open or the write failed.</summary>
    public bool Append(AnalyticsEvent e)
    {
        byte[] line = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(e, AnalyticsJson.Readable.AnalyticsEvent) + "\n");
        lock (gate)
        {
            if (stream is null) return false;
            try
            {
                stream.Seek(0, SeekOrigin.End);
                stream.Write(line);
                stream.Flush();
            }
            catch (IOException) { return false; }
            thisRun[e.Name] = thisRun.GetValueOrDefault(e.Name) + 1;
            return true;
        }
    }

    /// <summary>How many events named <paramref name="name"/> this run recorded.</summary>
    public int CountThisRun(string name)
    {
        lock (gate) return thisRun.GetValueOrDefault(name);
    }

    /// <summary>
    /// Up to <paramref name="maxEvents"/> whole lines that the endpoint has not confirmed yet (a line cut short by a
    /// crash is left out), and the offset to confirm once they have arrived.
    /// </summary>
    public IReadOnlyList<string> Unsent(int maxEvents, out long confirmUpTo)
    {
        lock (gate)
        {
            confirmUpTo = sent;
            var lines = new List<string>();
            if (stream is null || stream.Length <= sent) return lines;
            var bytes = new byte[stream.Length - sent];
            stream.Seek(sent, SeekOrigin.Begin);
            stream.ReadExactly(bytes);
            stream.Seek(0, SeekOrigin.End);
            int start = 0;
            for (int i = 0; i < bytes.Length && lines.Count < maxEvents; i++)
            {
                if (bytes[i] != (byte)'\n') continue;
                var text = Encoding.UTF8.GetString(bytes, start, i - start).Trim();
                if (text.Length > 0) lines.Add(text);
                start = i + 1;
            }
            confirmUpTo = sent + start;
            return lines;
        }
    }

    /// <summary>The endpoint has every line before <paramref name="offset"/>: they are not offered again.</summary>
    public void Confirm(long offset)
    {
        lock (gate)
        {
            if (offset <= sent) return;
            sent = offset;
            if (folder is null) return;
            var mark = Path.Combine(folder, SentFileName);
            var temp = mark + ".tmp";
            try
            {
                File.WriteAllText(temp, offset.ToString(CultureInfo.InvariantCulture));
                File.Move(temp, mark, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in memory for this run; the next run offers those lines again, which costs a duplicate, not a loss.
            }
        }
    }

    private long ReadSentMark(long length)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(folder!, SentFileName)).Trim();
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n <= length) return n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0; // no mark, or one that does not fit this file: everything is unconfirmed
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
            holder?.Dispose();
            holder = null;
        }
    }
}
