using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Vehicle;

/// <summary>A fresh engine with an empty scene, and small pieces of the chase level to drive into.</summary>
internal static class ChaseKit
{
    public static void Fresh(int levelNo = 0)
    {
        EngineLoop.RethrowScriptErrors = true;
        MenuCtrl.LevelNo = levelNo;
        SceneManager.SetBuildList([new SceneDefinition("test", _ => { })]);
        SceneManager.LoadNow(0);
    }

    /// <summary>A level controller that only holds the links the car and the bars read; its start-up never runs.</summary>
    public static GameCtrl Controller(bool night = false)
    {
        var holder = new GameObject("GameCtrl");
        holder.SetActive(false);
        var gc = holder.AddComponent<GameCtrl>();
        gc.isNightMode = night;
        gc.sirensnd = new GameObject("sirensnd");
        gc.failedPanel = new GameObject("failedPanel");
        gc.failedPanel.SetActive(false);
        GameCtrl.instance.Set(gc);
        return gc;
    }

    public static Player PlayerCar(Vector3 at = default)
    {
        var car = new GameObject("PoliceCar") { Tag = Player.PlayerTag };
        car.Transform.Position = at;
        // The kit's car is driven by direct callbacks, not by the physics world: it floats and its box is off,
        // so the world adds no trigger calls of its own and the car stays where the test put it.
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<VehicleController>();
        car.AddComponent<BoxCollider>().Enabled = false;
        return car.AddComponent<Player>();
    }

    public static GameObject Zone(string tag, Vector3 at = default, string name = "zone")
    {
        var zone = new GameObject(name) { Tag = tag };
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        return zone;
    }

    public static void Enter(Script s, GameObject other) => s.OnTriggerEnter(other.GetComponent<Collider>()!);

    public static void Stay(Script s, GameObject other) => s.OnTriggerStay(other.GetComponent<Collider>()!);

    public static void Exit(Script s, GameObject other) => s.OnTriggerExit(other.GetComponent<Collider>()!);

    public static Collision Contact(GameObject other) => new() { Collider = other.GetComponent<Collider>()! };

    /// <summary>Adds a script with its links set before it wakes, as a scene build does.</summary>
    public static T Add<T>(GameObject go, Action<T> links) where T : Component, new()
    {
        bool was = go.ActiveSelf;
        go.SetActive(false);
        var c = go.AddComponent<T>();
        links(c);
        go.SetActive(was);
        return c;
    }

    public static void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(dt);
    }

    public static void Seconds(float s, float dt = 0.02f) => Frames((int)MathF.Round(s / dt), dt);

    /// <summary>Runs <paramref name="n"/> physics steps, calling <paramref name="contacts"/> where the physics world reports contacts.</summary>
    public static void Steps(int n, Action contacts)
    {
        var previous = EngineLoop.PhysicsStep;
        EngineLoop.PhysicsStep = _ => contacts();
        try { Frames(n); }
        finally { EngineLoop.PhysicsStep = previous; }
    }
}

/// <summary>Counts raises of one event.</summary>
internal sealed class EventCounter
{
    public int Count;
    public void Hit() => Count++;
}
