using System.Text.RegularExpressions;
using SirenCity.App.World;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Tests.App;

namespace SirenCity.Tests.World;

/// <summary>
/// A camera that stands still (the garage's, a level's while the game's time is frozen) has the part of its view that
/// nothing moving lights kept as a picture and copied back each frame, which must look exactly as the view drawn whole.
/// </summary>
[Collection(ProcessAlone.Name)] // where the chase's car stops depends on how regularly frames come, and some of its stops show more far-off depth ties between kept and live squares than the limit below: with the machine as quiet as it gets
public class StillViewTests
{
    public static TheoryData<string, string[], string, string, RenderScaleMode> Views => new()
    {
        // By day no light moves: the whole static city is kept. (The briefing was seen before: it is skipped to the call.)
        { "chase", ["--level", "chase:1"], "wait-active cutsceneSkip 5\nclick Skip\nwait 0.2\nclick Skip\nwait-active phoneRing 5\nclick AcceptCall\nclick OkayObjectives\nwait 1.1\nautodrive on\nwait 2", "", RenderScaleMode.Full },
        // At night the lamps and the car's lights reach part of it, which is drawn live; also in the smaller 3D view.
        { "night", ["--level", "night:1"], "wait-active instuctionPanel 3\nclick Okay\nautodrive on\nwait 2", "", RenderScaleMode.Full },
        { "night", ["--level", "night:1"], "wait-active instuctionPanel 3\nclick Okay\nautodrive on\nwait 2", "", RenderScaleMode.Half },
        // In the garage the car turning on the stand once the view is kept must leave nothing of where it was behind
        // (the kept picture is laid anew under every frame; its roof lamps move too little to make a new view) ...
        { "garage", [], "wait 0.2\nclick GaragePanel\nturntable scaled\nwait 1", "turntable real\nframes 5\nturntable scaled\nframes 3", RenderScaleMode.Full },
        // ... another car put on the stand, with roof lamps of its own, makes a new view ...
        { "garage", [], "wait 0.2\nclick GaragePanel\nturntable scaled\nwait 1", "click NextBtn\nframes 3", RenderScaleMode.Full },
        { "garage", [], "wait 0.2\nclick GaragePanel\nturntable scaled\nwait 1", "click NextBtn\nframes 3", RenderScaleMode.Half },
        // ... and the stand, kept with the light of the roof lamp at rest, must be kept anew when the other lamp takes over.
        { "garage", [], "wait 0.2\nclick GaragePanel\nturntable scaled\nwait 1", "time-scale 1\nwait 0.6\ntime-scale 0\nframes 3", RenderScaleMode.Full },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void AKeptViewLooksAsTheViewDrawnWhole(string name, string[] start, string setup, string change, RenderScaleMode scale)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PrefStore.FileName), $$"""{ "{{SavedKeys.RenderScale}}": {{(int)scale}}, "{{SavedKeys.BriefingsSeen}}": {{1 << 1}} }""");
        string kept = dir.File("kept.png"), whole = dir.File("whole.png");
        // With the game's time frozen the camera stands still, so both frames show the same.
        var script = dir.File($"{name}.txt", $"{setup}\ntime-scale 0\nframes 40\n{change}\nscreenshot \"{kept}\"\n"
            + $"still-view off\nframes 3\nscreenshot \"{whole}\"\nframes 2\n");

        var run = GameProcess.Run(window: true, [.. start, "--ads", "off", "--script", script, "--data-dir", dir.Path]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        var log = File.ReadAllText(dir.File("siren-city.log"));
        Assert.DoesNotContain(StillView.RefusedMessage, log);
        var line = Regex.Match(log, Regex.Escape(StillView.KeptMarker) + @" (\d+) of (\d+) squares");
        Assert.True(line.Success, "no view was kept");
        Assert.InRange(int.Parse(line.Groups[1].Value), 1, int.Parse(line.Groups[2].Value));
        // Where two surfaces meet at one depth far off, the one drawn later shows, and kept squares are drawn before
        // the live ones: a few such pixels may differ (night: 24 – 52 of 921,600), a picture kept wrong differs by thousands.
        var (count, worst, at) = InterfacePictureTests.Differences(Png.Read(kept), Png.Read(whole), tolerance: 2);
        Assert.True(count <= 200, $"{name}: {count} pixels differ from the view drawn whole, the worst by {worst} at {at}");
        Assert.True(Png.Read(kept).ColourCounts().Count > 1000, "the kept view is nearly blank");
    }
}
