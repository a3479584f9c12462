using System.Globalization;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands of the night scene: <c>night-win-helper on|off</c> takes the player's car to each suspect
/// in turn (and presses FIRE for it) and then onto each badge; <c>night-set-time S</c> sets the seconds left on the
/// current level's own clock.
/// </summary>
internal static class NightCommands
{
    public static void Register()
    {
        ScriptCommands.Register("night-win-helper", Helper);
        ScriptCommands.Register("night-set-time", SetTime);
    }

    private static GameObject PlayerCar() =>
        GameCtrl.instance.Value?.ChosenCar.Alive() is { ActiveInHierarchy: true } car ? car
            : throw new ScriptFailure("there is no player car on the road");

    private static void Helper(ScriptLine line)
    {
        bool on = line.Arg(0) switch
        {
            "on" => true,
            "off" => false,
            var other => throw new ScriptFailure($"night-win-helper takes \"on\" or \"off\", not \"{other}\""),
        };
        var car = PlayerCar();
        var helper = car.GetComponent<NightWinHelper>();
        if (on && helper is null) car.AddComponent<NightWinHelper>();
        else if (helper is not null) helper.Enabled = on;
    }

    private static void SetTime(ScriptLine line)
    {
        if (!float.TryParse(line.Arg(0), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
            throw new ScriptFailure($"night-set-time takes a number of seconds, not \"{line.Arg(0)}\"");
        var ctrl = GameCtrl.instance.Value ?? throw new ScriptFailure("there is no level controller");
        int level = MenuCtrl.LevelNo;
        var timer = (level >= 0 && level < ctrl.levelss.Length ? ctrl.levelss[level] : null)?.GetComponent<TimerSecondss>()
            ?? throw new ScriptFailure($"night level {level} has no level timer");
        timer.timeRemaining = seconds;
    }
}

/// <summary>
/// A test aid, added only by the script command: each frame it puts the player's car a little behind the first
/// suspect still on the road, facing it, and presses FIRE whenever the button is up and the gun is quiet; with
/// every suspect gone it puts the car onto the badges one after another.
/// </summary>
public class NightWinHelper : Script
{
    public const float Behind = 14f;

    protected override void Update()
    {
        var body = GetComponent<Rigidbody>();
        var enemy = GameObject.FindWithTag(NightWorld.EnemyTag);
        if (enemy is not null)
        {
            var ahead = enemy.Transform.Forward with { Y = 0 };
            ahead = ahead.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(ahead);
            Place(body, enemy.Transform.Position - ahead * Behind + Vector3.UnitY * 0.1f, enemy.Transform.Rotation);
            var ctrl = GameCtrl.instance.Value;
            if (ctrl?.fireBtn is { ActiveInHierarchy: true } && CannonController.instance.Value is { IsFiring: false }) ctrl.FireBtn();
            return;
        }
        if (GameObject.FindWithTag(Player.BadgeTag) is { } badge)
        {
            var at = badge.Transform.Position;
            if (badge.GetComponent<BoxCollider>() is { } box) at = badge.Transform.TransformPoint(box.Center) with { Y = 0.1f };
            Place(body, at, Transform.Rotation);
        }
    }

    private void Place(Rigidbody? body, Vector3 at, Quaternion rotation)
    {
        Transform.Position = at;
        Transform.Rotation = rotation;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
