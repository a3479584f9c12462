using SirenCity.App.World;
using SirenCity.Engine;

namespace SirenCity.App.Testing;

/// <summary>
/// <c>still-view on|off</c>: keep a still camera's unchanging part of the view as a picture (the game's way), or draw
/// every view whole, so a script can take the same frame both ways and compare.
/// </summary>
internal static class StillViewCommand
{
    public static void Register() => ScriptCommands.Register("still-view", line => Set(line.Arg(0)));

    private static void Set(string value) => StillView.Enabled = value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new ScriptFailure($"still-view takes on or off, not \"{value}\""),
    };
}
