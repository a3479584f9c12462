using Raylib_cs;

namespace SirenCity.App.World;

/// <summary>
/// Pictures that cameras draw into textures (the minimap), for the user-interface drawer: an image whose sprite is
/// "rt:" followed by the camera object's name shows what that camera saw this frame.
/// </summary>
public static class CameraPictures
{
    public const string Prefix = "rt:";

    internal static readonly List<(Engine.Camera camera, RenderTexture2D texture)> Drawn = new();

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
        return false;
    }

    /// <summary>Draws the named camera's picture into <paramref name="dest"/> (screen pixels); false if there is none.</summary>
    public static bool Draw(string? sprite, Rectangle dest, Color tint)
    {
        if (!TryGet(sprite, out var tex)) return false;
        // Render textures are stored bottom-up: a negative source height turns them the right way round.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, System.Numerics.Vector2.Zero, 0, tint);
        return true;
    }
}
