using SirenCity.App.World;
using SirenCity.Engine;

namespace SirenCity.App.Testing;

/// <summary>
/// <c>camera-pictures in-place|texture</c>: draw a camera whose top view has its map whole straight into the window
/// where the interface shows it (the game's way), or into its texture first, so a script can take the same frame both
/// ways and compare.
/// </summary>
internal static class CameraPicturesCommand
{
    public static void Register() => ScriptCommands.Register("camera-pictures", line => Set(line.Arg(0)));

    private static void Set(string value) => CameraPictures.InPlaceAllowed = value switch
    {
        "in-place" => true,
        "texture" => false,
        _ => throw new ScriptFailure($"camera-pictures takes in-place or texture, not \"{value}\""),
    };
}
