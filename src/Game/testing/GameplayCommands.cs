using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands of the chase scene: <c>teleport-to-zone TAG</c> puts the player's car into the first active
/// zone with that tag (a "failed" zone, a checkpoint), <c>expect-car-drag X</c> checks the car's rigid-body drag,
/// <c>expect-car-speed MIN MAX</c> that the car's speed is between MIN and MAX km/h.
/// </summary>
internal static class GameplayCommands
{
    public static void Register()
    {
        ScriptCommands.Register("teleport-to-zone", line => TeleportToZone(line.Rest(0)));
        ScriptCommands.Register("expect-car-drag", line => ExpectCarDrag(line.Arg(0)));
        ScriptCommands.Register("expect-car-speed", line => ExpectCarSpeed(line.Seconds(0), line.Seconds(1)));
    }

    private static GameObject PlayerCar() =>
        GameCtrl.instance.Value?.ChosenCar.Alive() ?? throw new ScriptFailure("there is no player car in this scene");

    private static void TeleportToZone(string tag)
    {
        var zone = GameObject.FindWithTag(tag) ?? throw new ScriptFailure($"there is no active zone tagged \"{tag}\"");
        var car = PlayerCar();
        var at = zone.Transform.Position;
        if (zone.GetComponent<BoxCollider>() is { } box) at = zone.Transform.TransformPoint(box.Center);
        car.Transform.Position = at;
        if (car.GetComponent<Rigidbody>() is { } body) body.Velocity = System.Numerics.Vector3.Zero;
    }

    private static void ExpectCarDrag(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float expected))
            throw new ScriptFailure($"expect-car-drag takes a number, not \"{text}\"");
        float drag = PlayerCar().GetComponent<Rigidbody>()?.Drag ?? throw new ScriptFailure("the player car has no rigid body");
        if (MathF.Abs(drag - expected) > 1e-4f) throw new ScriptFailure($"the player car's drag is {drag}, not {expected}");
    }

    private static void ExpectCarSpeed(float min, float max)
    {
        float kmh = PlayerCar().GetComponent<SirenCity.Vehicles.VehicleController>()?.SpeedKmh ?? throw new ScriptFailure("the player car has no controller");
        if (kmh < min || kmh > max)
            throw new ScriptFailure($"the player car goes {kmh.ToString("F1", CultureInfo.InvariantCulture)} km/h, not {min}–{max}");
    }
}
