using System.Globalization;
using System.Text;
using System.Text.Json;
using SirenCity.Engine;

namespace SirenCity.Game.Analytics;

/// <summary>
/// The events recorded on this computer: "events.jsonl" in the data folder, one JSON line per event, appended and
/// never rewritten. The file is held open from <see cref="Open"/> until <see cref="Dispose"/>, and a second copy of
/// the game finds it locked. Uploads read the lines after the last confirmed one; how far the
/// endpoint has confirmed is kept in "events.sent" (a byte offset, replaced atomically), so an event stays on disk
/// and is offered again until the endpoint has said it has it, also across runs. While a run holds the store it also
/// holds "events.lock" shut to everyone else (the store itself stays readable, by a person or a test).
/// Only plain files are used: a link, a pipe or a device in the place of any of the three is refused (the store is not
/// opened), so nothing waits on a pipe or writes through a link. The store is kept small: when it is opened and the
/// confirmed part passes <see cref="TrimAfterBytes"/>, or the whole file <see cref="MaxBytes"/>, it is written anew
/// with only the unconfirmed lines (the newest of them, at most <see cref="MaxBytes"/>). Unconfirmed lines are read
/// <see cref="ReadChunkBytes"/> at a time; a line that is not one JSON object (cut off by a crash, or too long to be
/// an event) is passed over, never sent.
/// Safe to use from any thread.
/// </summary>
public sealed class EventStore : IDisposable
{
    public const string FileName = "events.jsonl";
    public const string SentFileName = "events.sent";
    public const string LockFileName = "events.lock";

    /// <summary>The most the store keeps; older unconfirmed events are dropped past it when it is trimmed.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>How much confirmed history a store may carry before it is trimmed when opened.</summary>
    public const int TrimAfterBytes = 256 * 1024;

    /// <summary>The most read from the file at once; a line longer than this is not an event.</summary>
    public const int ReadChunkBytes = 64 * 1024;

    /// <summary>The largest "events.sent" read: a number of bytes, a few digits.</summary>
    private const int MaxSentMarkBytes = 64;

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
            foreach (var name in (string[])[LockFileName, FileName, SentFileName])
                if (SmallFile.What(Path.Combine(folder, name)) == SmallFile.Entry.Other)
                {
                    Log.Warning($"The event store's {name} in {folder} is not a plain file (a link, a pipe, a folder or a device); events are not recorded");
                    return DependencyStatus.StoreNotAPlainFile;
                }
            try
            {
                holder = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The lock file is only ever opened by the game: when the folder can be written, another copy holds it.
                return DataFolder.WhyNotWritable(folder) is null ? DependencyStatus.StoreLocked : DependencyStatus.DataFolderNotWritable;
            }
            try
            {
                long confirmed = ReadSentMark();
                TrimIfDue(confirmed);
                var file = new FileStream(FilePath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                sent = confirmed <= file.Length ? confirmed : 0; // a mark that does not fit this file: everything is unconfirmed
                // A line a crash cut short is ended here, so the next event starts a line of its own.
                if (file.Length > 0)
                {
                    file.Seek(-1, SeekOrigin.End);
                    if (file.ReadByte() != '\n') file.Write("\n"u8);
                }
                file.Seek(0, SeekOrigin.End);
                stream = file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                holder.Dispose();
                holder = null;
                return DataFolder.WhyNotWritable(folder) is null ? DependencyStatus.StoreNotWritable : DependencyStatus.DataFolderNotWritable;
            }
            return DependencyStatus.Available;
        }
    }

    /// <summary>
    /// Writes the store anew with only its unconfirmed lines when the confirmed part or the whole has grown past its
    /// bound. The mark is reset first: a crash between the two steps then offers old lines again (a duplicate), never
    /// skips new ones.
    /// </summary>
    private void TrimIfDue(long confirmed)
    {
        string path = FilePath!;
        if (SmallFile.What(path) != SmallFile.Entry.Plain) return;
        long length = new FileInfo(path).Length;
        if (confirmed > length) confirmed = 0;
        if (confirmed < TrimAfterBytes && length <= MaxBytes) return;
        using var old = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long from = Math.Max(confirmed, length - MaxBytes);
        if (from > confirmed)
        {
            // Too much unconfirmed: the oldest are dropped, from a line's start on.
            old.Seek(from, SeekOrigin.Begin);
            int b;
            while ((b = old.ReadByte()) >= 0 && b != '\n') from++;
            from++;
            Log.Warning($"The event store held more than {MaxBytes / (1024 * 1024)} MB of unsent events; the oldest {from - confirmed} bytes of them are dropped");
        }
        var kept = new byte[Math.Max(0, length - from)];
        old.Seek(from, SeekOrigin.Begin);
        old.ReadExactly(kept);
        old.Dispose();
        WriteMark(0);
        SmallFile.Replace(path, kept, sync: true);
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
    /// crash is left out), and the offset to confirm once they have arrived. Reads at most a few chunks of
    /// <see cref="ReadChunkBytes"/>, whatever the size of the file.
    /// </summary>
    public IReadOnlyList<string> Unsent(int maxEvents, out long confirmUpTo)
    {
        lock (gate)
        {
            confirmUpTo = sent;
            var lines = new List<string>();
            if (stream is null) return lines;
            var chunk = new byte[ReadChunkBytes];
            long at = sent, end = stream.Length;
            while (lines.Count < maxEvents && at < end)
            {
                stream.Seek(at, SeekOrigin.Begin);
                int n = stream.ReadAtLeast(chunk, (int)Math.Min(chunk.Length, end - at), throwOnEndOfStream: false);
                int start = 0;
                for (int i = 0; i < n && lines.Count < maxEvents; i++)
                {
                    if (chunk[i] != (byte)'\n') continue;
                    if (Event(chunk.AsSpan(start, i - start)) is { } text) lines.Add(text);
                    start = i + 1;
                }
                if (start == 0 && n == chunk.Length)
                {
                    // No line ends in a whole chunk: not an event. It is passed over up to its end.
                    long lineEnd = at + n;
                    while (lineEnd < end && stream.ReadByte() is int b and >= 0 && b != '\n') lineEnd++;
                    if (lineEnd >= end) break; // still being written, or cut off at the end: left for later
                    start = (int)Math.Min(int.MaxValue, lineEnd + 1 - at);
                    Log.Warning($"A line of {lineEnd - at} bytes in the event store is not an event; it is not sent");
                }
                if (start == 0) break; // only a line not yet ended
                at += start;
                confirmUpTo = at;
            }
            stream.Seek(0, SeekOrigin.End);
            return lines;
        }
    }

    /// <summary>A stored line as sent: one JSON object, or null for anything else (a line cut off by a crash, junk).</summary>
    private static string? Event(ReadOnlySpan<byte> line)
    {
        var text = Encoding.UTF8.GetString(line).Trim();
        if (text.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? text : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The endpoint has every line before <paramref name="offset"/>: they are not offered again.</summary>
    public void Confirm(long offset)
    {
        lock (gate)
        {
            if (offset <= sent) return;
            sent = offset;
            if (folder is null) return;
            try { WriteMark(offset); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in memory for this run; the next run offers those lines again, which costs a duplicate, not a loss.
            }
        }
    }

    /// <summary>Replaces "events.sent" with <paramref name="offset"/>: a new file renamed over it, never written through a link.</summary>
    private void WriteMark(long offset)
    {
        var mark = Path.Combine(folder!, SentFileName);
        SmallFile.Replace(mark, Encoding.ASCII.GetBytes(offset.ToString(CultureInfo.InvariantCulture)), sync: false);
    }

    /// <summary>The confirmed offset an earlier run left; 0 when there is none or it is not a number.</summary>
    private long ReadSentMark()
    {
        if (SmallFile.Read(Path.Combine(folder!, SentFileName), MaxSentMarkBytes, out var bytes, out _) != SmallFile.Outcome.Read) return 0;
        var text = Encoding.ASCII.GetString(bytes).Trim();
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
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
