using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Level;

/// <summary>
/// Playing makes no garbage from one frame to the next: in the menu and the garage, and driving a level with its
/// clocks and speedometer, edge markers, siren lamps, the roof gun's search and the autodrive's route planning.
/// Played through the engine's own frame loop after a warm-up, at 60 frames a second like the window, with the saved
/// progress in a file as the game keeps it (the night's first-time hint is saved as seen during the fight); a frame
/// that allocates would, over minutes of play, bring the collector's pauses into the game.
/// </summary>
[Collection(ProcessAlone.Name)] // counts every byte its frames allocate on their thread, and a save handed to the thread pool grows the pool's queue when other tests keep it full
public sealed class SteadyFrameTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siren-steady-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PlayerPrefs.Store.WaitUntilWritten();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // Two and a half seconds: long enough for the clocks to tick, the autodrive to plan five times and the lamps to
    // blink six, and short enough to end before the chase's thief is caught.
    private const int Frames = 150;

    public static TheoryData<string, string> Levels => new()
    {
        // the menu, still; then the garage with its turning stand and captions
        { "menu", "wait 1" },
        { "garage", "wait 1\nclick GaragePanel\nwait 1" },
        // chase level 1: the call taken, the car after the thief, a few seconds before it is caught
        { "chase", "wait-active phoneRing 40\nclick AcceptCall\nclick OkayObjectives\nwait 1.1\nautodrive on\nwait 4" },
        // night level 1: the instructions read, the player backing away from the start with both clocks running, the
        // gun looking for suspects and the edge markers pointing at them
        { "night", "wait-active instuctionPanel 3\nclick Okay\nkey S down\nwait 1" },
        // night level 1 in a fight: the car after the first suspect, the gun firing twice a second, the shots hitting
        { "night-fight", "wait-active instuctionPanel 3\nclick Okay\nautodrive on\nwait 5.5" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void PlayingAllocatesNothingFrameAfterFrame(string scene, string setup)
    {
        // Sounds are made the first time they are needed; here they are all made before, as the game does at start,
        // and the delayed calls its scripts can name are looked up.
        foreach (var _ in SoundBank.All) { }
        Script.PrepareDelayedCalls(typeof(GameScenes).Assembly); // as the game's start-up does on a worker
        PlayerPrefs.Store = PrefStore.OpenFolder(folder);
        EngineLoop.RethrowScriptErrors = true;
        MenuCtrl.LevelNo = 1;
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(scene switch { "chase" => GameScenes.Gameplay, "night" or "night-fight" => GameScenes.GameplayNight, _ => GameScenes.Menu });
        using (var script = new ScriptRunner(setup, "setup.txt"))
        {
            for (int i = 0; i < 60 * 60 && script.State == ScriptState.Running; i++)
            {
                script.BeforeFrame();
                Frame();
            }
            Assert.True(script.State == ScriptState.Passed, script.FailureMessage);
        }
        for (int i = 0; i < 240; i++) Frame(); // warm-up: first texts, lists reaching their size

        bool hintSavedBefore = FirstTimeHint.Seen(FirstTimeHint.NightDriving);
        var costly = new List<string>();
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) costly.Add(string.Format(CultureInfo.InvariantCulture, "at {0:F2} s: {1} bytes", Time.ScaledTime, bytes));
        }
        Assert.True(costly.Count == 0, $"{costly.Count} of {Frames} frames allocated:\n{string.Join("\n", costly)}");
        if (scene == "night-fight")
            Assert.True(!hintSavedBefore && FirstTimeHint.Seen(FirstTimeHint.NightDriving), "the hint was not saved as seen while measured");
    }

    // A frame as the loops run it: sounds that played to their end leave, as they do with or without a sound device.
    private static void Frame()
    {
        EngineLoop.Frame(1 / 60f);
        AudioSystem.Update();
    }
}
