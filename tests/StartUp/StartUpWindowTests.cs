using SirenCity.App;
using SirenCity.App.World;
using SirenCity.Tests.App;

namespace SirenCity.Tests.StartUp;

/// <summary>
/// The window's start-up with its work moved to worker threads: the first frames still show what they should, whether
/// the workers are done before a scene needs their results or not.
/// </summary>
public class StartUpWindowTests
{
    [WindowFact]
    public void FromTheBootPageTheMenuComesUpAndTheWorldAndCodeAreMadeReadyBehindIt()
    {
        using var dir = new TempFolder();
        // The menu's first second counts from its first frame on screen, which a busy machine shows a while after the
        // menu is up: the run lasts well past it.
        var script = dir.File("start.txt", "wait-active menu 10\nwait-real 3\nexpect-scene Menu\nquit\n");
        var run = GameProcess.Run(window: true, "--verbose", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        string log = run.Output;
        foreach (var line in new[]
                 {
                     SceneStartWatch.SceneShownMarker + " \"Boot\"", SceneStartWatch.SceneShownMarker + " \"Menu\"",
                     SceneStartWatch.FirstSecondMarker + " \"Menu\"", "World renderer ready after", CodeWarmUp.DoneMarker,
                 })
            Assert.Contains(line, log);
        // The menu was drawn after the boot page, and the renderer was set up after the menu was on screen.
        Assert.True(log.IndexOf(SceneStartWatch.SceneShownMarker + " \"Menu\"", StringComparison.Ordinal)
            < log.IndexOf("World renderer ready after", StringComparison.Ordinal), log);
    }

    /// <summary>
    /// The training drive opens on a view that stands still, drawn into pictures of the window's size that the menu
    /// makes once its first second is over: the menu still draws into the window after making them, and the level
    /// keeps its view in them without making them again.
    /// </summary>
    [WindowFact]
    public void TheMenuMakesTheFirstLevelsViewPicturesAfterItsFirstSecondAndTheLevelUsesThem()
    {
        using var dir = new TempFolder();
        string menu = dir.File("menu.png");
        var script = dir.File("into-level.txt", $"""
            wait-active menu 10
            wait-real 1.2
            screenshot "{menu}"
            click GaragePanel
            click selectBtn
            wait 1.7
            click LevelSelection
            frames 2
            click ChaseLevel1
            wait-text numberText 100% 6
            wait-active instuctionPanel 5
            frames 10
            quit
            """);
        // at the window's own size: slow frames on a busy machine would have the automatic scale draw smaller pictures
        File.WriteAllText(dir.File(SirenCity.Engine.PrefStore.FileName), $$"""{ "{{SirenCity.Game.SavedKeys.RenderScale}}": {{(int)SirenCity.Engine.RenderScaleMode.Full}} }""");
        var run = GameProcess.Run(window: true, "--verbose", "--ads", "off", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        string log = run.Output;
        int At(string text) => log.IndexOf(text, StringComparison.Ordinal);

        int menuSecond = At(SceneStartWatch.FirstSecondMarker + " \"Menu\""), made = At(ScaledView.SizeMarker + " 1280 × 720"),
            level = At(SceneStartWatch.SceneShownMarker + " \"Gameplay\""), kept = At(StillView.KeptMarker);
        Assert.True(menuSecond >= 0 && level >= 0, log);
        Assert.True(menuSecond < made && made < level, $"the pictures were not made between the menu's first second and the level:\n{log}");
        Assert.Equal(made, log.LastIndexOf(ScaledView.SizeMarker, StringComparison.Ordinal));
        Assert.True(kept > level, $"the level's still view was not kept:\n{log}");
        Assert.DoesNotContain(StillView.RefusedMessage, log);
        // The menu's page is on screen (its buttons and texts in many colours), not left in a picture of the level's.
        Assert.True(Png.Read(menu).ColourCounts().Count > 200, "the menu is not drawn after the pictures were made");
    }

    /// <summary>
    /// A level opened straight from the command line needs the world in its first frame, before the atlas's worker can
    /// be done: the frame waits for it, and the city it draws (its squares merged on workers) is there, lit and textured.
    /// </summary>
    [WindowTheory]
    [InlineData("chase:1")]
    [InlineData("night:1")]
    public void ALevelOpenedAtOnceDrawsTheCityInItsFirstFrames(string level)
    {
        using var dir = new TempFolder();
        var shot = dir.File("first.png");
        var run = GameProcess.Run(window: true, "--level", level, "--ads", "off", "--verbose", "--frames", "2", "--screenshot", shot, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Contains("World renderer ready after", run.Output);

        // Right of the level's first panel, under the side buttons: the street and the buildings, in many shades.
        var png = Png.Read(shot);
        var shades = new HashSet<(byte, byte, byte)>();
        long light = 0, pixels = 0;
        for (int y = 430; y < 700; y++)
            for (int x = 1000; x < 1270; x++)
            {
                var c = png.At(x, y);
                shades.Add(c);
                light += c.R + c.G + c.B;
                pixels++;
            }
        Assert.True(shades.Count > 150, $"only {shades.Count} shades where the city should be");
        Assert.True(light / pixels > 45, $"the city is nearly black there ({light / pixels} of 765)");
    }
}
