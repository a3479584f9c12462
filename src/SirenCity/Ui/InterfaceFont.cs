using System.Runtime.InteropServices;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>
/// The interface font, Inter, in two weights: semi-bold for every text and bold for headings. Each weight's glyphs
/// (Latin with its accents, Greek, Cyrillic and the punctuation the game writes) are drawn at <see cref="BaseSize"/>
/// pixels into an atlas of their own with its mipmap chain, so texts stay sharp from the smallest captions in a small
/// window to the titles on a large screen. The glyphs are drawn on a worker from the moment the window is asked for
/// (<see cref="PrepareInBackground"/>); the main thread only uploads the atlases. Without a window the font still
/// measures (<see cref="Metrics"/>): the fit of a text does not need the graphics card.
/// </summary>
internal static unsafe class InterfaceFont
{
    /// <summary>The pixel height the glyphs are drawn at: the line height of a text of that size.</summary>
    public const int BaseSize = 80;

    /// <summary>Empty texels around each glyph, so the smaller mipmap levels do not blend neighbours together.</summary>
    private const int Padding = 4;

    /// <summary>Texts of this size and above (reference pixels, before the player's text size) are headings, drawn bold.</summary>
    public const float HeadingSize = 40;

    private static readonly (int first, int last)[] Ranges =
    [
        (0x20, 0x7E), // ASCII
        (0xA0, 0x148), (0x14A, 0x17F), // Latin-1 and Latin Extended-A: the accented letters of European languages (but the withdrawn ŉ)
        (0x384, 0x3CE), // Greek
        (0x400, 0x45F), // Cyrillic
        (0x2010, 0x2026), // dashes, quotation marks, bullet, ellipsis
        (0x20AC, 0x20AC), // euro sign
        (0x2190, 0x2193), // arrows
    ];

    private sealed class Atlas
    {
        public required byte[] MipChain;
        public required int Size, Levels, Count;
        public required Rectangle[] Recs;
        public required GlyphInfo[] Glyphs;
    }

    private static Task<Atlas[]>? making;
    private static Font[]? uploaded;
    private static Font[]? measuring;

    /// <summary>Starts drawing both weights' atlases on a worker (once).</summary>
    public static Task PrepareInBackground() => making ??= Task.Run(() =>
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var bold = Task.Run(() => Make("Inter-Bold")); // the two weights side by side
        var atlases = new[] { Make("Inter-SemiBold"), bold.Result };
        madeMilliseconds = clock.ElapsedMilliseconds;
        return atlases;
    });

    private static long madeMilliseconds;

    /// <summary>Whether a text of <paramref name="fontSize"/> (its own size, not the player's text size) is a heading.</summary>
    public static bool IsHeading(float fontSize) => fontSize >= HeadingSize;

    /// <summary>The font of a heading or of any other text, ready to draw (uploads the atlases on first use).</summary>
    public static Font For(bool heading) => Uploaded()[heading ? 1 : 0];

    /// <summary>
    /// The font to measure texts with. Without a window, one good for measuring only: the glyphs' places and advances
    /// without a texture. With a window open the uploaded font (uploaded now, if this comes first): the graphics
    /// library measures a font without a texture as nothing wide once a window is open, so a text laid out before the
    /// first draw (the first of a scene started straight from the command line) would stand half its width off centre.
    /// </summary>
    public static Font Metrics(bool heading)
    {
        if (uploaded is { } fonts) return fonts[heading ? 1 : 0];
        if (Raylib.IsWindowReady()) return For(heading);
        measuring ??= Atlases().Select(a => ToFont(a, default)).ToArray();
        return measuring[heading ? 1 : 0];
    }

    /// <summary>The uploaded weight whose atlas is <paramref name="textureId"/> (a recorded draw keeps its font's texture).</summary>
    public static Font ByTexture(uint textureId)
    {
        var fonts = Uploaded();
        return fonts[1].Texture.Id == textureId ? fonts[1] : fonts[0];
    }

    private static Atlas[] Atlases()
    {
        PrepareInBackground();
        return making!.Result;
    }

    private static Font[] Uploaded()
    {
        if (uploaded is { } fonts) return fonts;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        uploaded = Atlases().Select(a => ToFont(a, Upload(a))).ToArray();
        SirenCity.Engine.Log.Info($"Interface font made in {madeMilliseconds} ms on a worker, uploaded in {clock.ElapsedMilliseconds} ms ({string.Join(", ", Atlases().Select(a => $"{a.Size} × {a.Size}"))})");
        return uploaded;
    }

    private static Texture2D Upload(Atlas atlas)
    {
        Texture2D texture;
        fixed (byte* data = atlas.MipChain)
        {
            var image = new Raylib_cs.Image { Data = data, Width = atlas.Size, Height = atlas.Size, Mipmaps = atlas.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static Font ToFont(Atlas atlas, Texture2D texture)
    {
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)(atlas.Count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)NativeMemory.Alloc((nuint)(atlas.Count * sizeof(GlyphInfo)));
        atlas.Recs.CopyTo(new Span<Rectangle>(recs, atlas.Count));
        atlas.Glyphs.CopyTo(new Span<GlyphInfo>(glyphs, atlas.Count));
        return new Font { BaseSize = BaseSize, GlyphCount = atlas.Count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>Every character the atlases hold.</summary>
    public static int[] Codepoints() => Ranges.SelectMany(r => Enumerable.Range(r.first, r.last - r.first + 1)).ToArray();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Atlas Make(string weight)
    {
        var codepoints = Codepoints();
        // Inter's disambiguation set: a capital I with serifs, a small l with a tail, a slashed zero.
        byte[] file = FontFeatureBake.Apply(Resource($"Fonts/{weight}.ttf"), "ss02", codepoints);
        GlyphInfo* made;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            made = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        int count = codepoints.Length;
        var sizes = new (int w, int h)[count];
        for (int i = 0; i < count; i++) sizes[i] = (made[i].Image.Width + 2 * Padding, made[i].Image.Height + 2 * Padding);
        int size = 256;
        while (!Pack(sizes, size, null)) size *= 2;
        var places = new (int x, int y)[count];
        Pack(sizes, size, places);

        var pixels = new byte[size * size * 4];
        var recs = new Rectangle[count];
        var glyphs = new GlyphInfo[count];
        for (int i = 0; i < count; i++)
        {
            var g = made[i];
            int w = g.Image.Width, h = g.Image.Height, x0 = places[i].x + Padding, y0 = places[i].y + Padding;
            var alpha = (byte*)g.Image.Data; // one byte a texel: the glyph's coverage
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                pixels[((y0 + y) * size + x0 + x) * 4 + 3] = alpha[y * w + x];
            }
            recs[i] = new Rectangle(x0, y0, w, h);
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }
        Raylib.UnloadFontData(made, count);
        // Every texel is white, the empty ones too, so the smaller levels fade the glyphs' edges into white, not black.
        for (int o = 0; o < pixels.Length; o += 4) pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
        var chain = TextureUpload.MipChain(pixels, size, out int levels);
        return new Atlas { MipChain = chain, Size = size, Levels = levels, Count = count, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// Writes <paramref name="text"/> into a picture of 8-bit RGBA texels <paramref name="stride"/> wide, as large as
    /// fits the area (at most its height, the line's height) and centred in it, blended over what is there by each
    /// texel's coverage. Drawn from the glyphs' own atlas, averaged over each texel's footprint, so it needs neither
    /// the window nor the graphics card and may run on a worker. Returns the size the letters were written at.
    /// </summary>
    public static float Write(Span<byte> rgba, int stride, string text, (int x, int y, int width, int height) area, (byte r, byte g, byte b) color, bool heading)
    {
        var atlas = Atlases()[heading ? 1 : 0];
        float size = area.height;
        while (size > 10 && Advance(atlas, text, size) > area.width) size -= 1;
        float scale = size / BaseSize;
        float penX = area.x + (area.width - Advance(atlas, text, size)) / 2, top = area.y + (area.height - size) / 2;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = GlyphIndex(atlas, rune.Value);
            if (i < 0) continue;
            var g = atlas.Glyphs[i];
            var rec = atlas.Recs[i];
            if (rune.Value != ' ')
                Stamp(atlas, rec, penX + g.OffsetX * scale, top + g.OffsetY * scale, scale, rgba, stride, area, color);
            penX += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale + Fonts.Spacing(size);
        }
        return size;
    }

    private static float Advance(Atlas atlas, string text, float size)
    {
        float scale = size / BaseSize, width = 0;
        foreach (var rune in text.EnumerateRunes())
            if (GlyphIndex(atlas, rune.Value) is var i and >= 0)
                width += (atlas.Glyphs[i].AdvanceX == 0 ? atlas.Recs[i].Width : atlas.Glyphs[i].AdvanceX) * scale + Fonts.Spacing(size);
        return width - Fonts.Spacing(size);
    }

    private static int GlyphIndex(Atlas atlas, int codepoint)
    {
        for (int i = 0; i < atlas.Count; i++)
            if (atlas.Glyphs[i].Value == codepoint) return i;
        return -1;
    }

    /// <summary>One glyph, its atlas rectangle shrunk by <paramref name="scale"/> to (<paramref name="left"/>, <paramref name="top"/>), each texel the mean of 4 × 4 samples.</summary>
    private static void Stamp(Atlas atlas, Rectangle rec, float left, float top, float scale, Span<byte> rgba, int stride,
        (int x, int y, int width, int height) area, (byte r, byte g, byte b) color)
    {
        const int Samples = 4;
        int x0 = Math.Max(area.x, (int)MathF.Floor(left)), x1 = Math.Min(area.x + area.width, (int)MathF.Ceiling(left + rec.Width * scale));
        int y0 = Math.Max(area.y, (int)MathF.Floor(top)), y1 = Math.Min(area.y + area.height, (int)MathF.Ceiling(top + rec.Height * scale));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int sum = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        int u = (int)(rec.X + (x + (sx + 0.5f) / Samples - left) / scale), v = (int)(rec.Y + (y + (sy + 0.5f) / Samples - top) / scale);
                        if (u >= rec.X && u < rec.X + rec.Width && v >= rec.Y && v < rec.Y + rec.Height)
                            sum += atlas.MipChain[(v * atlas.Size + u) * 4 + 3]; // the first level comes first in the chain
                    }
                int a = sum / (Samples * Samples);
                if (a == 0) continue;
                var p = rgba.Slice((y * stride + x) * 4, 3);
                p[0] = (byte)(p[0] + (color.r - p[0]) * a / 255);
                p[1] = (byte)(p[1] + (color.g - p[1]) * a / 255);
                p[2] = (byte)(p[2] + (color.b - p[2]) * a / 255);
            }
    }

    internal static byte[] Resource(string name)
    {
        using var stream = typeof(InterfaceFont).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The game was built without its font {name}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Shelf packing into a square of <paramref name="size"/> texels; false when the pieces do not fit.</summary>
    private static bool Pack((int w, int h)[] pieces, int size, (int x, int y)[]? places)
    {
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            var (w, h) = pieces[i];
            if (x + w > size) { x = 0; y += shelf; shelf = 0; }
            if (y + h > size || w > size) return false;
            if (places is not null) places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }

    public static void Unload()
    {
        if (uploaded is not { } fonts) return;
        foreach (var f in fonts)
        {
            Raylib.UnloadTexture(f.Texture);
            NativeMemory.Free(f.Recs);
            NativeMemory.Free(f.Glyphs);
        }
        uploaded = null;
        TextPainter.Forget();
    }
}
