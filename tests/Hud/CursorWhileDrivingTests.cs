using SirenCity.Engine;

namespace SirenCity.Tests.Hud;

/// <summary>The mouse cursor may hide while the player drives, and only then: not behind a panel, a pause or after the level.</summary>
public class CursorWhileDrivingTests
{
    [Fact]
    public void TheCursorMayHideOnlyWhileThePlayerDrives()
    {
        var ctrl = GameSceneFixture.Load(night: false, level: 0, car: 0, ("once", 1));
        GameSceneFixture.Run(0.5);
        Assert.False(Cursor.HidesWhenStill);                  // the instructions are up
        ctrl.Okay();
        GameSceneFixture.Run(0.5);
        Assert.True(Cursor.HidesWhenStill);
        ctrl.pausePanel!.SetActive(true);                    // the pause panel, as when the window loses the focus
        GameSceneFixture.Run(0.5);
        Assert.False(Cursor.HidesWhenStill);
        ctrl.Resume();
        GameSceneFixture.Run(0.5);
        Assert.True(Cursor.HidesWhenStill);
        Time.TimeScale = 0f;                                  // the game's time held (an ad break)
        EngineLoop.Frame(0.02f);
        Assert.False(Cursor.HidesWhenStill);
        Time.TimeScale = 1f;
        ctrl.drivingScreen!.SetActive(false);                 // the level is over: the driving screen is put away
        GameSceneFixture.Run(0.1);
        Assert.False(Cursor.HidesWhenStill);
    }
}
