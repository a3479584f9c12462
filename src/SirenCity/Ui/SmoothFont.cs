/*
 * Makes the interface font on the first Get and hands out that same one until Unload. Build reads
 * the built-in font's texture back, turns each chosen glyph into a grid of lit cells, has
 * GlyphSmoother enlarge it, packs the results into a square atlas and fills new glyph tables. It
 * reads and creates textures, so raylib's window must be open first. The texture and the unmanaged
 * tables belong to this class, and Unload releases them.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>
/// The interface font: raylib's built-in pixel font, its printable ASCII glyphs smoothed and enlarged <see cref="Scale"/> times
/// (<see cref="GlyphSmoother"/>) into an atlas of its own, so large texts have clean slopes and round corners.
/// </summary>
internal static unsafe class SmoothFont
{
    public const int Scale = 8;

    /// <summary>
    /// Null before the first Get and again after Unload, when the next Get builds anew.
    /// </summary>
    private static Font? font;

    public static Font Get()
    {
        if (font is { } made) return made;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        font = Build(Raylib.GetFontDefault());
        SirenCity.Engine.Log.Info($"Interface font made in {clock.ElapsedMilliseconds} ms");
        return font.Value;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Font Build(Font source)
    {
        var atlasImage = Raylib.LoadImageFromTexture(source.Texture);
        Raylib.ImageFormat(ref atlasImage, PixelFormat.UncompressedR8G8B8A8);
        // A second buffer beside the image; both are released once the glyphs are read.
        var colors = Raylib.LoadImageColors(atlasImage);
        int srcW = atlasImage.Width;

        // The printable ASCII characters (what the game writes); others show as raylib's fallback glyph.
        var chosen = new List<int>();
        // Holds indexes into the source's tables. The arrays made below all follow this order, so
        // position i means the same glyph in each.
        for (int i = 0; i < source.GlyphCount; i++)
            if (source.Glyphs[i].Value is >= 32 and <= 126) chosen.Add(i);
        int count = chosen.Count;
        var pieces = new (byte[] alpha, int w, int h)[count];
        var widths = new int[count];
        for (int i = 0; i < count; i++)
        {
            var r = source.Recs[chosen[i]];
            int w = (int)r.Width, h = (int)r.Height;
            var lit = new bool[w * h];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                lit[y * w + x] = colors[((int)r.Y + y) * srcW + (int)r.X + x].A > 127;
            // A redrawn glyph may have another width but must keep the height h, which is still
            // used below.
            if (GlyphRedraws.For((char)source.Glyphs[chosen[i]].Value, h) is { } redrawn) (lit, w) = redrawn;
            widths[i] = w;
            // One cell of margin on every side leaves room for smoothed edges: a 5 by 10 glyph
            // becomes 56 by 96 pixels.
            pieces[i] = (GlyphSmoother.Upscale(lit, w, h, Scale), (w + 2) * Scale, (h + 2) * Scale);
        }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(atlasImage);

        // Shelf packing into a square power-of-two atlas.
        int size = 512;
        while (!Pack(pieces, size, null)) size *= 2;
        var places = new (int x, int y)[count];
        // The trial runs above found a size that fits, and the same pieces in the same order fit
        // again, so the result needs no check.
        Pack(pieces, size, places);
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < count; i++)
        {
            var (alpha, w, h) = pieces[i];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = ((places[i].y + y) * size + places[i].x + x) * 4;
                // White everywhere in the piece, with the shape in alpha alone, so the text colour
                // can tint it.
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = alpha[y * w + x];
            }
        }

        var texture = TextureUpload.Square(pixels, size);

        // Font holds raw pointers, so the tables must lie outside the garbage collector's reach.
        // They pair with NativeMemory.Free in Unload, not with raylib's own UnloadFont.
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            recs[i] = new Rectangle(places[i].x, places[i].y, pieces[i].w, pieces[i].h);
            var g = source.Glyphs[chosen[i]];
            glyphs[i] = new GlyphInfo
            {
                Value = g.Value,
                OffsetX = g.OffsetX * Scale - Scale, // the margin sticks out on the left and the top
                OffsetY = g.OffsetY * Scale - Scale,
                // The built-in font advances by each glyph's width; the margins must not widen the text.
                AdvanceX = (g.AdvanceX == 0 || widths[i] != (int)source.Recs[chosen[i]].Width ? widths[i] : g.AdvanceX) * Scale,
            };
        }
        return new Font
        {
            BaseSize = source.BaseSize * Scale,
            GlyphCount = count,
            GlyphPadding = 0,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Fills rows from left to right and returns false as soon as a piece does not fit; without
    /// places it only tests the size. At size 512, nine pieces 56 wide fill 504 pixels and the
    /// tenth opens a new row.
    /// </summary>
    private static bool Pack((byte[] alpha, int w, int h)[] pieces, int size, (int x, int y)[]? places)
    {
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            var (_, w, h) = pieces[i];
            if (x + w > size) { x = 0; y += shelf; shelf = 0; }
            // A piece wider than the atlas fails even on a fresh row, which makes the caller
            // double the size.
            if (y + h > size || w > size) return false;
            if (places is not null) places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }

    public static void Unload()
    {
        // Does nothing when no font was made, so a repeated call is harmless.
        if (font is not { } f) return;
        Raylib.UnloadTexture(f.Texture);
        NativeMemory.Free(f.Recs);
        NativeMemory.Free(f.Glyphs);
        font = null;
        TextPainter.Forget();
    }
}
