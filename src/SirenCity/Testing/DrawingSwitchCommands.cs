using SirenCity.App.Ui;
using SirenCity.App.World;
using SirenCity.Engine;

namespace SirenCity.App.Testing;

/// <summary>
/// Script commands that switch one of the window's drawing savings between the game's way and drawing in full, so a
/// script can take the same frame both ways and compare:
/// <c>interface-picture on|off</c> (the interface kept as a picture mended where it changes, or drawn straight every frame),
/// <c>still-view on|off</c> (a still camera's unchanging part of the view kept as a picture, or every view drawn whole),
/// <c>camera-pictures in-place|texture</c> (a top-view camera with its map whole drawn straight into the window where the
/// interface shows it, or into its texture first).
/// </summary>
internal static class DrawingSwitchCommands
{
    public static void Register()
    {
        Register("interface-picture", "on", "off", on => InterfacePicture.Enabled = on);
        Register("still-view", "on", "off", on => StillView.Enabled = on);
        Register("camera-pictures", "in-place", "texture", inPlace => CameraPictures.InPlaceAllowed = inPlace);
    }

    private static void Register(string name, string gameWay, string fullWay, Action<bool> set) =>
        ScriptCommands.Register(name, line =>
        {
            string value = line.Arg(0);
            if (value == gameWay) set(true);
            else if (value == fullWay) set(false);
            else throw new ScriptFailure($"{name} takes {gameWay} or {fullWay}, not \"{value}\"");
        });
}
