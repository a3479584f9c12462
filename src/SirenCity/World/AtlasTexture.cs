using Raylib_cs;
using SirenCity.App.World.Meshes;

namespace SirenCity.App.World;

/// <summary>
/// Turns the painted atlas into a texture, writing the sign labels with the built-in font. The labels and every
/// smaller level of detail are made on a worker thread (<see cref="PrepareInBackground"/>), so the frame that creates
/// the texture only hands the finished levels to the graphics card instead of having it shrink the picture eleven
/// times over.
/// </summary>
public static class AtlasTexture
{
    private static Task<(byte[] chain, int levels)>? preparing;

    /// <summary>
    /// Starts making the atlas's levels on a worker (once). Needs the window: the labels are written with the font the
    /// window loads when it opens.
    /// </summary>
    public static void PrepareInBackground() => preparing ??= Task.Run(Levels);

    /// <summary>Whether <see cref="Create"/> would not have to wait for the worker.</summary>
    public static bool IsPrepared => preparing is { IsCompletedSuccessfully: true };

    /// <summary>The atlas as a texture with all its levels of detail; waits for (or does) the preparation.</summary>
    public static unsafe Texture2D Create()
    {
        PrepareInBackground();
        var (chain, levels) = preparing!.Result;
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
            string label = AtlasTile.SignLabels[i];
            var (x, y, w, h) = AtlasPainter.SignTextArea(AtlasTile.SignFirst + i);
            int size = h;
            while (size > 10 && Raylib.MeasureText(label, size) > w) size -= 2;
            int tw = Raylib.MeasureText(label, size);
            Raylib.ImageDrawText(ref image, label, x + (w - tw) / 2, y + (h - size) / 2, size, new Color(255, 255, 245, 255));
            // Letters glow at night: mark their pixels in the alpha channel.
            var data = (byte*)image.Data;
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
