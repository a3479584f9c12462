using SirenCity.Tests.App;

namespace SirenCity.Tests.World;

/// <summary>The minimap draws the city from a map picture made once: it must still show the streets round the car.</summary>
public class MinimapPictureTests
{
    /// <summary>
    /// The map picture is made over a few frames once the minimap shows: in those frames the minimap draws the city
    /// itself, after them from the picture; both must show it.
    /// </summary>
    [WindowTheory]
    [InlineData("frames 2", false)]
    [InlineData("wait 1", true)]
    public void TheMinimapShowsTheCityAroundTheCarAtNight(string wait, bool fromThePicture)
    {
        using var dir = new TempFolder();
        var shot = dir.File("minimap.png");
        var script = dir.File("drive.txt", $"""
            wait-active instuctionPanel 3
            click Okay
            {wait}
            screenshot "{shot}"
            """);
        var run = GameProcess.Run(window: true, "--level", "night:2", "--ads", "off", "--verbose", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Equal(fromThePicture, run.Output.Contains("Minimap map made", StringComparison.Ordinal));

        // The picture inside the minimap's frame (top right), away from its border.
        var png = Png.Read(shot);
        var colours = new Dictionary<(byte, byte, byte), int>();
        int pixels = 0;
        for (int y = 40; y < 236; y++)
            for (int x = 1040; x < 1236; x++)
            {
                var c = png.At(x, y);
                colours[c] = colours.GetValueOrDefault(c) + 1;
                pixels++;
            }
        int most = colours.Values.Max();
        Assert.True(most < pixels * 15 / 100, $"one colour covers {most * 100 / pixels}% of the minimap: the city is not on it");
        Assert.True(colours.Count > 300, $"only {colours.Count} colours on the minimap");
        // Lamps light the streets on the map: some warm, bright pixels.
        int lamps = colours.Where(c => c.Key.Item1 > 150 && c.Key.Item2 > 120 && c.Key.Item3 < c.Key.Item1).Sum(c => c.Value);
        Assert.True(lamps > 50, $"only {lamps} lamp-lit pixels on the minimap");
    }
}
