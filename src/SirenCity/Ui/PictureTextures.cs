using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App.Ui;

/// <summary>The picture library uploaded as textures, made on first use and kept until the window closes.</summary>
internal static class PictureTextures
{
    private const int Size = 128;
    private static readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private static Task<Dictionary<string, byte[]?>>? painting;

    /// <summary>Paints every picture of the library on a worker thread, so the first screens only upload them.</summary>
    public static void PaintInBackground() =>
        painting ??= Task.Run(() => Pictures.Names.ToDictionary(n => n, n => Pictures.Rasterize(n, Size), StringComparer.Ordinal));

    public static Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var known)) return known;
        Texture2D? made = null;
        byte[]? painted = null;
        if (painting is { } task && task.Result.TryGetValue(name, out var early)) painted = early;
        else painted = Pictures.Rasterize(name, Size);
        if (painted is { } pixels)
        {
            made = TextureUpload.Square(pixels, Size);
        }
        else
        {
            Log.Warning($"There is no picture named \"{name}\"; a plain rectangle is drawn");
        }
        textures[name] = made;
        return made;
    }

    public static void UnloadAll()
    {
        foreach (var t in textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
