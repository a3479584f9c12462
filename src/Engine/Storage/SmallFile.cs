using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SirenCity.Engine;

/// <summary>
/// Reads a small file (a save, a script) without trusting what sits at its path. The file is opened without waiting (a pipe with no
/// writer would otherwise hold the start for ever), and only something that behaves as a plain file is read, at most
/// a given number of bytes (a device such as /dev/zero would otherwise fill the memory).
/// </summary>
public static class SmallFile
{
    public enum Outcome { Missing, Read, Refused, TooLarge }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of a plain file. <see cref="Outcome.Refused"/> and
    /// <see cref="Outcome.TooLarge"/> come with a <paramref name="problem"/> that completes "… is not read: ".
    /// A UTF-8 byte-order mark is left out of <paramref name="bytes"/>.
    /// </summary>
    public static Outcome Read(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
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
