/*
 * Holds S and then W through scripted keys in a loaded level, and checks that the speedometer's
 * reverse text goes from empty to R and back.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Hud;

public class SpeedometerTests
{
    [Fact]
    public void TheSpeedometerShowsAnRWhileTheCarRollsBackwards()
    {
        var ctrl = GameSceneFixture.Load(night: false, level: 0);
        ctrl.Okay();
        GameSceneFixture.Run(1);
        var meter = ctrl.drivingScreen!.GetComponentInChildren<Speedometer>()!;
        Assert.Equal("", meter.reverseText!.Value);

        Input.SetScriptKey(Key.S, true);
        GameSceneFixture.Run(2);
        Assert.Equal("R", meter.reverseText.Value);
        Assert.NotEqual("0", meter.speedText!.Value);

        Input.SetScriptKey(Key.S, false);
        Input.SetScriptKey(Key.W, true);
        GameSceneFixture.Run(2);
        // Nothing runs after this release, so the check below reads the text left while W was
        // held.
        Input.SetScriptKey(Key.W, false);
        Assert.Equal("", meter.reverseText.Value);
    }
}
