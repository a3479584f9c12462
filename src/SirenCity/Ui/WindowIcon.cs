using Raylib_cs;
using SirenCity.Engine;
using Image = Raylib_cs.Image;

namespace SirenCity.App.Ui;

/// <summary>
/// The game's icon, made like its other pictures: the police badge in gold on a night-blue rounded square, with the
/// siren's red and blue lights across the top. Set on the window, and written as a PNG for desktop launchers.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>The icon as <see cref="Size"/>² RGBA pixels, rows top down.</summary>
    public static byte[] Pixels()
    {
        var badge = Pictures.Rasterize("badge", Size)!;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int i = (y * Size + x) * 4;
            if (!InsideRoundedSquare(x, y)) continue;
            (float r, float g, float b) = (0x0A, 0x16, 0x30);
            if (y is >= 8 and < 22 && x is >= 24 and < 104) (r, g, b) = x < 64 ? (0xE6, 0x39, 0x46) : (0x2F, 0x6B, 0xFF);
            // The badge, scaled into the lower part, tinted gold by its own brightness.
            int bx = (x - 16) * Size / 96, by = (y - 26) * Size / 96;
            if (bx is >= 0 and < Size && by is >= 0 and < Size)
            {
                int j = (by * Size + bx) * 4;
                float a = badge[j + 3] / 255f, light = badge[j] / 255f;
                (r, g, b) = (r + (0xFF * light - r) * a, g + (0xC9 * light - g) * a, b + (0x3C * light - b) * a);
            }
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
        }
        return pixels;
    }

    private static bool InsideRoundedSquare(int x, int y)
    {
        const int radius = 24;
        int cx = Math.Clamp(x, radius, Size - 1 - radius), cy = Math.Clamp(y, radius, Size - 1 - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }

    /// <summary>Sets the icon of the open window (the window library keeps its own copy).</summary>
    public static unsafe void Apply()
    {
        fixed (byte* data = Pixels())
            Raylib.SetWindowIcon(AsImage(data));
    }

    /// <summary>Writes the icon as a PNG; false (and a log line) when it cannot be written.</summary>
    public static unsafe bool Export(string file)
    {
        fixed (byte* data = Pixels())
        {
            bool saved = Raylib.ExportImage(AsImage(data), file);
            if (!saved) Log.Error($"The icon could not be written to {file}");
            return saved;
        }
    }

    private static unsafe Image AsImage(byte* data) => new()
    {
        Data = data,
        Width = Size,
        Height = Size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
