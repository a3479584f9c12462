/*
 * Builds the playable sandbox when a scene definition's delegate runs Build. Build works in
 * dependency order: the look, the city, the player's car placed at a city mark, then the traffic,
 * zone, camera and interface that need the city, the car or its controller. After that, two
 * scripts react at run time: SandboxZone to trigger contacts and SandboxCtrl to key presses. The
 * day and night scenes share all of this code and differ only in the flag passed to Build.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Props;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes;

/// <summary>
/// "sandbox" (and "sandbox-night"): free driving in the city. The player's police car starts at the police station
/// with its light bar flashing, traffic drives its loops, a zone on the street ahead logs when the car enters it,
/// and the chase camera has a button for its next mode. N switches between the day and night looks.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox", NightName = "sandbox-night";
    public const string ZoneMessage = "Sandbox zone entered";

    public static SceneDefinition Day => new(Name, s => Build(s, night: false));
    public static SceneDefinition Night => new(NightName, s => Build(s, night: true));

    public static void Build(Scene scene, bool night)
    {
        // Set before anything is built, so the objects created below start under this scene's
        // look. The setting is static and the N key flips it, so without this line a scene could
        // start with the value left by the previous one.
        WorldLook.Night = night;
        var city = CityBuilder.Build();

        // The stored car number may lie outside the garage, so it is clamped: with five vehicles,
        // -1 gives 0 and 9 gives 4. The same index picks the minimap slot below.
        int index = Math.Clamp(GarageCtrl.car_number, 0, VehicleFactory.PlayerVehicleCount - 1);
        var player = VehicleFactory.PlayerVehicle(index);
        var start = city.Marks[CityMarks.PlayerStart];
        player.Root.Transform.SetPositionAndRotation(start.Position + new Vector3(0, 0.05f, 0), start.Rotation);
        // The flashing loop needs both lamps, so a vehicle lacking either one gets no loop. Blue
        // is switched off so that the pair does not start with both lit.
        if (player.RedLamp is { } red && player.BlueLamp is { } blue)
        {
            var bar = player.Root.AddComponent<ToggleObjectLoop>();
            bar.redLight = red;
            bar.blueLight = blue;
            bar.toggleInterval = 0.25f;
            blue.SetActive(false);
        }

        AddTraffic(city);

        var zoneCentre = start.Position + start.Forward * 16f;
        Zone(zoneCentre, start.Rotation);

        var rig = VehicleCamera.Create(follow: player.Controller);
        var ctrl = new GameObject("SandboxCtrl").AddComponent<SandboxCtrl>();
        ctrl.vehicleCamera = rig;

        var ui = new GameObject("SandboxUi");
        ui.AddComponent<Canvas>().SortOrder = 5;
        ui.AddComponent<RectTransform>().Stretch();
        CameraButton(ui.Transform, rig);
        DrivingControls.Build(ui.Transform, player.Controller);

        // The minimap takes one slot per player vehicle, but only the chosen one exists here, so
        // the other slots stay null.
        var cars = new GameObject?[VehicleFactory.PlayerVehicleCount];
        cars[index] = player.Root;
        PresentationKit.AddMiniMap(cars, new Rect(1280 - 24 - 200, 20, 200, 200)).Root.SetActive(true);
    }

    /// <summary>Two or three cars spread round each traffic loop, each starting towards its next corner.</summary>
    private static void AddTraffic(CityMap city)
    {
        var group = new GameObject("traffic");
        int variant = 0;
        foreach (var loop in city.TrafficLoops)
        {
            // Integer division spreads the starts: a loop of 8 corners gets 3 cars at corners 0, 2
            // and 5. A loop needs at least two corners, and neighbouring corners must differ, or
            // the direction below has no length to normalise.
            int cars = loop.Count >= 4 ? 3 : 2;
            for (int k = 0; k < cars; k++)
            {
                int from = k * loop.Count / cars;
                int to = (from + 1) % loop.Count;
                var a = loop[from];
                var b = loop[to];
                var route = new List<Vector3>();
                // The route starts at the corner the car is heading for and ends at the one it
                // left. With 4 corners and from = 1 the order is 2, 3, 0, 1, so the car does not
                // turn back first.
                for (int i = 0; i < loop.Count; i++) route.Add(loop[(to + i) % loop.Count]);
                var car = VehicleFactory.TrafficCar(variant++, route, group.Transform);
                var dir = Vector3.Normalize(b - a);
                car.Root.Transform.SetPositionAndRotation(Vector3.Lerp(a, b, 0.3f) + new Vector3(0, 0.05f, 0), Transform.LookRotation(dir, Vector3.UnitY));
            }
        }
    }

    private static void Zone(Vector3 centre, Quaternion facing)
    {
        var zone = new GameObject("SandboxZone");
        zone.Transform.SetPositionAndRotation(centre, facing);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12, 4, 8);
        // Half the height of 4, so the trigger reaches from the zone's own ground level up to 4.
        box.Center = new Vector3(0, 2, 0);
        zone.AddComponent<SandboxZone>();
        // Painted chevrons on the road and four glowing bollards mark it.
        for (int k = -1; k <= 1; k += 2)
        {
            var line = new GameObject("ZoneLine", zone.Transform);
            line.Transform.LocalPosition = new Vector3(0, 0.06f, k * 4f);
            var m = line.AddComponent<Model>();
            m.Mesh = MeshNames.Box;
            m.Size = new Vector3(11.5f, 0.02f, 0.5f);
            m.Color = new Color(1f, 0.75f, 0.1f);
            m.Emissive = true;
        }
        // The posts stand at the corners, 0.6 outside the trigger's sides at x = -6 and 6. A y of
        // 0.55 is half their height, which puts their feet on the ground.
        foreach (var (x, z) in new[] { (-6.6f, -4f), (6.6f, -4f), (-6.6f, 4f), (6.6f, 4f) })
        {
            var post = new GameObject("ZoneBollard", zone.Transform);
            post.Transform.LocalPosition = new Vector3(x, 0.55f, z);
            var m = post.AddComponent<Model>();
            m.Mesh = MeshNames.Cylinder;
            m.Size = new Vector3(0.35f, 1.1f, 0.35f);
            m.Color = new Color(1f, 0.7f, 0.1f);
            m.Emissive = true;
        }
    }

    private static void CameraButton(Transform canvas, VehicleCamera rig)
    {
        var go = new GameObject(nameof(VehicleCamera.NextCameraMode), canvas);
        go.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-24 - 100, 240), new Vector2(100, 64), Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.Color = Color.Hex("#1B2A4A");
        image.CornerRadius = 14;
        image.Outline = 3;
        image.OutlineColor = Color.White;
        go.AddComponent<Button>().Bind(rig, nameof(VehicleCamera.NextCameraMode));
        var label = new GameObject("Label", go.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = "CAMERA";
        text.FontSize = 22;
        text.Color = Color.White;
    }
}

/// <summary>Logs when the player's car drives into the sandbox's zone.</summary>
public class SandboxZone : Script
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The collider may sit on a child of the car, so the controller is looked up through the
        // parents. The tag check keeps a controller that is not the player's from logging.
        if (other.GameObject.GetComponentInParent<VehicleController>() is { } car && car.CompareTag(VehicleFactory.PlayerTag))
            Log.Info(SandboxScene.ZoneMessage);
    }
}

/// <summary>Sandbox keys: N switches day and night, C the camera mode.</summary>
public class SandboxCtrl : Script
{
    /// <summary>
    /// Assigned by Build after the component is added, so it can be null; the C key then does
    /// nothing.
    /// </summary>
    public VehicleCamera? vehicleCamera;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.N)) WorldLook.Night = !WorldLook.Night;
        if (Input.GetKeyDown(Key.C)) vehicleCamera.Alive()?.NextCameraMode();
    }
}
