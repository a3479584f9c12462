namespace SirenCity.Tests.App;

/// <summary>
/// A level started straight from the command line lays its first text out before anything has been drawn: the night
/// HUD's 1X, which must stand in the middle of its button like the 2X and 3X below it.
/// </summary>
public class FirstTextTests
{
    /// <summary>The middle column of the white ink inside the button whose box starts at (24, top), 116 × 76.</summary>
    private static float InkMiddle(Png png, int top)
    {
        int first = int.MaxValue, last = -1;
        // Clear of the key chip on the top left corner and of the gold mark round the chosen button.
        for (int y = top + 18; y < top + 62; y++)
            for (int x = 32; x < 132; x++)
                if (png.At(x, y) is { R: > 220, G: > 220, B: > 220 }) (first, last) = (Math.Min(first, x), Math.Max(last, x));
        Assert.True(last > first, $"no label ink in the button at {top}");
        return (first + last) / 2f;
    }

    [WindowFact]
    public void TheNightHudsSpeedLabelsStandInTheMiddleOfTheirButtons()
    {
        using var dir = new TempFolder();
        var shot = dir.File("night.png");
        var script = dir.File("shot.txt", $"wait-active instuctionPanel 3\nclick Okay\nwait 1\nscreenshot {shot}\nframes 3\nquit\n");
        var run = GameProcess.Run(window: true, "--ads", "off", "--level", "night:1", "--size", "1280x720", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var png = Png.Read(shot);
        const float middle = 24 + 116 / 2f;
        foreach (var (label, top) in new[] { ("1X", 116), ("2X", 208), ("3X", 300) })
        {
            float ink = InkMiddle(png, top);
            Assert.True(MathF.Abs(ink - middle) <= 3, $"{label}'s ink is centred at x {ink}, its button at {middle}");
        }
    }
}
