using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App.Ui;

/// <summary>Draws a text element inside its rectangle: wrapped to its width, centred vertically, aligned left, centre or right.</summary>
internal static class TextPainter
{
    private const float LineGap = 1.15f;

    public static void Draw(Text text, Rect rect)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0 || text.FontSize <= 0) return;
        var font = Fonts.Main;
        float size = text.FontSize, spacing = Fonts.Spacing(size);
        var layout = TextLayout.Build(text.Value, text.Rich, rect.Width, s => Raylib.MeasureTextEx(font, s, size, spacing).X);
        // A word wider than its box, or wrapped lines taller than it, make the text smaller (to about ⅔ at most)
        // rather than run over the box's edges.
        for (int step = 0; step < FitSteps && Overflows(layout, font, size, spacing, rect); step++)
        {
            size *= FitShrink;
            spacing = Fonts.Spacing(size);
            float fitSize = size, fitSpacing = spacing;
            layout = TextLayout.Build(text.Value, text.Rich, rect.Width, s => Raylib.MeasureTextEx(font, s, fitSize, fitSpacing).X);
        }
        float lineHeight = size * LineGap;
        float y = rect.Y + (rect.Height - lineHeight * layout.Lines.Count) / 2 + (lineHeight - size) / 2;
        int visible = text.VisibleCharacters < 0 ? int.MaxValue : text.VisibleCharacters;
        var baseColor = text.Color;
        foreach (var (start, length) in layout.Lines)
        {
            string line = layout.Plain.Substring(start, length);
            float width = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            int i = 0;
            while (i < length && start + i < visible)
            {
                var color = layout.Colors[start + i];
                int j = i + 1;
                while (j < length && start + j < visible && Equals(layout.Colors[start + j], color)) j++;
                string run = line.Substring(i, j - i);
                var tint = CanvasPainter.ToRaylib(color is { } c ? c.WithAlpha(c.A * baseColor.A) : baseColor);
                DrawRun(font, run, new Vector2(x, y), size, spacing, tint, text.Dilate);
                x += Raylib.MeasureTextEx(font, run, size, spacing).X + spacing;
                i = j;
            }
            y += lineHeight;
        }
    }

    private const int FitSteps = 6;
    private const float FitShrink = 0.93f;

    private static bool Overflows(TextLayout layout, Font font, float size, float spacing, Rect rect)
    {
        if (layout.Lines.Count > 1 && layout.Lines.Count * size * LineGap > rect.Height + 0.5f) return true;
        foreach (var (start, length) in layout.Lines)
            if (Raylib.MeasureTextEx(font, layout.Plain.Substring(start, length), size, spacing).X > rect.Width + 0.5f) return true;
        return false;
    }

    private static void DrawRun(Font font, string run, Vector2 at, float size, float spacing, Raylib_cs.Color tint, float dilate)
    {
        if (dilate > 0)
        {
            float d = MathF.Min(dilate, size * 0.1f);
            foreach (var offset in new[] { new Vector2(d, 0), new Vector2(-d, 0), new Vector2(0, d), new Vector2(0, -d) })
                Raylib.DrawTextEx(font, run, at + offset, size, spacing, tint);
        }
        Raylib.DrawTextEx(font, run, at, size, spacing, tint);
    }
}

/// <summary>The font of the user interface: raylib's built-in one, smoothed and enlarged.</summary>
internal static class Fonts
{
    public static Font Main => SmoothFont.Get();

    public static float Spacing(float size) => size / 10f;
}
