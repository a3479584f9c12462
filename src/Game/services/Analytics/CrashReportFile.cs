using System.Globalization;
using System.Text;
using SirenCity.Engine;

namespace SirenCity.Game.Analytics;

/// <summary>
/// A crash report kept on this computer: "crash-YYYYMMDD-HHMMSS.txt" in the data folder, plain text (when, which
/// build, the exception with its stack trace, the last log lines). "crash-report.new" names the newest report until a
/// start has announced it.
/// </summary>
public static class CrashReportFile
{
    public const int LogLines = 50;
    public const string UnannouncedMark = "crash-report.new";

    /// <summary>Writes the report; its path, or null when the folder cannot be written.</summary>
    public static string? Write(string folder, Exception crash, IReadOnlyList<LogLine> lastLines)
    {
#pragma warning disable RS0030 // a crash report says when the crash happened, by the wall clock
        var now = DateTimeOffset.UtcNow;
#pragma warning restore RS0030
        var text = new StringBuilder()
            .AppendLine("Siren City crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Text}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {Environment.OSVersion}, .NET {Environment.Version}")
            .AppendLine()
            .AppendLine("Exception:")
            .AppendLine(crash.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"Last {lastLines.Count} log lines:");
        foreach (var line in lastLines)
            text.AppendLine(CultureInfo.InvariantCulture, $"  frame {line.Frame} {line.Level.ToString().ToUpperInvariant()} {line.Text}");
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
            for (int n = 2; SmallFile.What(path) != SmallFile.Entry.Missing; n++) path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}-{n}.txt");
            // Both files are made new, so neither is written through a link someone left in the folder.
            SmallFile.WriteNew(path, Encoding.UTF8.GetBytes(text.ToString()), sync: true);
            string mark = Path.Combine(folder, UnannouncedMark);
            SmallFile.Replace(mark, Encoding.UTF8.GetBytes(Path.GetFileName(path)), sync: false);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The newest report not announced yet (and marks it announced), or null.</summary>
    public static string? TakeUnannounced(string folder)
    {
        var mark = Path.Combine(folder, UnannouncedMark);
        try
        {
            if (SmallFile.Read(mark, 1024, out var bytes, out _) != SmallFile.Outcome.Read) return null;
            var name = Path.GetFileName(Encoding.UTF8.GetString(bytes).Trim()); // a name in this folder, nothing else
            File.Delete(mark);
            var path = Path.Combine(folder, name);
            return name.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
