using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>The script command "autodrive on|off": the player's car drives itself to the mission goal, or stops doing so.</summary>
public static class AutoDriveCommand
{
    public const string Name = "autodrive";

    public static void Register() => ScriptCommands.Register(Name, Run);

    private static void Run(ScriptLine line)
    {
        bool on = line.Arg(0) switch
        {
            "on" => true,
            "off" => false,
            var other => throw new ScriptFailure($"autodrive takes \"on\" or \"off\", not \"{other}\""),
        };
        var car = GameCtrl.instance.Value?.ChosenCar.Alive() ?? GameObject.FindWithTag(Player.PlayerTag);
        if (car is null || !car.ActiveInHierarchy)
        {
            if (!on) return;
            throw new ScriptFailure("autodrive: there is no player car on the road");
        }
        var auto = car.GetComponent<AutoDrive>();
        if (on)
        {
            if (auto is null) car.AddComponent<AutoDrive>();
            else auto.Enabled = true;
            Log.Info("Autodrive on");
        }
        else if (auto is not null)
        {
            auto.Enabled = false;
            Log.Info("Autodrive off");
        }
    }
}
