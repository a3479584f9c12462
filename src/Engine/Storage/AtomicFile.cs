using Microsoft.Win32.SafeHandles;

namespace SirenCity.Engine;

/// <summary>
/// Writes a small file whole or not at all, the way the saved progress is written: the bytes go to a temporary file
/// beside it, which is synced and then renamed over the old one, so a crash leaves either the old or the new file,
/// never half of one. No link is followed for writing: a link in the temporary file's place is removed rather than
/// written through, the rename replaces a link at the file's own place instead of writing where it points, and a
/// folder that is a link is refused.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder when it is missing. Returns false,
    /// with a <paramref name="problem"/> that completes "… cannot be written (…)", when the file could not be written;
    /// the old file is then left as it was. Never throws for a file-system fault.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temporary = path + ".tmp";
        try
        {
            var dir = new DirectoryInfo(folder);
            if (dir.Exists && dir.LinkTarget is not null) { problem = $"its folder {folder} is a link"; return false; }
            Directory.CreateDirectory(folder);
            if (Directory.Exists(temporary)) { problem = $"a folder stands at {temporary}"; return false; }
            // File.Delete takes a link away itself; what it pointed at is untouched.
            File.Delete(temporary);
            using (SafeFileHandle handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            try { if (File.Exists(temporary)) File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
