using System.Numerics;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes.Props;

/// <summary>What the factory built: the car's root and the parts scripts link to.</summary>
public sealed class BuiltVehicle
{
    public required GameObject Root { get; init; }
    public required VehicleController Controller { get; init; }
    public required VehicleShape Shape { get; init; }
    /// <summary>The painted body (a child named "Body").</summary>
    public required Model Body { get; init; }
    /// <summary>The roof lamps that blink (red first, then blue); empty for cars without a light bar.</summary>
    public GameObject[] SirenLamps { get; init; } = [];
    public GameObject? RedLamp => SirenLamps.Length > 0 ? SirenLamps[0] : null;
    public GameObject? BlueLamp => SirenLamps.Length > 1 ? SirenLamps[1] : null;
    /// <summary>The headlights (a spot light and the beam it casts on the road at night).</summary>
    public required GameObject Headlights { get; init; }
    public AiDriver? Driver { get; init; }
}

/// <summary>
/// Builds the game's vehicles: the five player police cars (garage order), a police car, traffic cars that drive a
/// route, and the thief's car. Each is a root with a rigid body, a box collider and a vehicle controller, its body
/// model and lamps as children. The car stands with its wheels at the root's origin, facing +Z.
/// </summary>
public static class VehicleFactory
{
    public const int PlayerVehicleCount = 5;
    public const string PlayerTag = "Player", ChasedTag = "AI";

    /// <summary>Player vehicle <paramref name="index"/> (0 patrol sedan, 1 SUV, 2 interceptor, 3 van, 4 sports car), tagged "Player".</summary>
    public static BuiltVehicle PlayerVehicle(int index, Transform? parent = null, string? name = null)
    {
        index = Math.Clamp(index, 0, PlayerVehicleCount - 1);
        var v = Build(name ?? $"PlayerCar{index}", VehicleShape.Player[index], VehicleShape.PlayerPaint[index], parent, lightBar: true);
        v.Root.Tag = PlayerTag;
        var crash = new GameObject("crashSound", v.Root.Transform).AddComponent<AudioSource>();
        crash.PlayOnAwake = false;
        crash.Group = MixerGroup.Sound;
        v.Root.AddComponent<CrashFeedback>().sound = crash;
        return v;
    }

    /// <summary>A patrol car like the player's first, not driven by the player (parked, or on a route when given one).</summary>
    public static BuiltVehicle PoliceCar(Transform? parent = null, IReadOnlyList<Vector3>? route = null, string name = "PoliceCar")
    {
        var v = Build(name, VehicleShape.Patrol, VehicleShape.PlayerPaint[0], parent, lightBar: true, route: route);
        v.Controller.PlayerControlled = false;
        return v;
    }

    /// <summary>An everyday car in one of several shapes and colours, driving <paramref name="route"/> (a loop unless told otherwise).</summary>
    public static BuiltVehicle TrafficCar(int variant, IReadOnlyList<Vector3> route, Transform? parent = null, bool loop = true, float speedKmh = 38f)
    {
        var shape = VehicleShape.Traffic[Math.Abs(variant) % VehicleShape.Traffic.Length];
        var paint = VehicleShape.TrafficPaint[Math.Abs(variant * 7 + 3) % VehicleShape.TrafficPaint.Length];
        var v = Build($"TrafficCar{variant}", shape, paint, parent, lightBar: false, route: route, loop: loop, maxSpeed: 80f);
        v.Controller.PlayerControlled = false;
        v.Driver!.TargetSpeed = speedKmh;
        return v;
    }

    /// <summary>The thief's getaway car, tagged "AI" so the player's rams count; give it a route to drive.</summary>
    public static BuiltVehicle ThiefCar(Transform? parent = null, IReadOnlyList<Vector3>? route = null, string name = "ThiefCar")
    {
        var v = Build(name, VehicleShape.Sports, new Color(0.7f, 0.06f, 0.08f), parent, lightBar: false, route: route ?? [], loop: false, maxSpeed: 120f);
        v.Root.Tag = ChasedTag;
        v.Controller.PlayerControlled = false;
        return v;
    }

    private static BuiltVehicle Build(string name, VehicleShape shape, Color paint, Transform? parent, bool lightBar,
        IReadOnlyList<Vector3>? route = null, bool loop = true, float maxSpeed = 110f)
    {
        var root = new GameObject(name, parent);
        const float clearance = 0.25f;
        var box = new Vector3(shape.Width, MathF.Max(shape.BodyTop + 0.35f, shape.RoofTop * 0.85f) - clearance, shape.Length);
        var controller = VehicleController.Equip(root, box, maxSpeed, clearance);
        controller.WheelBase = shape.FrontAxle - shape.RearAxle;

        var bodyObject = new GameObject("Body", root.Transform);
        var body = bodyObject.AddComponent<Model>();
        body.Mesh = shape.Mesh;
        body.Color = paint;

        var lamps = lightBar ? LightBar(root.Transform, shape) : [];
        var headlights = Headlights(root.Transform, shape);

        AiDriver? driver = null;
        if (route is not null)
        {
            driver = root.AddComponent<AiDriver>();
            if (route.Count > 0) driver.SetRoute(route, loop);
            else driver.Loop = loop;
        }
        return new BuiltVehicle { Root = root, Controller = controller, Shape = shape, Body = body, SirenLamps = lamps, Headlights = headlights, Driver = driver };
    }

    /// <summary>A light bar on the roof with a red lamp on the left and a blue one on the right, each with its own light.</summary>
    private static GameObject[] LightBar(Transform car, VehicleShape shape)
    {
        var bar = new GameObject("LightBar", car);
        bar.Transform.LocalPosition = new Vector3(0, shape.RoofTop, shape.RoofCenterZ);
        float width = MathF.Min(1.25f, shape.Width * 0.7f) / 1.25f;
        bar.Transform.LocalScale = new Vector3(width, 1, 1);
        bar.AddComponent<Model>().Mesh = MeshNames.LightBar;
        return [Lamp(bar.Transform, "SirenRed", new Vector3(0.36f, 0.16f, 0), new Color(1f, 0.08f, 0.06f)),
                Lamp(bar.Transform, "SirenBlue", new Vector3(-0.36f, 0.16f, 0), new Color(0.1f, 0.3f, 1f))];
    }

    private static GameObject Lamp(Transform bar, string name, Vector3 at, Color color)
    {
        var lamp = new GameObject(name, bar);
        lamp.Transform.LocalPosition = at;
        lamp.AddModel(MeshNames.Lamp, color, new Vector3(0.46f, 0.13f, 0.28f), emissive: true);
        lamp.AddLight(color, 11f, 2.2f);
        return lamp;
    }

    private static GameObject Headlights(Transform car, VehicleShape shape)
    {
        var lights = new GameObject("Headlights", car);
        lights.Transform.LocalPosition = new Vector3(0, shape.BodyTop - 0.2f, shape.Length / 2 + 0.05f);
        lights.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
        var spot = lights.AddComponent<Light>();
        spot.Kind = LightKind.Spot;
        spot.Color = new Color(1f, 0.95f, 0.82f);
        spot.Range = 30f;
        spot.Intensity = 2.4f;
        spot.SpotAngle = 32f;
        var beamObject = new GameObject("HeadlightBeam", car);
        beamObject.Transform.LocalPosition = new Vector3(0, 0, shape.Length / 2);
        var beam = beamObject.AddComponent<Model>();
        beam.Mesh = MeshNames.HeadlightBeam;
        beam.NightGlow = true;
        beam.Color = new Color(0.5f, 0.47f, 0.4f);
        beamObject.Transform.SetParent(lights.Transform);
        return lights;
    }
}
