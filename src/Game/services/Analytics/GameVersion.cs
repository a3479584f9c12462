using System.Reflection;

namespace SirenCity.Game.Analytics;

/// <summary>The build's version as events and crash reports carry it ("1.0.0+commit").</summary>
public static class GameVersion
{
    // One build per process: every world carries the same version.
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "unknown";
}
