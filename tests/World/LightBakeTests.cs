using SirenCity.Tests.App;

namespace SirenCity.Tests.World;

/// <summary>
/// Light worked out in advance (and per corner) for static surfaces against the same lights shaded live per pixel:
/// the "light-bake" scene's two floors, one static and one moving, each under a static and a moving lamp placed alike,
/// seen from straight above.
/// </summary>
public class LightBakeTests
{
    private static Png Shot()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var script = dir.File("look.txt", $"frames 20\nscreenshot {shot}\nframes 2\n");
        var run = GameProcess.Run(window: true, "--scene", "light-bake", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        return Png.Read(shot);
    }

    private static int Sum((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    /// <summary>The box of pixels brighter than the night background in the columns from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    private static (int X, int Y, int W, int H) FloorIn(Png png, int x0, int x1, int background)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < png.Height; y++)
            for (int x = x0; x < x1; x++)
                if (Sum(png.At(x, y)) > background + 30)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.True(maxX > minX && maxY > minY, $"no floor between x {x0} and {x1}");
        return (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    [WindowFact]
    public void ThePoolOfLightWorkedOutInAdvanceMatchesTheLiveOne()
    {
        var png = Shot();
        int background = Sum(png.At(4, 4));
        var a = FloorIn(png, 0, png.Width / 2, background);
        var b = FloorIn(png, png.Width / 2, png.Width, background);
        Assert.Equal((a.W, a.H), (b.W, b.H));

        // The same spot of both floors, on a grid inside their edges: brightness 0 … 765.
        double sumDiff = 0, worst = 0;
        int samples = 0, brightestA = 0, brightestB = 0, darkest = int.MaxValue;
        for (int y = 6; y < a.H - 6; y += 8)
            for (int x = 6; x < a.W - 6; x += 8)
            {
                int pa = Sum(png.At(a.X + x, a.Y + y)), pb = Sum(png.At(b.X + x, b.Y + y));
                double diff = Math.Abs(pa - pb);
                sumDiff += diff;
                worst = Math.Max(worst, diff);
                samples++;
                brightestA = Math.Max(brightestA, pa);
                brightestB = Math.Max(brightestB, pb);
                darkest = Math.Min(darkest, Math.Min(pa, pb));
            }

        // Both floors are lit: a pool far brighter than their unlit corners.
        Assert.True(brightestA > darkest + 150 && brightestB > darkest + 150, $"pools {brightestA} and {brightestB} over unlit {darkest}");
        // Blended across the corners the light is close to the per-pixel one everywhere, and the same on average.
        Assert.True(sumDiff / samples < 12, $"the floors differ by {sumDiff / samples:F1} of 765 on average");
        Assert.True(worst < 60, $"the floors differ by up to {worst} of 765");
    }
}
