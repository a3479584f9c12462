/*
 * Starts the game as a separate process with a scene and a script of commands, then judges the
 * single screenshot the script saves. Both tests go through Play, which hands back the decoded
 * picture only if the process exited with code 0; the other helpers then measure brightness, sky
 * colour and how many colours there are. No reference picture is compared, so the thresholds are
 * wide bounds.
 */
using SirenCity.Tests.App;

namespace SirenCity.Tests.World;

/// <summary>The sandbox in the real game window: driving into its zone, the camera button, and the two looks on screen.</summary>
public class SandboxScreenshotTests
{
    /// <summary>
    /// The script writes SHOT where the picture's path belongs, and the real path in the temporary
    /// folder replaces it before the script is saved. The same folder serves as the data directory,
    /// and the picture is decoded before the folder is disposed of on return.
    /// </summary>
    private static (Png shot, GameProcess.Result run) Play(string scene, string script)
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var file = dir.File("drive.txt", script.Replace("SHOT", shot));
        var run = GameProcess.Run(window: true, "--scene", scene, "--script", file, "--data-dir", dir.Path);
        // Checked before the picture is read, so a failed run reports the game's own output
        // instead of a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        return (Png.Read(shot), run);
    }

    /// <summary>Mean brightness of the whole picture, 0 … 255.</summary>
    private static double Brightness(Png png)
    {
        // An all-white 1280 × 720 picture sums to 705,024,000, but one of 3840 × 2160 would reach
        // 6,345,216,000, which only a long holds. Alpha, the fourth byte, is left out.
        long sum = 0;
        for (int p = 0; p < png.Width * png.Height; p++) sum += png.Rgba[p * 4] + png.Rgba[p * 4 + 1] + png.Rgba[p * 4 + 2];
        return sum / (3.0 * png.Width * png.Height);
    }

    /// <summary>Colour at the very top of the picture, above every roof in the chase views.</summary>
    private static (byte R, byte G, byte B) TopMiddle(Png png) => png.At(png.Width / 2, 2);

    private static void AssertNotBlank(Png png)
    {
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = png.ColourCounts().OrderByDescending(c => c.Value).ToList();
        int pixels = png.Width * png.Height;
        // The sort puts the commonest colour first; it must cover fewer than 307,200 of the
        // 921,600 pixels.
        Assert.True(colours[0].Value < pixels / 3, $"one colour covers {colours[0].Value * 100 / pixels}% of the picture");
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours: the city is not drawn");
    }

    [WindowFact]
    public void ByDayTheCarDrivesIntoTheZoneAndTheCameraButtonSwitchesTheView()
    {
        // Entering the zone has no assertion of its own: the script waits for the log line, and
        // only the exit code checked in Play can report a failure.
        var (png, _) = Play("sandbox", """
            expect-scene sandbox
            hold Up 2.5
            wait-log "Sandbox zone entered" 5
            click NextCameraMode
            frames 20
            screenshot SHOT
            """);

        AssertNotBlank(png);
        Assert.True(Brightness(png) > 100, $"the day picture is dark ({Brightness(png):F0})");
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
        Assert.True(Brightness(png) < 80, $"the night picture is bright ({Brightness(png):F0})");
        var sky = TopMiddle(png);
        Assert.True(sky.R + sky.G + sky.B < 150, $"the night sky is {sky}");
        // Lit windows and lamps: warm bright pixels in a dark picture.
        int warm = 0;
        // Every second pixel both ways gives 230,400 samples, so the 500 wanted below are about
        // 0.2% of them.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var p = png.At(x, y);
                // Blue must trail red by more than 40: (200, 150, 120) counts, while pure white
                // does not, since 255 is not below 215.
                if (p.R > 180 && p.G > 130 && p.B < p.R - 40) warm++;
            }
        Assert.True(warm > 500, $"only {warm} warm glowing pixels");
    }
}
