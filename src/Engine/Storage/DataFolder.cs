namespace SirenCity.Engine;

/// <summary>Where saves and logs live: <c>--data-dir</c>, else $SIREN_CITY_DATA, else the user's data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SIREN_CITY_DATA";
    public const string AppFolder = "siren-city";

    public static string Resolve(string? commandLine = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", AppFolder);
    }
}
