namespace SirenCity.App.World;

/// <summary>
/// The smaller levels of detail of a square RGBA picture, each the average of 2 × 2 pixels of the one above, as a
/// graphics card makes them: all four channels averaged alike (the atlas's alpha is its night glow, not coverage).
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a square of <paramref name="size"/> pixels has, itself included, down to one pixel.</summary>
    public static int Count(int size)
    {
        int levels = 1;
        while (size > 1) { size /= 2; levels++; }
        return levels;
    }

    /// <summary>The picture followed by every smaller level, one after another (the layout a texture upload takes).</summary>
    public static byte[] Build(byte[] pixels, int size)
    {
        int total = 0;
        for (int s = size; s >= 1; s /= 2) total += s * s * 4;
        var levels = new byte[total];
        pixels.AsSpan(0, size * size * 4).CopyTo(levels);
        int from = 0, to = size * size * 4;
        for (int s = size; s > 1; s /= 2)
        {
            Halve(levels.AsSpan(from, s * s * 4), levels.AsSpan(to, s * s), s);
            from = to;
            to += s / 2 * (s / 2) * 4;
        }
        return levels;
    }

    /// <summary>Writes the half-size level of <paramref name="source"/> (a square of <paramref name="size"/> pixels) into <paramref name="target"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Halve(ReadOnlySpan<byte> source, Span<byte> target, int size)
    {
        int half = size / 2, row = size * 4;
        for (int y = 0; y < half; y++)
            for (int x = 0; x < half; x++)
            {
                int a = 2 * y * row + 2 * x * 4, b = a + row, o = (y * half + x) * 4;
                for (int c = 0; c < 4; c++)
                    target[o + c] = (byte)((source[a + c] + source[a + 4 + c] + source[b + c] + source[b + 4 + c] + 2) >> 2);
            }
    }
}
