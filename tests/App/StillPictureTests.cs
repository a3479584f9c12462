/*
 * Starts the game in its own process with a script that takes three screenshots, then compares
 * single pixels of them with expected colours.
 */
using SirenCity.Tests.World;

namespace SirenCity.Tests.App;

/// <summary>The menu's backdrop is drawn once into a picture and shown from then on: it must look as if drawn each frame.</summary>
public class StillPictureTests
{
    /// <summary>
    /// The tolerance of 12 is shared by the three channels: being off by 4 in each still passes, by
    /// 5 in each does not.
    /// </summary>
    private static void Near((byte R, byte G, byte B) actual, (int R, int G, int B) expected, string where)
    {
        int diff = Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B);
        Assert.True(diff <= 12, $"{where}: {actual}, expected about {expected}");
    }

    [WindowFact]
    public void TheBackdropShowsTheRightWayUpFrameAfterFrameAndGoesWithTheGarage()
    {
        using var dir = new TempFolder();
        string first = dir.File("first.png"), later = dir.File("later.png"), garage = dir.File("garage.png");
        var script = dir.File("menu.txt", $"""
            wait 0.5
            screenshot "{first}"
            frames 30
            screenshot "{later}"
            click GaragePanel
            wait 0.5
            screenshot "{garage}"
            """);
        var run = GameProcess.Run(window: true, "--scene", "Menu", "--ads", "off", "--script", script, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");

        // The second picture is taken 30 frames after the first, so a backdrop that is right just
        // once fails. Sky and street colours differ by 4 + 7 + 22 = 33, well over the tolerance,
        // so an upside-down picture fails too.
        foreach (var file in new[] { first, later })
        {
            var png = Png.Read(file);
            Near(png.At(640, 4), (0x0B, 0x10, 0x30), $"{Path.GetFileName(file)}: the sky at the top");
            Near(png.At(640, 712), (0x07, 0x09, 0x1A), $"{Path.GetFileName(file)}: the street at the bottom");
        }
        // In the garage the 3D stage shows where the backdrop was.
        var stage = Png.Read(garage);
        var top = stage.At(640, 712);
        // Same pixel and tolerance as the street check above, with the result turned round.
        Assert.False(Math.Abs(top.R - 0x07) + Math.Abs(top.G - 0x09) + Math.Abs(top.B - 0x1A) <= 12, $"the backdrop still shows in the garage: {top}");
    }
}
