using System.Runtime.CompilerServices;

namespace SirenCity.App.Ui;

/// <summary>
/// Turns a small one-bit glyph into a large, smooth one: two passes of Scale2x turn stair steps into diagonal runs,
/// then the result is read as a continuous surface (bilinear between pixel centres) and its contour drawn with soft
/// edges, so slopes are straight and corners round off.
/// </summary>
public static class GlyphSmoother
{
    /// <summary>Scale factors are multiples of this (the two Scale2x passes).</summary>
    public const int Step = 4;

    /// <summary>
    /// Coverage (0 … 255) of the glyph <paramref name="lit"/> (width × height, row by row) scaled up by
    /// <paramref name="scale"/> (a multiple of <see cref="Step"/>), with one source pixel of empty margin on every side.
    /// </summary>
    // Runs once per glyph at start-up, before the first frame: compiled optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Upscale(bool[] lit, int width, int height, int scale)
    {
        if (scale < Step || scale % Step != 0) throw new ArgumentOutOfRangeException(nameof(scale), $"a multiple of {Step}");
        int w = width + 2, h = height + 2;
        var grid = new bool[w * h];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            grid[(y + 1) * w + x + 1] = lit[y * width + x];
        grid = Scale2x(grid, w, h); w *= 2; h *= 2;
        grid = Scale2x(grid, w, h); w *= 2; h *= 2;

        var field = Tent(grid, w, h);
        int k = scale / Step, outW = w * k, outH = h * k;
        var alpha = new byte[outW * outH];
        float At(int x, int y) => x >= 0 && y >= 0 && x < w && y < h ? field[y * w + x] : 0f;
        float edge = 0.25f / k; // about one output pixel of soft edge (the field rises by about ¼ a grid pixel)
        for (int oy = 0; oy < outH; oy++)
        for (int ox = 0; ox < outW; ox++)
        {
            float sx = (ox + 0.5f) / k - 0.5f, sy = (oy + 0.5f) / k - 0.5f;
            int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
            float fx = sx - x0, fy = sy - y0;
            float v = (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
            alpha[oy * outW + ox] = (byte)MathF.Round(Math.Clamp((v - 0.5f) / edge + 0.5f, 0f, 1f) * 255);
        }
        return alpha;
    }

    /// <summary>A 5 × 5 tent blur: straight edges stay where they are (at one half), corners and steps round off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Tent(bool[] grid, int w, int h)
    {
        ReadOnlySpan<float> weights = [1 / 9f, 2 / 9f, 3 / 9f, 2 / 9f, 1 / 9f];
        var rows = new float[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float v = 0;
            for (int i = -2; i <= 2; i++)
                if (x + i >= 0 && x + i < w && grid[y * w + x + i]) v += weights[i + 2];
            rows[y * w + x] = v;
        }
        var field = new float[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float v = 0;
            for (int i = -2; i <= 2; i++)
                if (y + i >= 0 && y + i < h) v += rows[(y + i) * w + x] * weights[i + 2];
            field[y * w + x] = v;
        }
        return field;
    }

    /// <summary>The Scale2x (EPX) enlargement of a one-bit picture: each pixel becomes four, steps become slopes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool[] Scale2x(bool[] src, int w, int h)
    {
        var dst = new bool[w * h * 4];
        bool At(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && src[y * w + x];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool p = At(x, y), a = At(x, y - 1), b = At(x + 1, y), c = At(x - 1, y), d = At(x, y + 1);
            int o = 2 * y * 2 * w + 2 * x;
            dst[o] = c == a && c != d && a != b ? a : p;
            dst[o + 1] = a == b && a != c && b != d ? b : p;
            dst[o + 2 * w] = d == c && d != b && c != a ? c : p;
            dst[o + 2 * w + 1] = b == d && b != a && d != c ? d : p;
        }
        return dst;
    }
}
