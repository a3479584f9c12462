using System.Runtime.CompilerServices;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>
/// Uploads a square RGBA picture with its mipmap chain made here (box-filtered halvings): the graphics driver's own
/// mipmap generation can take a fifth of a second on software OpenGL, before the first frame.
/// </summary>
internal static unsafe class TextureUpload
{
    public static Texture2D Square(byte[] rgba, int size)
    {
        var chain = MipChain(rgba, size, out int levels);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The picture followed by each half-size level down to 1 × 1, as one block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] MipChain(byte[] rgba, int size, out int levels)
    {
        levels = 1;
        long total = (long)size * size * 4;
        for (int s = size / 2; s >= 1; s /= 2) { total += (long)s * s * 4; levels++; }
        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, size * size * 4);
        int from = 0, fromSize = size, to = size * size * 4;
        while (fromSize > 1)
        {
            int toSize = fromSize / 2;
            for (int y = 0; y < toSize; y++)
            for (int x = 0; x < toSize; x++)
            {
                int a = from + ((2 * y) * fromSize + 2 * x) * 4, b = a + fromSize * 4, o = to + (y * toSize + x) * 4;
                for (int c = 0; c < 4; c++)
                    chain[o + c] = (byte)((chain[a + c] + chain[a + 4 + c] + chain[b + c] + chain[b + 4 + c] + 2) >> 2);
            }
            from = to;
            to += toSize * toSize * 4;
            fromSize = toSize;
        }
        return chain;
    }
}
