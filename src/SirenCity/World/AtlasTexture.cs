using Raylib_cs;
using SirenCity.App.World.Meshes;

namespace SirenCity.App.World;

/// <summary>
/// Turns the painted atlas into a texture, writing the sign labels in the interface font's bold. The labels and every
/// smaller level of detail are made on a worker thread (<see cref="PrepareInBackground"/>), so the frame that creates
/// the texture only hands the finished levels to the graphics card instead of having it shrink the picture eleven
/// times over.
/// </summary>
public static class AtlasTexture
{
    private static Task<(byte[] chain, int levels)>? preparing;

    /// <summary>
    /// Starts making the atlas's levels on a worker (once). The labels wait for the interface font's glyphs, which are
    /// drawn on a worker of their own from the start.
    /// </summary>
    public static void PrepareInBackground() => preparing ??= Task.Run(Levels);

    /// <summary>Whether <see cref="Create"/> would not have to wait for the worker.</summary>
    public static bool IsPrepared => preparing is { IsCompletedSuccessfully: true };

    /// <summary>Rows of the largest level handed over per call of <see cref="UploadNext"/>: 2 MB, a few milliseconds.</summary>
    private const int BandRows = 256;

    private static byte[]? pending;
    private static int pendingLevels, uploadedRows;
    private static Texture2D uploading;

    /// <summary>
    /// The atlas as a texture with room for all its levels of detail, its pixels handed over by <see cref="UploadNext"/>
    /// a band a call: a software renderer copies the 21 MB of the whole chain in one frame of 30 ms. Waits for (or does)
    /// the preparation. Without the graphics calls this needs, the whole atlas is handed over at once.
    /// </summary>
    public static unsafe Texture2D Begin()
    {
        PrepareInBackground();
        var (chain, levels) = preparing!.Result;
        int size = AtlasTile.AtlasPixels;
        if (!TextureCalls.Load()) return Whole(chain, levels);
        uint id;
        TextureCalls.GenTextures(1, &id);
        TextureCalls.BindTexture(TextureCalls.Texture2D, id);
        // Room for every level at once: made a level at a time, the room would be made anew for each (30 ms in all).
        TextureCalls.TexStorage2D(TextureCalls.Texture2D, levels, TextureCalls.Rgba8, size, size);
        TextureCalls.TexParameteri(TextureCalls.Texture2D, TextureCalls.MaxLevel, levels - 1);
        TextureCalls.BindTexture(TextureCalls.Texture2D, 0);
        uploading = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        (pending, pendingLevels, uploadedRows) = (chain, levels, 0);
        Raylib.SetTextureFilter(uploading, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploading, TextureWrap.Clamp);
        return uploading;
    }

    /// <summary>
    /// Hands the next band of rows of the largest level to the graphics card, or, once it is all there, every smaller
    /// level (together a third of its size); true when the atlas is complete.
    /// </summary>
    public static unsafe bool UploadNext()
    {
        if (pending is not { } chain) return true;
        int size = AtlasTile.AtlasPixels;
        TextureCalls.BindTexture(TextureCalls.Texture2D, uploading.Id);
        TextureCalls.PixelStorei(TextureCalls.UnpackAlignment, 1);
        fixed (byte* data = chain)
        {
            if (uploadedRows < size)
            {
                int rows = Math.Min(BandRows, size - uploadedRows);
                TextureCalls.TexSubImage2D(TextureCalls.Texture2D, 0, 0, uploadedRows, size, rows, TextureCalls.Rgba, TextureCalls.UnsignedByte,
                    data + (long)uploadedRows * size * 4);
                uploadedRows += rows;
            }
            else
            {
                long offset = (long)size * size * 4;
                for (int level = 1, s = size / 2; level < pendingLevels; level++, s = Math.Max(1, s / 2))
                {
                    TextureCalls.TexSubImage2D(TextureCalls.Texture2D, level, 0, 0, s, s, TextureCalls.Rgba, TextureCalls.UnsignedByte, data + offset);
                    offset += (long)s * s * 4;
                }
                pending = null;
            }
        }
        TextureCalls.PixelStorei(TextureCalls.UnpackAlignment, 4);
        TextureCalls.BindTexture(TextureCalls.Texture2D, 0);
        return pending is null;
    }

    /// <summary>The whole atlas in one call (where the graphics calls for pieces are missing).</summary>
    private static unsafe Texture2D Whole(byte[] chain, int levels)
    {
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image
            {
                Data = data,
                Width = AtlasTile.AtlasPixels,
                Height = AtlasTile.AtlasPixels,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The painted atlas with its sign labels, followed by each smaller level down to one pixel, and how many levels.</summary>
    private static (byte[] chain, int levels) Levels()
    {
        var chain = Ui.TextureUpload.MipChain(WithLabels(AtlasPainter.Painted()), AtlasTile.AtlasPixels, out int levels);
        return (chain, levels);
    }

    private static unsafe byte[] WithLabels(byte[] pixels)
    {
        var image = Raylib.GenImageColor(AtlasTile.AtlasPixels, AtlasTile.AtlasPixels, Color.White);
        fixed (byte* src = pixels) Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
        for (int i = 0; i < AtlasTile.SignLabels.Length; i++)
        {
            var (x, y, w, h) = AtlasPainter.SignTextArea(AtlasTile.SignFirst + i);
            var data = (byte*)image.Data;
            Ui.InterfaceFont.Write(new Span<byte>(data, pixels.Length), AtlasTile.AtlasPixels, AtlasTile.SignLabels[i], (x, y, w, h), (255, 255, 245), heading: true);
            // Letters glow at night: mark their pixels in the alpha channel.
            for (int py = y; py < y + h; py++)
                for (int px = x; px < x + w; px++)
                {
                    int k = (py * AtlasTile.AtlasPixels + px) * 4;
                    if (data[k] > 235 && data[k + 1] > 235 && data[k + 2] > 225) data[k + 3] = 0;
                }
        }
        var labelled = new byte[pixels.Length];
        fixed (byte* dst = labelled) Buffer.MemoryCopy(image.Data, dst, labelled.Length, labelled.Length);
        Raylib.UnloadImage(image);
        return labelled;
    }
}

/// <summary>The OpenGL calls for handing a texture over in pieces, level by level, which raylib does not wrap; looked up once.</summary>
internal static unsafe class TextureCalls
{
    public const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401, MaxLevel = 0x813D,
        UnpackAlignment = 0x0CF5;

    private static bool tried, loaded;

    public static delegate* unmanaged<int, uint*, void> GenTextures;
    public static delegate* unmanaged<int, uint, void> BindTexture;
    public static delegate* unmanaged<int, int, int, int, int, void> TexStorage2D;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;
    public static delegate* unmanaged<int, int, int, void> TexParameteri;
    public static delegate* unmanaged<int, int, void> PixelStorei;

    /// <summary>These are the library's oldest calls, exported by name everywhere.</summary>
    public static bool Load()
    {
        if (tried) return loaded;
        tried = true;
        foreach (var name in new[] { "libGL.so.1", "/System/Library/Frameworks/OpenGL.framework/OpenGL", "opengl32.dll" })
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)) continue;
            nint F(string fn) => System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, fn, out var a) ? a : 0;
            GenTextures = (delegate* unmanaged<int, uint*, void>)F("glGenTextures");
            BindTexture = (delegate* unmanaged<int, uint, void>)F("glBindTexture");
            TexStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)F("glTexStorage2D");
            TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)F("glTexSubImage2D");
            TexParameteri = (delegate* unmanaged<int, int, int, void>)F("glTexParameteri");
            PixelStorei = (delegate* unmanaged<int, int, void>)F("glPixelStorei");
            loaded = GenTextures != null && BindTexture != null && TexStorage2D != null && TexSubImage2D != null
                && TexParameteri != null && PixelStorei != null;
            if (loaded) return true;
        }
        return false;
    }
}
