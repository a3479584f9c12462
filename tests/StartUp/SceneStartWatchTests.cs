/*
 * Feeds a SceneStartWatch made-up frames, with the clock, busy time and game time passed as
 * arguments, and compares the text it logs. A scene object the watch has not just been showing
 * logs a first-frame line and opens a one-second window. The window's summary is logged by the
 * frame that lands a second or more later, or when another scene takes over. The lines are read
 * from the log's memory, so each test counts on that memory being empty as it starts.
 */
using SirenCity.App;
using SirenCity.Engine;

namespace SirenCity.Tests.StartUp;

/// <summary>The log lines the start-up benchmark reads: each scene's switch frame, then the longest frame of its first second.</summary>
public class SceneStartWatchTests
{

    /// <summary>
    /// Takes lines of every level, so an extra line from anywhere in the test's world breaks the
    /// counts below.
    /// </summary>
    private static List<string> Lines() => Log.Recent.Select(l => l.Text).ToList();

    [Fact]
    public void TheSwitchFrameIsLoggedThenTheLongestFrameOfTheSecondAfterIt()
    {
        var menu = new Scene("Menu", 1);
        var watch = new SceneStartWatch();
        watch.FrameShown(menu, now: 10.0, busySeconds: 0.120, gameSeconds: 0.080, sinceProcessStartMs: 590);
        Assert.Equal("First frame of scene \"Menu\" drawn after 590 ms (the frame took 120 ms, 80 ms of it the game's frame)", Lines().Single());

        // The switch frame itself is not one of the second's frames; the 25 ms one is the longest of them.
        foreach (var (now, busy) in new[] { (10.02, 0.016), (10.05, 0.025), (10.5, 0.012), (10.99, 0.018) })
            watch.FrameShown(menu, now, busy, 0.001, 0);
        // The last frame came 0.99 s after the switch at 10.0, so no summary is due yet.
        Assert.Single(Lines());
        Assert.True(watch.InFirstSecond);
        // 11.0 is exactly 1.0 s after the switch: this fifth frame closes the window and its 40 ms
        // beats the 25 ms one.
        watch.FrameShown(menu, 11.0, 0.040, 0.007, 0); // the second is over with this frame, which still counts
        watch.FrameShown(menu, 11.2, 0.300, 0.001, 0); // later frames do not
        Assert.False(watch.InFirstSecond);
        Assert.Equal(["First frame of scene \"Menu\" drawn after 590 ms (the frame took 120 ms, 80 ms of it the game's frame)",
            "Longest frame in the first second of scene \"Menu\": 40 ms over 5 frames (frame 5 after the first, 7 ms of it the game's frame)"], Lines());
    }

    [Fact]
    public void ASceneThatLeavesWithinItsFirstSecondReportsWhatItHadAndTheNextSceneStartsAfresh()
    {
        var boot = new Scene("Boot", 0);
        var level = new Scene("Gameplay", 2);
        var watch = new SceneStartWatch();
        watch.FrameShown(boot, 1.0, 0.050, 0.001, 500);
        // Boot is cut off after 0.02 s with no frame but its switch frame, hence its "0 ms over 0
        // frames"; this 140 ms frame is not charged to it.
        watch.FrameShown(level, 1.02, 0.140, 0.060, 620);
        watch.FrameShown(level, 1.04, 0.019, 0.001, 0);
        // 1.03 s after the level's switch, so it ends the window and counts as the second frame,
        // while 19 ms stays the longest.
        watch.FrameShown(level, 2.05, 0.010, 0.001, 0);
        watch.FrameShown(null, 2.1, 0.5, 0, 0); // no scene: nothing to watch

        Assert.Equal([
            "First frame of scene \"Boot\" drawn after 500 ms (the frame took 50 ms, 1 ms of it the game's frame)",
            "Longest frame in the first second of scene \"Boot\": 0 ms over 0 frames",
            "First frame of scene \"Gameplay\" drawn after 620 ms (the frame took 140 ms, 60 ms of it the game's frame)",
            "Longest frame in the first second of scene \"Gameplay\": 19 ms over 2 frames (frame 1 after the first, 1 ms of it the game's frame)",
        ], Lines());
    }

    [Fact]
    public void AReloadOfTheSameSceneIsANewStart()
    {
        // Name and number are equal in both scenes, so only the object itself tells the reload
        // from the first load.
        var first = new Scene("Gameplay", 2);
        var reloaded = new Scene("Gameplay", 2);
        var watch = new SceneStartWatch();
        watch.FrameShown(first, 0, 0.1, 0.05, 100);
        watch.FrameShown(first, 1.5, 0.02, 0.001, 0);
        watch.FrameShown(reloaded, 2.0, 0.09, 0.02, 2000);
        // The first load's two lines, its summary logged by the frame at 1.5, and then the
        // reload's first-frame line at index 2.
        Assert.Equal(3, Lines().Count);
        Assert.StartsWith("First frame of scene \"Gameplay\" drawn after 2000 ms", Lines()[2]);
    }
}
