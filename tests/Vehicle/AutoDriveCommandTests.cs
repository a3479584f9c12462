/*
 * Runs one-line scripts through ScriptRunner to check that the autodrive command switches the
 * player car's driver components, and that it fails with a readable reason when it cannot. Each
 * test builds a fresh world first, because the command looks for the car there.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Game.Testing;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Vehicle;

public class AutoDriveCommandTests
{
    private static ScriptRunner Play(string text)
    {
        AutoDriveCommand.Register();
        var runner = new ScriptRunner(text, "autodrive.txt");
        // A script still running after 20 frames is returned as Running, so it matches neither
        // Passed nor Failed and the test fails instead of hanging.
        for (int i = 0; i < 20 && runner.State == ScriptState.Running; i++)
        {
            runner.BeforeFrame();
            EngineLoop.Frame(0.02f);
        }
        runner.Dispose();
        return runner;
    }

    [Fact]
    public void AutodriveSwitchesTheCarsOwnDriverOnAndOff()
    {
        Fresh();
        var car = PlayerCar();
        Frames(1);

        Assert.Equal(ScriptState.Passed, Play("autodrive on").State);
        var auto = car.GetComponent<AutoDrive>();
        Assert.NotNull(auto);
        Assert.True(auto!.Enabled);
        Assert.True(car.GetComponent<SirenCity.Vehicles.AiDriver>()!.Enabled);

        Assert.Equal(ScriptState.Passed, Play("autodrive off").State);
        Assert.False(auto.Enabled);
        Assert.False(car.GetComponent<SirenCity.Vehicles.AiDriver>()!.Enabled);
        Assert.Equal(ScriptState.Passed, Play("autodrive on").State);
        // Switching on again must reuse the component from the first time, not add a second
        // driver.
        Assert.Single(car.GameObject.GetComponents<AutoDrive>());
    }

    /// <summary>
    /// The two argument errors are tried with a car present, so a missing car cannot be the cause.
    /// </summary>
    [Theory]
    [InlineData("autodrive sideways", true, "\"on\", \"keys\", \"pad\" or \"off\"")]
    [InlineData("autodrive", true, "needs 1 argument")]
    [InlineData("autodrive on", false, "no player car")]
    public void AutodriveRefusesWhatItCannotDo(string line, bool withCar, string reason)
    {
        Fresh();
        if (withCar) PlayerCar();
        var runner = Play(line);
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Contains(reason, runner.FailureMessage);
    }
}
