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
    [InlineData("frames 60", true)] // the picture takes about a dozen frames, however long they last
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

    /// <summary>
    /// With its map whole, the minimap's camera is drawn straight into the window where the interface shows it. The
    /// same frozen frame taken that way and through the camera's texture must look alike: the same picture in the
    /// minimap's box (the texture is resampled to the box, so only close), and everything else — the interface drawn
    /// over and after the view, under the window's fit to a size other than the design's — exactly the same.
    /// </summary>
    [WindowFact]
    public void TheMinimapDrawnInPlaceLooksAsThroughItsTexture()
    {
        using var dir = new TempFolder();
        var script = dir.File("frozen.txt", $"""
            wait-active instuctionPanel 3
            click Okay
            wait 1
            time-scale 0
            frames 3
            camera-pictures texture
            frames 2
            screenshot "{dir.File("texture.png")}"
            camera-pictures in-place
            frames 2
            screenshot "{dir.File("in-place.png")}"
            """);
        File.WriteAllText(dir.File(SirenCity.Engine.PrefStore.FileName), $$"""{ "{{SirenCity.Game.SavedKeys.RenderScale}}": {{(int)SirenCity.Engine.RenderScaleMode.Full}} }""");
        var run = GameProcess.Run(window: true, "--level", "night:2", "--ads", "off", "--size", "1600x900", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");

        var texture = Png.Read(dir.File("texture.png"));
        var inPlace = Png.Read(dir.File("in-place.png"));
        Assert.Equal((1600, 900), (inPlace.Width, inPlace.Height));
        // The minimap's view: 224 design pixels square, 30 from the top and the right edge, at 1.25 window pixels each.
        const int x0 = 1282, y0 = 32, x1 = 1563, y1 = 313;
        long inside = 0, insidePixels = 0;
        int outside = 0;
        var worstAt = (0, 0);
        for (int y = 0; y < 900; y++)
        for (int x = 0; x < 1600; x++)
        {
            var (p, q) = (texture.At(x, y), inPlace.At(x, y));
            int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
            if (x >= x0 && x < x1 && y >= y0 && y < y1) { inside += d; insidePixels++; }
            else if (d > 2 && outside++ == 0) worstAt = (x, y);
        }
        Assert.True(outside == 0, $"{outside} pixels outside the minimap differ, the first at {worstAt}");
        double mean = inside / (double)insidePixels;
        Assert.True(mean < 6, $"the minimap drawn in place differs from its texture by {mean:F1} on average");
    }
}
