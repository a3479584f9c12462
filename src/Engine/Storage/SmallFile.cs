using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SirenCity.Engine;

/// <summary>
/// Reads a small file (a save, a script) without trusting what sits at its path. The file is opened without waiting (a pipe with no
/// writer would otherwise hold the start for ever), and only something that behaves as a plain file is read, at most
/// a given number of bytes (a device such as /dev/zero would otherwise fill the memory). Files the game writes beside
/// the saves go through <see cref="WriteNew"/> and <see cref="TemporaryBeside"/>: created new and exclusive, so
/// nothing is ever written through a link, into a pipe or into a device that sits where a file is expected.
/// </summary>
public static class SmallFile
{
    public enum Outcome { Missing, Read, Refused, TooLarge }

    /// <summary>What sits at a path: nothing, a plain file, or something else (a link, a folder, a pipe, a device).</summary>
    public enum Entry { Missing, Plain, Other }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of a plain file. <see cref="Outcome.Refused"/> and
    /// <see cref="Outcome.TooLarge"/> come with a <paramref name="problem"/> that completes "… is not read: ".
    /// A UTF-8 byte-order mark is left out of <paramref name="bytes"/>.
    /// </summary>
    public static Outcome Read(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) { problem = "it has no usable name"; return Outcome.Refused; }
        if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return Outcome.Refused; }
        var info = new FileInfo(path);
        if (!info.Exists) return Outcome.Missing;
        if (IsDevice(path)) { problem = "it is a device, not a plain file"; return Outcome.Refused; }
        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek) { problem = "it is a pipe or a device, not a plain file"; return Outcome.Refused; }
            long length = stream.Length;
            if (length > maxBytes) { problem = $"it is {length} bytes, more than the {maxBytes} it may have"; return Outcome.TooLarge; }
            var buffer = new byte[maxBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            // A plain file gives what its length says; a device (/dev/zero, /dev/urandom) gives without end.
            if (total > length) { problem = "it is a device, not a plain file"; return Outcome.Refused; }
            int skip = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            bytes = buffer[skip..total];
            return Outcome.Read;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"it may not be read ({e.Message})";
            return Outcome.Refused;
        }
        catch (IOException e)
        {
            problem = $"it cannot be read ({e.Message})";
            return Outcome.Refused;
        }
    }

    /// <summary>What is at <paramref name="path"/>, looked at without following a link and without waiting on a pipe.</summary>
    public static Entry What(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null || Directory.Exists(path)) return Entry.Other;
            if (!info.Exists) return Entry.Missing;
            // Windows has no pipes or devices among a folder's files; and a file another program holds shut (another
            // copy's lock) cannot be opened there even to look, which must not make it something else.
            if (OperatingSystem.IsWindows()) return Entry.Plain;
            if (IsDevice(path)) return Entry.Other;
            using var stream = OpenWithoutWaiting(path);
            return stream.CanSeek ? Entry.Plain : Entry.Other;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return Entry.Other; }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a file that does not exist yet: it is created new and exclusive, so a link, a
    /// pipe or anything else already at <paramref name="path"/> makes it fail (an <see cref="IOException"/>) instead of
    /// being written through. With <paramref name="sync"/> the bytes are on the disk when it returns. A file it made
    /// and could not fill (a full disk) is removed again.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, bool sync)
    {
        var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                if (sync) RandomAccess.FlushToDisk(handle);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(path); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// A name beside <paramref name="path"/> for a file written and then renamed over it: "*.tmp", a leftover plain file
    /// there removed first; anything else there (a link, a pipe, a folder) is left alone and a name of this process's
    /// own is taken ("*.tmp-PID-N").
    /// </summary>
    public static string TemporaryBeside(string path)
    {
        string first = path + ".tmp";
        if (FreeOrCleared(first)) return first;
        for (int i = 1; ; i++)
        {
            string other = $"{path}.tmp-{Environment.ProcessId}-{i}";
            if (FreeOrCleared(other)) return other;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> whole: written to a new file beside it
    /// (<see cref="TemporaryBeside"/>, <see cref="WriteNew"/>) and renamed over it, so a crash leaves the old file or the
    /// new one and a link in its place is replaced, never written through. When anything fails the temporary file is
    /// taken away again and the exception goes on to the caller.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool sync)
    {
        string temporary = TemporaryBeside(path);
        try
        {
            WriteNew(temporary, bytes, sync);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            RemoveLeftover(temporary);
            throw;
        }
    }

    /// <summary>Removes <paramref name="path"/> when it is a plain file (never a link, a pipe or a folder); quietly does nothing otherwise.</summary>
    public static void RemoveLeftover(string path) => FreeOrCleared(path);

    private static bool FreeOrCleared(string path)
    {
        switch (What(path))
        {
            case Entry.Missing:
                return true;
            case Entry.Plain:
                try
                {
                    File.Delete(path);
                    return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
            default:
                return false;
        }
    }

    /// <summary>A path that is, or leads by links to, a device file such as /dev/null (which reads as an empty file).</summary>
    private static bool IsDevice(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
            return target.StartsWith("/dev/", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int nonBlocking = OperatingSystem.IsMacOS() ? 0x0004 : 0x0800;
        int fd = Native.open(path, nonBlocking);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string message = Marshal.GetPInvokeErrorMessage(errno);
            const int EACCES = 13, EPERM = 1;
            if (errno is EACCES or EPERM) throw new UnauthorizedAccessException(message);
            throw new IOException(message);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
