using SirenCity.Tests.App;

namespace SirenCity.Tests.World;

/// <summary>The 3D view drawn smaller than the window: its size and its multisampling follow the settings.</summary>
public class ScaledViewTests
{
    [WindowTheory]
    [InlineData(2, 3, "640 × 360 pixels, 4 samples per pixel")]  // high quality at 50%: as smooth as the window itself
    [InlineData(2, 2, "960 × 540 pixels, 4 samples per pixel")]
    [InlineData(0, 2, "960 × 540 pixels, 1 samples per pixel")]  // medium quality has no multisampling to keep
    public void TheSmallerViewKeepsTheWindowsMultisampling(int savedQuality, int savedScale, string expected)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), $$"""{ "Quality": {{savedQuality}}, "RenderScale": {{savedScale}} }""");
        var shot = dir.File("shot.png");
        var script = dir.File("look.txt", $"frames 30\nscreenshot {shot}\nframes 2\n");

        var run = GameProcess.Run(window: true, "--scene", "sandbox-night", "--script", script, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        var log = File.ReadAllText(dir.File("siren-city.log"));
        Assert.Contains($"3D view drawn at {expected}", log);
        Assert.DoesNotContain("drawn without multisampling", log);
        // The stretched view fills the window: the city is there, not a cleared picture.
        var png = Png.Read(shot);
        Assert.True(png.ColourCounts().Count > 1000, "the stretched 3D view is nearly blank");
    }
}
