using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.Props;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>The garage's 3D set: the five vehicles on a turning stand in a night street, seen by the garage camera.</summary>
internal sealed record GarageStageParts(GameObject Camera, GameObject[] Cars);

internal static class GarageStage
{
    public static GarageStageParts Build()
    {
        var root = new GameObject("GarageStage");

        var cameraObject = new GameObject("garageCamera", root.Transform);
        cameraObject.Transform.Position = new Vector3(0, 2.3f, -7.4f);
        cameraObject.Transform.LookAt(new Vector3(0, 1.0f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Background = Color.Hex("#0A0F24");
        cameraObject.SetActive(false);

        // The set never moves and its lights never change: it is lit in advance, and only the cars take the lights live.
        Solid("Floor", root.Transform, MeshNames.Plaza, new Vector3(0, -0.05f, 14), new Vector3(120, 0.1f, 70), Color.Hex("#5A6178")).Static = true;
        var stand = new GameObject("Stand", root.Transform);
        Solid("StandBase", stand.Transform, MeshNames.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(6.4f, 0.2f, 6.4f), Color.Hex("#2A3354")).Static = true;
        Glow("StandRing", stand.Transform, new Vector3(0, 0.205f, 0), new Vector3(6.6f, 0.02f, 6.6f), Color.Hex("#2F6BFF"));
        Solid("StandTop", stand.Transform, MeshNames.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(6.0f, 0.04f, 6.0f), Color.Hex("#39456E")).Static = true;
        var turn = new GameObject("Turntable", stand.Transform);
        turn.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        turn.AddComponent<Turntable>();

        var cars = new GameObject[VehicleFactory.PlayerVehicleCount];
        for (int i = 0; i < cars.Length; i++)
        {
            var built = VehicleFactory.PlayerVehicle(i, turn.Transform, "car" + i);
            MakeDisplayOnly(built);
            built.Root.SetActive(false);
            cars[i] = built.Root;
        }

        // A street of lit buildings behind the stand.
        var street = new GameObject("Street", root.Transform);
        float[] heights = [16, 24, 12, 30, 20, 14, 26, 18, 22, 15];
        for (int i = 0; i < heights.Length; i++)
        {
            float x = -54 + i * 12;
            Solid("Building" + i, street.Transform, MeshNames.Building(i % 6), new Vector3(x, 0, 42 + (i % 3) * 4),
                new Vector3(11f, heights[i], 10f), Color.White).Static = true;
        }
        for (int i = 0; i < 4; i++)
        {
            var lamp = new GameObject("Lamp" + i, street.Transform);
            lamp.Transform.Position = new Vector3(-21 + i * 14, 0, 24);
            lamp.Transform.EulerAngles = new Vector3(0, 180, 0);
            var post = lamp.AddComponent<Model>();
            post.Mesh = MeshNames.LampPost;
            post.Static = true;
            var light = new GameObject("LampLight", lamp.Transform);
            light.Transform.LocalPosition = new Vector3(0, 6.5f, 1.75f);
            var l = light.AddComponent<Light>();
            l.Color = Color.Hex("#FFD9A0");
            l.Range = 14f;
            l.Intensity = 1.4f;
            l.Static = true;
        }
        // Show lights on the stand: a cool key light from the front, warm fill lights from both sides.
        StageLight(root.Transform, "KeyLight", new Vector3(0, 5f, -4f), Color.Hex("#DDE8FF"), 14f, 2.4f);
        StageLight(root.Transform, "FillLeft", new Vector3(-5f, 3f, -1f), Color.Hex("#FFE2B8"), 10f, 1.6f);
        StageLight(root.Transform, "FillRight", new Vector3(5f, 3f, -1f), Color.Hex("#B8D4FF"), 10f, 1.6f);
        StageLight(root.Transform, "BackLight", new Vector3(0, 4f, 5f), Color.Hex("#8FA8FF"), 10f, 1.2f);

        return new GarageStageParts(cameraObject, cars);
    }

    /// <summary>A vehicle on show stands still on the stand: no driving, no gravity, no pushing, and no "Player" tag.</summary>
    private static void MakeDisplayOnly(BuiltVehicle v)
    {
        v.Controller.PlayerControlled = false;
        v.Controller.Enabled = false;
        if (v.Root.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        foreach (var collider in v.Root.GetComponents<Collider>()) collider.Enabled = false;
        v.Root.Tag = GameObject.Untagged;
        // Parked on show: the beams would wash over the stand and the page's buttons.
        v.Headlights.SetActive(false);
        // The roof lamps take turns like on patrol.
        if (v.RedLamp is { } red && v.BlueLamp is { } blue)
        {
            blue.SetActive(false);
            PresentationKit.AddLightToggle(v.Root, red, blue, null, 0.45f);
        }
    }

    private static Model Solid(string name, Transform parent, string mesh, Vector3 position, Vector3 size, Color color, float yaw = 0)
    {
        // Surfaces and facades tile their pictures by the real size.
        return parent.AddPart(name, mesh, position, size, color, yaw != 0 ? new Vector3(0, yaw, 0) : null);
    }

    private static void StageLight(Transform parent, string name, Vector3 position, Color color, float range, float intensity)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        light.Static = true;
    }

    private static void Glow(string name, Transform parent, Vector3 position, Vector3 size, Color color)
    {
        var ring = Solid(name, parent, MeshNames.Cylinder, position, size, color);
        ring.Emissive = true;
        ring.Static = true;
    }
}
