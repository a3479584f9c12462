namespace SirenCity.Engine;

/// <summary>
/// Where saves and logs live: <c>--data-dir</c>, else $SIREN_CITY_DATA, else the user's data folder
/// ($XDG_DATA_HOME/siren-city, else ~/.local/share/siren-city). The answer is always an absolute path: when no
/// home folder can be found there is no folder to fall back on, and <see cref="Resolve"/> throws
/// <see cref="DataFolderUnknownException"/> rather than saving beside wherever the game was started from. For the same
/// reason a relative $SIREN_CITY_DATA is refused (it would mean a different folder from every place the game is started
/// in), and so is a name that is already a file (or a device such as /dev/null), which can never hold the saves.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SIREN_CITY_DATA";
    public const string AppFolder = "siren-city";

    /// <param name="commandLine">The <c>--data-dir</c> value, or null when it was not given.</param>
    /// <param name="environment">Reads an environment variable; the process's own by default (tests pass their own).</param>
    public static string Resolve(string? commandLine = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (commandLine is not null)
        {
            if (string.IsNullOrWhiteSpace(commandLine)) throw new DataFolderUnknownException("--data-dir needs a folder, not an empty name");
            return NotAFile(Path.GetFullPath(commandLine), "--data-dir");
        }
        var env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            if (!Path.IsPathFullyQualified(env))
                throw new DataFolderUnknownException($"{EnvironmentVariable} must be a full path (from the root), not \"{env}\"");
            return NotAFile(Path.GetFullPath(env), EnvironmentVariable);
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (Path.IsPathRooted(local)) return Path.Combine(local, AppFolder);
            throw Unknown("the user's application data folder cannot be found");
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
            throw Unknown(string.IsNullOrWhiteSpace(home) ? "no home folder is set" : $"the home folder \"{home}\" does not exist");
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// Whether saves can be written in <paramref name="folder"/>: it is made if missing, and a small file is written
    /// and removed again. Null when it can; else why not, in words that complete "progress cannot be saved: ".
    /// </summary>
    public static string? WhyNotWritable(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            if (SmallFile.What(probe) == SmallFile.Entry.Plain) File.Delete(probe); // left by a killed run of the same number
            SmallFile.WriteNew(probe, "ok"u8, sync: false);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} cannot be written ({e.Message})";
        }
    }

    private static string NotAFile(string folder, string givenBy) => File.Exists(folder)
        ? throw new DataFolderUnknownException($"{givenBy} names \"{folder}\", which is a file, not a folder; give a folder for the saves and the log")
        : folder;

    private static DataFolderUnknownException Unknown(string why) =>
        new($"there is no folder to keep saves in: {why}; pass --data-dir DIR (or set {EnvironmentVariable})");
}

/// <summary>No data folder can be worked out; the message says why and what to pass instead.</summary>
public sealed class DataFolderUnknownException(string message) : Exception(message);
