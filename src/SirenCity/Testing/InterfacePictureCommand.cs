using SirenCity.App.Ui;
using SirenCity.Engine;

namespace SirenCity.App.Testing;

/// <summary>
/// <c>interface-picture on|off</c>: keep the interface as a picture mended where it changes (the game's way), or draw
/// it straight onto the window every frame, so a script can take the same frame both ways and compare.
/// </summary>
internal static class InterfacePictureCommand
{
    public static void Register() => ScriptCommands.Register("interface-picture", line => Set(line.Arg(0)));

    private static void Set(string value) => InterfacePicture.Enabled = value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new ScriptFailure($"interface-picture takes on or off, not \"{value}\""),
    };
}
