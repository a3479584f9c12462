using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SirenCity.Engine;

/// <summary>
/// The physics world of one engine world (<see cref="EngineWorld"/>), made when its first body, collider or query
/// needs it. Each fixed step of the engine loop moves it once, single-threaded:
/// scripts' transform moves go to the bodies, forces and drag are applied, the world steps, objects follow their
/// bodies, and trigger and contact callbacks are sent. Static colliders are resting bodies and cost nothing per step
/// unless their objects are moved.
/// </summary>
internal sealed class PhysicsWorld
{
    private World? world;
    private System.Numerics.Vector3 gravity = Physics.DefaultGravity;

    internal readonly List<Rigidbody> Bodies = new();
    internal readonly List<Collider> Statics = new();
    internal readonly ContactTracker Contacts = new();
    private readonly ContactRoom room = new();

    /// <summary>The current engine world's physics.</summary>
    internal static PhysicsWorld Current => EngineWorld.Current.Physics ??= new PhysicsWorld();

    /// <summary>This world's number, never another's: bodies and shapes that carry another number are gone from it.</summary>
    internal int Generation { get; } = Versions.Next();

    internal World World => world ??= CreateWorld();

    private World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = 1,
            Gravity = JitterMath.J(gravity),
            NarrowPhaseFilter = Contacts,
        };
        return w;
    }

    internal System.Numerics.Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = JitterMath.J(value);
        }
    }

    // Colliders of an object tree being looked through (no new list each time a body joins).
    private readonly List<Collider> found = new();

    // What the queries of Physics use, kept so that a query makes no garbage.
    internal readonly List<Jitter2.Collision.IDynamicTreeProxy> QueryCandidates = new();
    internal readonly Jitter2.Collision.Shapes.SphereShape Probe = new(1f);
    internal readonly Jitter2.Collision.DynamicTree.RayCastFilterPre RayFilter;
    internal int RayMask;
    internal bool RayTriggers;
    internal Rigidbody? RayIgnore;

    private PhysicsWorld() => RayFilter = SeenByRay;

    private bool SeenByRay(Jitter2.Collision.IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Collider;
        if (!RayTriggers && c.IsTrigger) return false;
        if (RayIgnore is not null && c.owner == RayIgnore) return false;
        return LayerMask.Contains(RayMask, c.GameObject.Layer);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.InWorld) return;
        var w = World;
        var b = rb.TakeSpare();
        bool reused = b is not null;
        b ??= w.CreateRigidBody();
        rb.CreateBody(b);
        if (reused) b.SetActivationState(true);
        rb.listIndex = Bodies.Count;
        Bodies.Add(rb);

        // Colliders already in the world that now belong to this body move over to it (static ones, or ones that
        // belonged to a body further up).
        int start = found.Count;
        rb.GameObject.CollectInChildren(found, includeInactive: false);
        try
        {
            for (int i = start; i < found.Count; i++)
            {
                var c = found[i];
                if (!c.IsRegistered || c.owner == rb || c.FindBody() != rb) continue;
                c.Unregister();
                c.Register();
            }
        }
        finally { found.RemoveRange(start, found.Count - start); }
    }

    /// <summary>
    /// Takes the body out of the simulation. The library's body stays in the world without shapes, asleep and
    /// static, for the same component to take up again when its object is switched on (a pooled shot comes back
    /// every half second); it leaves the world when the component is destroyed.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.InWorld) { rb.ForgetBody(); return; }
        var orphans = rb.colliders.ToArray();
        var body = rb.body!;
        foreach (var c in orphans)
        {
            if (c.shape is { RigidBody: not null } s) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.shape = null;
            c.owner = null;
        }
        rb.ForgetBody();
        body.MotionType = MotionType.Static;
        rb.KeepSpare(body);
        int i = rb.listIndex;
        int last = Bodies.Count - 1;
        if (i >= 0 && i <= last && Bodies[i] == rb)
        {
            Bodies[i] = Bodies[last];
            Bodies[i].listIndex = i;
            Bodies.RemoveAt(last);
        }
        else Bodies.Remove(rb);
        rb.listIndex = -1;

        // Colliders that stay switched on become static or join a body further up.
        foreach (var c in orphans)
            if (c.ShouldBeLive()) c.Register();
    }

    internal void AddStatic(Collider c)
    {
        var w = World;
        var b = c.TakeSpareStatic();
        if (b is null)
        {
            b = w.CreateRigidBody();
            room.Add(b);
        }
        b.MotionType = MotionType.Static;
        var t = c.Transform;
        b.Position = JitterMath.J(t.Position);
        b.Orientation = JitterMath.J(t.Rotation);
        var shape = c.BuildShape(c.Center * t.LossyScale, System.Numerics.Quaternion.Identity);
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shape = shape;
        c.owner = null;
        c.staticBody = b;
        c.generation = Generation;
        c.syncedVersion = t.Version;
        c.staticIndex = Statics.Count;
        Statics.Add(c);
    }

    /// <summary>Takes a static collider out; its body stays in the world without the shape, for the collider to use again.</summary>
    internal void RemoveStatic(Collider c)
    {
        if (c.staticBody is { } b)
        {
            if (c.shape is { RigidBody: not null } s) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.KeepSpareStatic(b);
        }
        int i = c.staticIndex;
        int last = Statics.Count - 1;
        if (i >= 0 && i <= last && Statics[i] == c)
        {
            Statics[i] = Statics[last];
            Statics[i].staticIndex = i;
            Statics.RemoveAt(last);
        }
        else Statics.Remove(c);
        c.staticIndex = -1;
        c.staticBody = null;
    }

    /// <summary>Removes a body kept for later use from the world, when its component is gone for good.</summary>
    internal void Discard(JBody? b)
    {
        if (b is { IsValid: true } && world is not null && b.World == world) world.Remove(b);
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (world is null) return;

        for (int i = 0; i < Statics.Count; i++)
        {
            var c = Statics[i];
            var t = c.Transform;
            if (t.Version == c.syncedVersion) continue;
            if (t.LossyScale != c.builtScale)
            {
                c.Rebuild(); // a zone scaled by a script gets its new size (and a new place in the list)
                i--;
                continue;
            }
            var b = c.staticBody!;
            b.Position = JitterMath.J(t.Position);
            b.Orientation = JitterMath.J(t.Rotation);
            world.DynamicTree.Update(c.shape!);
            c.syncedVersion = t.Version;
        }

        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PreStep(dt);

        Contacts.BeginStep();
        room.Open(world);
        world.Step(dt, false);
        room.Close(world);
        Contacts.KinematicOverlaps(Bodies);

        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PostStep();

        Contacts.Dispatch();
    }

    /// <summary>Bodies that ask for it are shown between their last two step poses, so they move smoothly at any frame rate.</summary>
    internal void Interpolate(float alpha)
    {
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].ShowBetweenSteps(alpha);
    }

    /// <summary>
    /// The engine world has ended: the library's world and everything in it go. The contact tracker and the room go
    /// with this object (a world's physics is never stepped again), so they are not emptied one list at a time.
    /// </summary>
    internal void End()
    {
        world?.Dispose();
        world = null;
        Bodies.Clear();
        Statics.Clear();
    }
}
