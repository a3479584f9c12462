using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SirenCity.Engine;

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }

/// <summary>
/// A body moved by the physics world. It joins the world while its object is active and takes the colliders on its
/// object and its children. Linear drag multiplies the velocity by 1/(1 + drag × dt) every step: 0.01 barely
/// touches a moving car, 5 slows it within a couple of seconds, 10 brakes it to a crawl in well under a second.
/// A kinematic body is moved only by its transform and <see cref="MovePosition"/>; switching to kinematic stops it dead.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Below this speed (units or radians per second) drag is left out so that a resting body can sleep.</summary>
    private const float RestSpeed = 0.05f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeX, freezeY, freezeZ;
    private Vector3 velocity, angularVelocity;
    private Vector3 pendingDv, pendingDw;
    private Vector3? movePosition;
    private Quaternion? moveRotation;

    private Vector3 lastPosition, stepPosition;
    private Quaternion lastRotation = Quaternion.Identity, stepRotation = Quaternion.Identity;
    private bool hasStepPose;

    internal JBody? body;
    // The library's body of an earlier time in the world, kept for the next (see PhysicsWorld.Current.RemoveBody).
    private JBody? spare;
    internal int generation;
    internal int syncedVersion;
    internal int listIndex = -1;
    internal List<Collider> colliders = new();

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-4f);
            if (InWorld) UpdateMass();
        }
    }

    /// <summary>Linear drag per second (see the class summary).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (InWorld) { body!.AffectedByGravity = value; Wake(); }
        }
    }

    /// <summary>Kinematic bodies are not moved by forces or contacts. Every switch clears the velocity.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = pendingDv = pendingDw = Vector3.Zero;
            if (!InWorld) return;
            body!.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (!value) UpdateMass();
            Wake();
        }
    }

    /// <summary>Stops rotation about the world X axis (pitch for a car facing +Z).</summary>
    public bool FreezeRotationX { get => freezeX; set { freezeX = value; ApplyAllowedMotion(); } }

    public bool FreezeRotationY { get => freezeY; set { freezeY = value; ApplyAllowedMotion(); } }

    /// <summary>Stops rotation about the world Z axis (roll for a car facing +Z).</summary>
    public bool FreezeRotationZ { get => freezeZ; set { freezeZ = value; ApplyAllowedMotion(); } }

    /// <summary>Freezes both tilting axes so that a car cannot roll or pitch over.</summary>
    public void FreezeTilt() { freezeX = freezeZ = true; ApplyAllowedMotion(); }

    /// <summary>Velocity in world units per second. Always zero for a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => InWorld ? JitterMath.V(body!.Velocity) : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (InWorld) { body!.Velocity = JitterMath.J(value); Wake(); }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld ? JitterMath.V(body!.AngularVelocity) : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value;
            if (InWorld) { body!.AngularVelocity = JitterMath.J(value); Wake(); }
        }
    }

    /// <summary>
    /// Shows the object between its last two physics poses on frames that fall between steps, so that a car moves
    /// smoothly on screen at any frame rate. Scripts then read the shown pose from the transform; the body keeps its own.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Position of the body in the world (its object's position).</summary>
    public Vector3 Position => InWorld ? JitterMath.V(body!.Position) : Transform.Position;

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool InWorld => body is not null && generation == PhysicsWorld.Current.Generation;

    /// <summary>True while the physics world lets the body rest without simulating it.</summary>
    public bool IsSleeping => InWorld && !body!.IsActive;

    public IReadOnlyList<Collider> AttachedColliders => colliders;

    /// <summary>Adds a force, applied at the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        pendingDv += mode switch
        {
            ForceMode.Force => force / mass * Time.FixedDeltaTime,
            ForceMode.Acceleration => force * Time.FixedDeltaTime,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>Adds a torque, applied at the next physics step (treating the body as a unit-radius mass).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        pendingDw += mode switch
        {
            ForceMode.Force => torque / mass * Time.FixedDeltaTime,
            ForceMode.Acceleration => torque * Time.FixedDeltaTime,
            ForceMode.Impulse => torque / mass,
            _ => torque,
        };
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position) => movePosition = position;

    public void MoveRotation(Quaternion rotation) => moveRotation = Quaternion.Normalize(rotation);

    /// <summary>Wakes a resting body so that it is simulated again.</summary>
    public void WakeUp() => Wake();

    internal void Wake()
    {
        if (InWorld && !body!.IsActive) body.SetActivationState(true);
    }

    internal override void EngineActivate() => PhysicsWorld.Current.AddBody(this);

    internal override void EngineDeactivate() => PhysicsWorld.Current.RemoveBody(this);

    internal override void EngineDestroy()
    {
        PhysicsWorld.Current.Discard(spare);
        spare = null;
        base.EngineDestroy();
    }

    internal JBody? TakeSpare()
    {
        var b = spare;
        spare = null;
        return b is { IsValid: true } && b.World == PhysicsWorld.Current.World ? b : null;
    }

    internal void KeepSpare(JBody b) => spare = b;

    internal override void ResetEngineState()
    {
        spare = null;
        body = null;
        generation = 0;
        listIndex = -1;
        colliders = new List<Collider>();
        pendingDv = pendingDw = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
    }

    /// <summary>Creates the library body at the object's place and adopts the colliders that belong to it.</summary>
    internal void CreateBody(JBody b)
    {
        body = b;
        generation = PhysicsWorld.Current.Generation;
        b.Tag = this;
        b.Damping = (0f, 0f);
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.Position = JitterMath.J(Transform.Position);
        b.Orientation = JitterMath.J(Transform.Rotation);
        if (!isKinematic)
        {
            b.Velocity = JitterMath.J(velocity);
            b.AngularVelocity = JitterMath.J(angularVelocity);
        }
        ApplyAllowedMotion();
        UpdateMass();
        syncedVersion = Transform.Version;
    }

    internal void ForgetBody()
    {
        if (InWorld)
        {
            velocity = JitterMath.V(body!.Velocity);
            angularVelocity = JitterMath.V(body.AngularVelocity);
        }
        body = null;
        colliders.Clear();
        pendingDv = pendingDw = Vector3.Zero;
    }

    internal void AttachCollider(Collider c)
    {
        var t = Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        var worldCenter = ct.TransformPoint(c.Center);
        var offset = Vector3.Transform(worldCenter - t.Position, inv);
        var rotation = Quaternion.Normalize(inv * ct.Rotation);
        var shape = c.BuildShape(offset, rotation);
        c.shape = shape;
        c.owner = this;
        c.generation = PhysicsWorld.Current.Generation;
        c.syncedVersion = ct.Version;
        body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        colliders.Add(c);
        UpdateMass();
        Wake();
    }

    internal void DetachCollider(Collider c)
    {
        if (InWorld && c.shape is not null) body!.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        colliders.Remove(c);
        if (InWorld) { UpdateMass(); Wake(); }
    }

    private void UpdateMass()
    {
        try { body!.SetMassInertia(mass); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Rigidbody on \"{Name}\": mass properties not set ({e.Message})");
        }
    }

    private void ApplyAllowedMotion()
    {
        if (!InWorld) return;
        var allowed = MotionAxes.Linear;
        if (!freezeX) allowed |= MotionAxes.AngularX;
        if (!freezeY) allowed |= MotionAxes.AngularY;
        if (!freezeZ) allowed |= MotionAxes.AngularZ;
        body!.AllowedMotion = allowed;
    }

    /// <summary>Before the world moves: scripts' moves of the transform, pending forces and drag.</summary>
    internal void PreStep(float dt)
    {
        var b = body!;
        var t = Transform;
        if (t.Version != syncedVersion)
        {
            b.Position = JitterMath.J(t.Position);
            b.Orientation = JitterMath.J(t.Rotation);
            hasStepPose = false; // moved by a script: no smoothing across the jump
            Wake();
        }
        if (moveRotation is { } r)
        {
            b.Orientation = JitterMath.J(r);
            moveRotation = null;
            Wake();
        }
        if (movePosition is { } p)
        {
            if (isKinematic) b.Velocity = JitterMath.J((p - JitterMath.V(b.Position)) / dt);
            else { b.Position = JitterMath.J(p); movePosition = null; }
            Wake();
        }
        if (isKinematic) return;

        bool pushed = pendingDv != Vector3.Zero || pendingDw != Vector3.Zero;
        if (!pushed && !b.IsActive) return;
        var v = JitterMath.V(b.Velocity) + pendingDv;
        var w = JitterMath.V(b.AngularVelocity) + pendingDw;
        // Setting a velocity keeps a body awake: a body all but at rest is left for the world to put to sleep.
        if (!pushed && v.LengthSquared() < RestSpeed * RestSpeed && w.LengthSquared() < RestSpeed * RestSpeed) return;
        pendingDv = pendingDw = Vector3.Zero;
        v *= 1f / (1f + drag * dt);
        w *= 1f / (1f + angularDrag * dt);
        b.Velocity = JitterMath.J(v);
        b.AngularVelocity = JitterMath.J(w);
        if (pushed) Wake();
    }

    /// <summary>After the world moved: the object follows its body.</summary>
    internal void PostStep()
    {
        var b = body!;
        if (isKinematic && movePosition is { } p)
        {
            b.Position = JitterMath.J(p);
            b.Velocity = JitterMath.J(Vector3.Zero);
            movePosition = null;
        }
        var t = Transform;
        var p1 = JitterMath.V(b.Position);
        var r1 = JitterMath.Q(b.Orientation);
        if (Interpolate)
        {
            if (hasStepPose) { lastPosition = stepPosition; lastRotation = stepRotation; }
            else { lastPosition = p1; lastRotation = r1; }
            stepPosition = p1;
            stepRotation = r1;
            hasStepPose = true;
        }
        if (b.IsActive || t.Version != syncedVersion)
        {
            t.Position = p1;
            t.Rotation = r1;
        }
        syncedVersion = t.Version;
    }

    /// <summary>Places the object <paramref name="alpha"/> of the way from its previous step pose to its last one.</summary>
    internal void ShowBetweenSteps(float alpha)
    {
        if (!Interpolate || !hasStepPose || isKinematic || body is null) return;
        var t = Transform;
        if (t.Version != syncedVersion) { hasStepPose = false; return; } // a script moved it since the step
        if (lastPosition == stepPosition && lastRotation == stepRotation) return;
        t.Position = Vector3.Lerp(lastPosition, stepPosition, alpha);
        t.Rotation = Quaternion.Slerp(lastRotation, stepRotation, alpha);
        syncedVersion = t.Version;
    }
}
