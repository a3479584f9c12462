using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;
using Color = SirenCity.Engine.Color;

namespace SirenCity.App.Ui;

/// <summary>
/// Lays a text element out inside its rectangle and records its runs for drawing: wrapped to its width, centred vertically, aligned left, centre or right.
/// A text's layout (its lines, its size once fitted into the box, and each coloured run as ready-made bytes for the
/// font) is worked out once per text, box and size and kept: a text that does not change costs no layout work and no
/// memory from one frame to the next.
/// </summary>
internal static class TextPainter
{
    private const float LineGap = SirenCity.Engine.Text.LineSpacing;
    private const int FitSteps = 6;
    private const float FitShrink = 0.93f;

    /// <summary>Layouts kept at most; beyond this, those no recent frame drew are forgotten and their room reused.</summary>
    private const int CacheLimit = 2048;

    private readonly record struct LayoutKey(string Text, bool Rich, float Width, float Height, float Size, bool Heading, TextAlign Align, int Visible);

    /// <summary>One piece of a line in one colour, at its place relative to the box's top-left corner, and its width.</summary>
    private readonly record struct Run(byte[] Utf8, Vector2 Offset, float Width, Color? Color);

    /// <summary>A text's layout: its size once fitted and its runs (the first <see cref="RunCount"/> of <see cref="Runs"/>).</summary>
    private sealed class PreparedText
    {
        /// <summary>Bytes a one-line text fits in without new room: every clock, count and caption of the game.</summary>
        private const int OneLineRoom = 32;

        public float Size, Spacing;
        public Run[] Runs = [new Run(new byte[OneLineRoom], default, 0, null)];
        public int RunCount;
    }

    private static readonly RecentCache<LayoutKey, PreparedText> cache = new(CacheLimit);

    /// <summary>Layouts in the cache (for tests).</summary>
    internal static int CachedLayouts => cache.Count;

    /// <summary>Makes the room of every layout the cache can keep on a worker, so that no text has to while the cache fills.</summary>
    public static Task PrepareInBackground() => cache.PrepareRoom();

    /// <summary>At the start of each frame's recording.</summary>
    public static void NextFrame() => cache.NextFrame();

    /// <summary>Adds the text's runs to <paramref name="draws"/>.</summary>
    public static void Record(Text text, Rect rect, UiDrawList draws)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0 || text.FontSize <= 0) return;
        // The player's text size grows a text as far as its box is high, never past it: a caption does not run into
        // what lies above and below it, and a paragraph's room is filled by its lines (still fitted to the box).
        float size = MathF.Min(text.DrawnSize, MathF.Max(text.FontSize, rect.Height));
        var key = new LayoutKey(text.Value, text.Rich, rect.Width, rect.Height, size, InterfaceFont.IsHeading(text.FontSize), text.Align,
            text.VisibleCharacters < 0 ? int.MaxValue : text.VisibleCharacters);
        var prepared = cache.Get(key, static (k, into) => Prepare(k, into));
        var baseColor = text.Color;
        var atlas = InterfaceFont.For(key.Heading).Texture;
        float dilate = text.Dilate > 0 ? MathF.Min(text.Dilate, prepared.Size * 0.1f) : 0;
        for (int i = 0; i < prepared.RunCount; i++)
        {
            var run = prepared.Runs[i];
            var tint = CanvasPainter.ToRaylib(run.Color is { } c ? c.WithAlpha(c.A * baseColor.A) : baseColor);
            draws.Text(run.Utf8, new Vector2(rect.X, rect.Y) + run.Offset, run.Width, prepared.Size, prepared.Spacing, dilate, tint, atlas);
        }
    }

    /// <summary>
    /// Whether <paramref name="text"/> fits <paramref name="rect"/> as the painter lays it out (wrapped, and made
    /// smaller where it must), and the size it is drawn at; measured without a window (for tests).
    /// </summary>
    internal static (bool fits, float size) Fit(Text text, Rect rect)
    {
        float size = MathF.Min(text.DrawnSize, MathF.Max(text.FontSize, rect.Height));
        var font = InterfaceFont.Metrics(InterfaceFont.IsHeading(text.FontSize));
        float Measure(string s) => Raylib.MeasureTextEx(font, s, size, Fonts.Spacing(size)).X;
        var layout = TextLayout.Build(text.Value, text.Rich, rect.Width, Measure);
        for (int step = 0; step < FitSteps && Overflows(layout, size, rect.Width, rect.Height, Measure); step++)
        {
            size *= FitShrink;
            layout = TextLayout.Build(text.Value, text.Rich, rect.Width, Measure);
        }
        return (!Overflows(layout, size, rect.Width, rect.Height, Measure), size);
    }

    /// <summary>
    /// Where the letters of <paramref name="text"/> lie inside <paramref name="rect"/> once fitted: its widest line's
    /// width and its lines' height, placed as the painter aligns them; measured without a window (for tests).
    /// </summary>
    internal static Rect Ink(Text text, Rect rect)
    {
        float size = Fit(text, rect).size;
        var font = InterfaceFont.Metrics(InterfaceFont.IsHeading(text.FontSize));
        float Measure(string s) => Raylib.MeasureTextEx(font, s, size, Fonts.Spacing(size)).X;
        var layout = TextLayout.Build(text.Value, text.Rich, rect.Width, Measure);
        float width = 0;
        foreach (var (start, length) in layout.Lines) width = MathF.Max(width, Measure(layout.Plain.Substring(start, length)));
        float height = size * LineGap * (layout.Lines.Count - 1) + size;
        float x = text.Align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => rect.Width - width,
            _ => (rect.Width - width) / 2,
        };
        return new Rect(rect.X + x, rect.Y + (rect.Height - height) / 2, width, height);
    }

    /// <summary>Forgets every layout (the font was made again).</summary>
    public static void Forget() => cache.Clear();

    private static void Prepare(LayoutKey key, PreparedText into)
    {
        var font = InterfaceFont.Metrics(key.Heading);
        into.Size = key.Size;
        into.Spacing = Fonts.Spacing(key.Size);
        if (!PrepareOneLine(key, into, font)) PrepareFull(key, into, font);
    }

    /// <summary>
    /// Any text: colour tags, line breaks, wrapping and fitting into its box. A method of its own, so the state its
    /// measuring captures is made only for such texts, not for every one-line text that changes.
    /// </summary>
    private static void PrepareFull(LayoutKey key, PreparedText into, Font font)
    {
        float size = key.Size, spacing = Fonts.Spacing(size);
        float Measure(string s) => Raylib.MeasureTextEx(font, s, size, spacing).X;
        var layout = TextLayout.Build(key.Text, key.Rich, key.Width, Measure);
        // A word wider than its box, or wrapped lines taller than it, make the text smaller (to about ⅔ at most)
        // rather than run over the box's edges.
        for (int step = 0; step < FitSteps && Overflows(layout, size, key.Width, key.Height, Measure); step++)
        {
            size *= FitShrink;
            spacing = Fonts.Spacing(size);
            layout = TextLayout.Build(key.Text, key.Rich, key.Width, Measure);
        }
        float lineHeight = size * LineGap;
        float y = (key.Height - lineHeight * layout.Lines.Count) / 2 + (lineHeight - size) / 2;
        var runs = new List<Run>();
        foreach (var (start, length) in layout.Lines)
        {
            string line = layout.Plain.Substring(start, length);
            float width = Measure(line);
            float x = LineStart(key, width);
            int i = 0;
            while (i < length && start + i < key.Visible)
            {
                var color = layout.Colors[start + i];
                int j = i + 1;
                while (j < length && start + j < key.Visible && Equals(layout.Colors[start + j], color)) j++;
                string run = line.Substring(i, j - i);
                float runWidth = Measure(run);
                runs.Add(new Run(Utf8(run), new Vector2(x, y), runWidth, color));
                x += runWidth + spacing;
                i = j;
            }
            y += lineHeight;
        }
        into.Size = size;
        into.Spacing = spacing;
        into.Runs = runs.ToArray();
        into.RunCount = into.Runs.Length;
    }

    /// <summary>
    /// The layout of a text of one line in one colour that fits its box (every clock, count and caption), made in the
    /// room <paramref name="into"/> already has, so a text that changes every frame costs no memory; false for any
    /// other text (the full layout is made then).
    /// </summary>
    private static unsafe bool PrepareOneLine(LayoutKey key, PreparedText into, Font font)
    {
        string text = key.Text;
        if ((key.Rich && text.Contains('<')) || text.Contains('\n') || key.Visible < text.Length) return false;
        int count = System.Text.Encoding.UTF8.GetByteCount(text);
        if (into.Runs.Length == 0) into.Runs = new Run[1];
        var bytes = into.Runs[0].Utf8 is { } room && room.Length > count ? room : new byte[count + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        bytes[count] = 0; // the font reads up to it
        float width;
        fixed (byte* p = bytes) width = Raylib.MeasureTextEx(font, (sbyte*)p, into.Size, into.Spacing).X;
        if (key.Width > 0 && width > key.Width) return false;
        float lineHeight = into.Size * LineGap;
        float y = (key.Height - lineHeight) / 2 + (lineHeight - into.Size) / 2;
        into.Runs[0] = new Run(bytes, new Vector2(LineStart(key, width), y), width, null);
        into.RunCount = 1;
        return true;
    }

    private static float LineStart(LayoutKey key, float width) => key.Align switch
    {
        TextAlign.Left => 0,
        TextAlign.Right => key.Width - width,
        _ => (key.Width - width) / 2,
    };

    private static byte[] Utf8(string s)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, bytes);
        return bytes; // the last byte stays 0: the font reads up to it
    }

    private static bool Overflows(TextLayout layout, float size, float width, float height, Func<string, float> measure)
    {
        if (layout.Lines.Count > 1 && layout.Lines.Count * size * LineGap > height + 0.5f) return true;
        foreach (var (start, length) in layout.Lines)
            if (measure(layout.Plain.Substring(start, length)) > width + 0.5f) return true;
        return false;
    }
}

/// <summary>How the interface font is set.</summary>
internal static class Fonts
{
    /// <summary>The room between letters: Inter's own spacing, a hair wider for the small captions over the road.</summary>
    public static float Spacing(float size) => size < 24 ? size * 0.02f : 0;
}
