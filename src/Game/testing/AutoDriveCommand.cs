using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// The script command "autodrive on|off|keys|pad": the player's car drives itself to the mission goal (on), or drives
/// there by working the player's keys (keys) or the pad's stick and triggers (pad), or stops (off).
/// </summary>
public static class AutoDriveCommand
{
    public const string Name = "autodrive";

    public static void Register() => ScriptCommands.Register(Name, Run);

    private static void Run(ScriptLine line)
    {
        var hands = line.Arg(0) switch
        {
            "on" or "off" => AutoDrive.Hands.Direct,
            "keys" => AutoDrive.Hands.Keys,
            "pad" => AutoDrive.Hands.Pad,
            var other => throw new ScriptFailure($"autodrive takes \"on\", \"keys\", \"pad\" or \"off\", not \"{other}\""),
        };
        bool on = line.Arg(0) != "off";
        var car = GameCtrl.instance.Value?.ChosenCar.Alive() ?? GameObject.FindWithTag(Player.PlayerTag);
        if (car is null || !car.ActiveInHierarchy)
        {
            if (!on) return;
            throw new ScriptFailure("autodrive: there is no player car on the road");
        }
        var auto = car.GetComponent<AutoDrive>();
        if (on)
        {
            if (auto is not null) auto.Enabled = false;
            // Its hands are chosen before it wakes, as it hands them to the car's driver then.
            auto ??= (AutoDrive)car.AddComponent(new AutoDrive { Through = hands, Enabled = false });
            auto.Through = hands;
            auto.Enabled = true;
            Log.Info("Autodrive on");
        }
        else if (auto is not null)
        {
            auto.Enabled = false;
            Log.Info("Autodrive off");
        }
    }
}
