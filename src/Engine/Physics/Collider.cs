using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SirenCity.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its object or a parent;
/// with none it is a static collider (a wall, a road, a trigger zone). A trigger reports overlaps and pushes nothing;
/// clearing <see cref="IsTrigger"/> makes it solid from the next physics step on.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;

    internal ColliderShape? shape;
    internal Rigidbody? owner;
    internal JBody? staticBody;
    internal int staticIndex = -1;
    internal int generation;
    internal int syncedVersion;
    internal Vector3 builtScale;

    // The last shape made and the static body last used, kept while the collider is switched off so that switching
    // it on again (a pooled shot, every half second) makes nothing new. A change of size makes the shape anew.
    private ColliderShape? built;
    private int builtGeneration, builtVersion, shapeVersion;
    private Vector3 builtOffset;
    private Quaternion builtRotation;
    private JBody? spareStatic;

    /// <summary>Read at every contact: a trigger reports overlaps and does not push.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? owner : null;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsRegistered => shape is not null && generation == PhysicsWorld.Current.Generation;

    /// <summary>The shape in its own space, already scaled by the object's size in the world.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal override void EngineActivate() => Register();

    internal override void EngineDeactivate() => Unregister();

    internal override void EngineDestroy()
    {
        PhysicsWorld.Current.Discard(spareStatic);
        spareStatic = null;
        built = null;
        base.EngineDestroy();
    }

    internal override void ResetEngineState()
    {
        shape = null;
        owner = null;
        staticBody = null;
        staticIndex = -1;
        generation = 0;
        built = null;
        spareStatic = null;
    }

    /// <summary>Builds the shape again after a size change.</summary>
    internal void Rebuild()
    {
        shapeVersion++;
        if (!IsRegistered) return;
        Unregister();
        Register();
    }

    internal void Register()
    {
        if (IsRegistered || IsDestroyed) return;
        var rb = FindBody();
        if (rb is not null) rb.AttachCollider(this);
        else PhysicsWorld.Current.AddStatic(this);
    }

    internal void Unregister()
    {
        if (IsRegistered)
        {
            if (owner is not null) owner.DetachCollider(this);
            else PhysicsWorld.Current.RemoveStatic(this);
        }
        shape = null;
        owner = null;
        staticBody = null;
        staticIndex = -1;
    }

    /// <summary>The rigid body in the world that owns this collider: the first one on the object or its parents.</summary>
    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { } rb)
                return rb.InWorld ? rb : null;
        return null;
    }

    /// <summary>Enabled, alive, and on an object whose whole chain of parents is switched on.</summary>
    internal bool ShouldBeLive()
    {
        if (IsDestroyed || !Enabled || Owner is null) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) return false;
            if (t.Parent is null && go.Scene is null) return false;
        }
        return true;
    }

    // Places on the body closer than this (units, or the turn it stands for) count as the same: the place worked out
    // for a collider on its own body's object is zero only up to rounding.
    private const float SamePlace = 1e-5f;

    /// <summary>
    /// A shape placed in its body's frame, tied back to this collider: the one made last time when nothing about it
    /// has changed since (size, scale, place on its body, physics world) and no body holds it now.
    /// </summary>
    internal ColliderShape BuildShape(Vector3 offset, Quaternion rotation)
    {
        var scale = Transform.LossyScale;
        if (built is { RigidBody: null } && builtGeneration == PhysicsWorld.Current.Generation && builtVersion == shapeVersion
            && builtScale == scale && Vector3.DistanceSquared(builtOffset, offset) < SamePlace * SamePlace
            && MathF.Abs(Quaternion.Dot(builtRotation, rotation)) > 1f - SamePlace)
            return built;
        builtScale = scale;
        var inner = CreateShape(JitterMath.Abs(builtScale));
        var m = JMatrix.CreateFromQuaternion(JitterMath.J(rotation));
        var t = JitterMath.J(offset);
        built = new ColliderShape(this, inner, t, m);
        builtGeneration = PhysicsWorld.Current.Generation;
        builtVersion = shapeVersion;
        builtOffset = offset;
        builtRotation = rotation;
        return built;
    }

    /// <summary>The static body this collider used before, when it still belongs to the physics world.</summary>
    internal JBody? TakeSpareStatic()
    {
        var b = spareStatic;
        spareStatic = null;
        return b is { IsValid: true } && b.World == PhysicsWorld.Current.World ? b : null;
    }

    internal void KeepSpareStatic(JBody b) => spareStatic = b;
}

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = size * scale;
        return new BoxShape(MathF.Max(MathF.Abs(s.X), 0.001f), MathF.Max(MathF.Abs(s.Y), 0.001f), MathF.Max(MathF.Abs(s.Z), 0.001f));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(MathF.Max(MathF.Abs(radius * s), 0.001f));
    }
}

/// <summary>The physics library's shape for one collider, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix transformation)
        : base(inner, translation, transformation) => Collider = collider;

    public Collider Collider { get; }
}

/// <summary>What a contact callback is told about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public Rigidbody? Rigidbody { get; internal set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact in the world.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This side's velocity minus the other's at the moment of the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
