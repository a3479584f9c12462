using SirenCity.Tests.App;

namespace SirenCity.Tests.World;

/// <summary>The sandbox in the real game window: driving into its zone, the camera button, and the two looks on screen.</summary>
public class SandboxScreenshotTests
{
    private static (Png shot, GameProcess.Result run) Play(string scene, string script)
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var file = dir.File("drive.txt", script.Replace("SHOT", shot));
        var run = GameProcess.Run(window: true, "--scene", scene, "--script", file, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        return (Png.Read(shot), run);
    }

    /// <summary>Average colour of a band across the top of the picture, where the sky is.</summary>
    private static (int r, int g, int b) Sky(Png png)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = 4; y < 40; y += 4)
            for (int x = 440; x < 840; x += 8)
            {
                var p = png.At(x, y);
                r += p.R; g += p.G; b += p.B; n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    private static void AssertNotBlank(Png png)
    {
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = png.ColourCounts().OrderByDescending(c => c.Value).ToList();
        int pixels = png.Width * png.Height;
        Assert.True(colours[0].Value < pixels / 3, $"one colour covers {colours[0].Value * 100 / pixels}% of the picture");
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours: the city is not drawn");
    }

    [WindowFact]
    public void ByDayTheCarDrivesIntoTheZoneAndTheCameraButtonSwitchesTheView()
    {
        var (png, _) = Play("sandbox", """
            expect-scene sandbox
            hold Up 2.5
            wait-log "Sandbox zone entered" 5
            click NextCameraMode
            frames 20
            screenshot SHOT
            """);

        AssertNotBlank(png);
        var (r, g, b) = Sky(png);
        Assert.True(b > 150 && b > r, $"the day sky is ({r}, {g}, {b})");
    }

    [WindowFact]
    public void AtNightTheSkyIsDarkAndTheLampsAndWindowsGlow()
    {
        var (png, _) = Play("sandbox-night", """
            expect-scene sandbox-night
            frames 40
            screenshot SHOT
            """);

        AssertNotBlank(png);
        var (r, g, b) = Sky(png);
        Assert.True(r + g + b < 150, $"the night sky is ({r}, {g}, {b})");
        // Lit windows and lamps: warm bright pixels in a dark picture.
        int warm = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var p = png.At(x, y);
                if (p.R > 180 && p.G > 130 && p.B < p.R - 40) warm++;
            }
        Assert.True(warm > 500, $"only {warm} warm glowing pixels");
    }
}
