using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Testing;

/// <summary>
/// Test-script commands of the chase scene: <c>teleport-to-zone TAG</c> puts the player's car into the first active
/// zone with that tag (a "failed" zone, a checkpoint), <c>expect-car-drag X</c> checks the car's rigid-body drag,
/// <c>expect-car-speed MIN MAX</c> that the car's speed is between MIN and MAX km/h, <c>expect-car-in-lane</c> that
/// the car stands in a lane of a street (its centre about a lane's offset from the street's centre line, within the
/// street's length) and faces along it.
/// </summary>
internal static class GameplayCommands
{
    public static void Register()
    {
        ScriptCommands.Register("teleport-to-zone", line => TeleportToZone(line.Rest(0)));
        ScriptCommands.Register("expect-car-drag", line => ExpectCarDrag(line.Arg(0)));
        ScriptCommands.Register("expect-car-speed", line => ExpectCarSpeed(line.Seconds(0), line.Seconds(1)));
        ScriptCommands.Register("expect-car-in-lane", _ => ExpectCarInLane());
    }

    private static void ExpectCarInLane()
    {
        var car = PlayerCar();
        var streets = GameCtrl.instance.Value?.GetComponent<CarRescue>()?.streets ?? throw new ScriptFailure("this scene has no streets");
        var at = car.Transform.Position with { Y = 0 };
        var (point, street) = streets.NearestPointOnStreet(at);
        var a = streets.Intersections[streets.Streets[street].a];
        var b = streets.Intersections[streets.Streets[street].b];
        var along = System.Numerics.Vector3.Normalize(b - a);
        var forward = System.Numerics.Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        float fromCentre = System.Numerics.Vector3.Distance(point, at);
        float alongness = MathF.Abs(System.Numerics.Vector3.Dot(forward, along));
        bool betweenEnds = point != a && point != b;
        if (MathF.Abs(fromCentre - streets.LaneOffset) > 1f || alongness < 0.98f || !betweenEnds)
            throw new ScriptFailure($"the player car is {fromCentre.ToString("F1", CultureInfo.InvariantCulture)} m from the nearest street's centre line " +
                $"(a lane is {streets.LaneOffset.ToString(CultureInfo.InvariantCulture)} m), facing {MathF.Acos(Math.Clamp(alongness, 0, 1)) * 180 / MathF.PI:F0}° off the street" +
                (betweenEnds ? "" : ", at one of its ends"));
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
