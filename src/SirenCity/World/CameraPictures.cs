using Raylib_cs;

namespace SirenCity.App.World;

/// <summary>
/// Pictures that cameras draw into textures (the minimap), for the user-interface drawer: an image whose sprite is
/// "rt:" followed by the camera object's name shows what that camera saw this frame. A camera whose top view has its
/// map whole is drawn straight into the window where the image is (<see cref="TryGetInPlace"/>), with no texture of
/// its own to clear, fill and copy; should something still ask for its texture, it is drawn into it then.
/// </summary>
public static class CameraPictures
{
    public const string Prefix = "rt:";

    internal static readonly List<(Engine.Camera camera, RenderTexture2D texture)> Drawn = new();

    /// <summary>Off: every camera draws into its texture, which the interface then shows (test scripts compare the two).</summary>
    public static bool InPlaceAllowed { get; set; } = true;

    /// <summary>Cameras to be drawn in place this frame, where the interface shows them.</summary>
    internal static readonly List<Engine.Camera> InPlace = new();

    public static bool IsCameraPicture([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? sprite) => sprite is not null && sprite.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The texture the named camera drew into this frame.</summary>
    public static bool TryGet(string? sprite, out Texture2D texture)
    {
        texture = default;
        if (!IsCameraPicture(sprite)) return false;
        var name = sprite.AsSpan(Prefix.Length);
        foreach (var (camera, rt) in Drawn)
        {
            if (!name.SequenceEqual(camera.GameObject.Name)) continue;
            texture = rt.Texture;
            return true;
        }
        if (!TryGetInPlace(sprite, out var waiting)) return false;
        var drawn = WorldRenderer.DrawPicture(waiting);
        Drawn.Add((waiting, drawn));
        texture = drawn.Texture;
        return true;
    }

    /// <summary>The named camera, when it is to be drawn straight into the window where its picture is shown.</summary>
    internal static bool TryGetInPlace(string? sprite, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Engine.Camera? camera)
    {
        camera = null;
        if (!IsCameraPicture(sprite)) return false;
        var name = sprite.AsSpan(Prefix.Length);
        foreach (var c in InPlace)
        {
            if (!name.SequenceEqual(c.GameObject.Name)) continue;
            camera = c;
            return true;
        }
        return false;
    }
}
