/*
 * Builds boxes in an empty scene and advances the engine by hand for the physics tests. Fresh
 * comes first, as it loads the scene the boxes are made in; during Steps, ContactLog records
 * callbacks and Pusher drives a body.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Tests.Physics;

/// <summary>An empty scene to build physics objects in, stepped one physics step per frame.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// One frame of this length runs one physics step, so 50 frames make a simulated second.
    /// </summary>
    public const float Dt = 0.02f;

    public static void Fresh()
    {
        // Lets an exception from a script callback escape Steps and reach the test.
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new SceneDefinition("physics", _ => { })]);
        SceneManager.LoadNow(0);
    }

    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(Dt);
    }

    /// <summary>
    /// Gets no Rigidbody, so the world holds it among its statics.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The collider is added before the body and so stands briefly without one; a test that can't
    /// have that builds its object body first.
    /// </summary>
    public static Rigidbody BodyBox(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = false, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }
}

/// <summary>Writes down every trigger and contact callback it hears, with the physics step it came in.</summary>
internal sealed class ContactLog : Script
{
    public readonly List<string> Lines = new();

    /// <summary>
    /// A frame number, which counts physics steps only while every frame lasts Dt.
    /// </summary>
    private string Step => Time.FrameCount.ToString();

    /// <summary>
    /// The added space ends the kind, so "TriggerEnter" matches "TriggerEnter zone 12" whatever the
    /// collider's name.
    /// </summary>
    public int Count(string kind) => Lines.Count(l => l.StartsWith(kind + " ", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"TriggerEnter {other.Name} {Step}");
    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"TriggerStay {other.Name} {Step}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"TriggerExit {other.Name} {Step}");
    protected internal override void OnCollisionEnter(Collision c) => Lines.Add($"CollisionEnter {c.Collider.Name} {Step}");
    protected internal override void OnCollisionStay(Collision c) => Lines.Add($"CollisionStay {c.Collider.Name} {Step}");
    protected internal override void OnCollisionExit(Collision c) => Lines.Add($"CollisionExit {c.Collider.Name} {Step}");
}

/// <summary>Drives its body along +Z at a fixed speed every physics step.</summary>
internal sealed class Pusher : Script
{
    public float Speed = 3f;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        var v = rb.Velocity;
        // Only Z is overwritten, so falling and sideways motion carry on while speed lost against
        // an obstacle returns each step.
        rb.Velocity = new Vector3(v.X, v.Y, Speed);
    }
}
