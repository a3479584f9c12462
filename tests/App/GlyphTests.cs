using SirenCity.Game.Testing;

namespace SirenCity.Tests.App;

/// <summary>
/// The interface font in the real window: characters a player could mix up ("5" and "S", "A" and "H", "0" and "O" …)
/// must look different at the smallest sizes the screens use, in a full-size and a quarter-size window.
/// </summary>
public class GlyphTests
{
    /// <summary>How much of two glyphs' shapes must differ, at least (see <see cref="Difference"/>).</summary>
    private const double MinDifference = 0.18; // the pixel font's own "5" and "S" differ by 0.07 at 1280 × 720

    private static Png Shot(int width, int height)
    {
        using var dir = new TempFolder();
        var shot = dir.File("glyphs.png");
        var run = GameProcess.Run(window: true, "--scene", GlyphSheetScene.Name, "--ads", "off", "--size", $"{width}x{height}",
            "--frames", "5", "--screenshot", shot, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        return Png.Read(shot);
    }

    private const int GridWidth = 8, GridHeight = 12;

    /// <summary>
    /// A glyph's shape as the window shows it: the ink (brightness 0 … 1) inside its cell, cut to the ink's own width
    /// and resampled to one small grid, so that the width of a glyph does not count, but its shape and how high it
    /// sits on the line (a comma hangs below a full stop) do.
    /// </summary>
    private static double[,] Shape(Png png, SirenCity.Engine.Rect cell)
    {
        double scale = png.Height / 720.0;
        int x0 = (int)(cell.X * scale), y0 = (int)(cell.Y * scale);
        int w = (int)(cell.Width * scale), h = (int)(cell.Height * scale);
        double Ink(int x, int y)
        {
            var p = png.At(x0 + x, y0 + y);
            return Math.Clamp(((p.R + p.G + p.B) / 3.0 - 40) / 180, 0, 1); // the sheet's dark blue reads 0, white 1
        }
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (Ink(x, y) > 0.5) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        var shape = new double[GridWidth, GridHeight];
        if (maxX < 0) return shape;
        for (int gy = 0; gy < GridHeight; gy++)
            for (int gx = 0; gx < GridWidth; gx++)
            {
                double x = minX + (gx + 0.5) / GridWidth * (maxX - minX + 1) - 0.5;
                double y = (gy + 0.5) / GridHeight * h - 0.5;
                shape[gx, gy] = Ink((int)Math.Round(x), (int)Math.Round(y));
            }
        return shape;
    }

    /// <summary>How different two shapes are: the ink that differs over the ink of both, 0 (the same) … 1.</summary>
    private static double Difference(double[,] a, double[,] b)
    {
        double differ = 0, ink = 0;
        for (int y = 0; y < GridHeight; y++)
            for (int x = 0; x < GridWidth; x++)
            {
                differ += Math.Abs(a[x, y] - b[x, y]);
                ink += Math.Max(a[x, y], b[x, y]);
            }
        return differ / Math.Max(1e-9, ink);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void CharactersThatLookAlikeInOtherFontsDifferHere(int width, int height)
    {
        var png = Shot(width, height);
        Assert.Equal((width, height), (png.Width, png.Height));
        var alike = new List<string>();
        for (int row = 0; row < GlyphSheetScene.PairSizes.Length; row++)
            for (int pair = 0; pair < GlyphSheetScene.Pairs.Length; pair++)
            {
                double d = Difference(Shape(png, GlyphSheetScene.Cell(row, pair, 0)), Shape(png, GlyphSheetScene.Cell(row, pair, 1)));
                if (d < MinDifference)
                    alike.Add($"{GlyphSheetScene.Pairs[pair]} at size {GlyphSheetScene.PairSizes[row]} ({d:P0} differs)");
            }
        Assert.True(alike.Count == 0, "these look alike: " + string.Join(", ", alike));
    }
}
