using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Engine.Geometry;

namespace SirenCity.Vehicles;

/// <summary>
/// Drives a car body with arcade handling: throttle, brake and reverse, speed-sensitive steering, a handbrake that
/// lets the rear swing out, and a top speed in km/h. The body floats on a spring over the road: the bottom of its
/// colliders is held <see cref="GroundClearance"/> above the ground under it (so the wheels of the model hang in that
/// gap and small kerbs are climbed). Tilting is frozen so the car cannot roll over. The body's drag acts on the car as
/// on any body, so a high drag (a win, an arrest, the pause) wins over the engine.
/// <para>Input: from an enabled <see cref="AiDriver"/> on the car when it has a route; otherwise from the keyboard,
/// gamepad and on-screen controls when the car is the player's (<see cref="PlayerControlled"/>, by default when the
/// object is tagged "Player"); otherwise from <see cref="Throttle"/>, <see cref="Steer"/> and <see cref="Handbrake"/>.</para>
/// </summary>
public class VehicleController : Script
{
    public const string PlayerTag = "Player";

    private const float Gravity = 9.81f;

    private Rigidbody? body;
    private AiDriver? ai;
    private Rigidbody? configured;
    private float steerSmooth;
    private bool steeredByPlayer;
    private float bottomOffset = float.NaN;
    private int measuredColliders = -1;

    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed { get; set; } = 110f;

    /// <summary>-1 … 1 (negative brakes, then reverses). Used when neither the player nor an AI drives.</summary>
    public float Throttle { get; set; }

    /// <summary>-1 (left) … 1 (right).</summary>
    public float Steer { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>When false the controller applies no input (for a car that is parked or arrested).</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>True, false, or null to follow the object's tag ("Player").</summary>
    public bool? PlayerControlled { get; set; }

    /// <summary>What the on-screen controls ask for; the driving controls write it every frame.</summary>
    public DriveCommand ScreenInput { get; set; }

    /// <summary>Gap between the bottom of the car's colliders and the road, in units.</summary>
    public float GroundClearance { get; set; } = 0.25f;

    /// <summary>Forward acceleration at full throttle, units/s².</summary>
    public float EngineAcceleration { get; set; } = 10f;

    public float BrakeDeceleration { get; set; } = 20f;

    public float MaxReverseSpeed { get; set; } = 25f;

    /// <summary>Sideways grip per second: how fast sliding is killed (the handbrake lowers it).</summary>
    public float Grip { get; set; } = 10f;

    public float DriftGrip { get; set; } = 1.2f;

    public float WheelBase { get; set; } = 2.6f;

    /// <summary>Greatest sideways acceleration in a turn, units/s² (about 2.5 g: arcade grip).</summary>
    public float CorneringGrip { get; set; } = 25f;

    /// <summary>
    /// For the player's own hands (keyboard, pad, screen): how fast the wheel turns toward a held key (full lock per
    /// second), how fast it comes back, the greatest turn rate (radians per second) and the sideways acceleration a
    /// turn may ask for at speed. A key is all or nothing, so the wheel winds on over about a third of a second and the
    /// turn is held lower at speed: a tap corrects the line, half a second of a key turns a town corner's worth at
    /// walking pace and much less at speed. Drivers of the game (traffic, suspects, autodrive) keep the quicker wheel.
    /// </summary>
    public const float PlayerSteerIn = 3f, PlayerSteerOut = 6f, PlayerMaxYaw = 1.7f, PlayerCorneringGrip = 16f;

    public Rigidbody? Body => body.IsAlive() ? body : body = GetComponent<Rigidbody>();

    /// <summary>Speed over the ground in km/h.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Signed speed along the car's heading in km/h (negative when reversing).</summary>
    public float ForwardSpeedKmh { get; private set; }

    /// <summary>0 … 1, how hard the engine works; for the engine sound.</summary>
    public float EngineLoad { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>The command the car followed in the last physics step.</summary>
    public DriveCommand Applied { get; private set; }

    public bool IsPlayerControlled => PlayerControlled ?? CompareTag(PlayerTag);

    /// <summary>
    /// Makes <paramref name="root"/> a drivable car: a rigid body (1200 kg, tilt frozen), one box collider of
    /// <paramref name="boxSize"/> whose bottom sits <paramref name="clearance"/> above the object's origin (the origin is
    /// where the wheels touch the road), and the controller. Add the body model as children.
    /// </summary>
    public static VehicleController Equip(GameObject root, Vector3 boxSize, float maxSpeedKmh = 110f, float clearance = 0.25f)
    {
        var rb = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.Drag = 0.01f;
        rb.AngularDrag = 0.5f;
        rb.Interpolate = true;
        rb.FreezeTilt();
        var box = root.AddComponent<BoxCollider>();
        box.Size = boxSize;
        box.Center = new Vector3(0, clearance + boxSize.Y / 2f, 0);
        var vc = root.AddComponent<VehicleController>();
        vc.MaxSpeed = maxSpeedKmh;
        vc.GroundClearance = clearance;
        return vc;
    }

    protected override void Awake()
    {
        if (Body is { } rb) Configure(rb);
    }

    /// <summary>A car body cannot tilt, and an unset mass (1) becomes a car's.</summary>
    private void Configure(Rigidbody rb)
    {
        configured = rb;
        rb.FreezeTilt();
        if (rb.Mass <= 1f) rb.Mass = 1200f;
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb is not null && rb != configured) Configure(rb);
        if (rb is null || !rb.InWorld || rb.IsKinematic)
        {
            SpeedKmh = ForwardSpeedKmh = EngineLoad = 0f;
            IsGrounded = false;
            return;
        }
        var cmd = InputEnabled ? ReadCommand() : DriveCommand.None;
        Applied = cmd;
        Drive(rb, cmd, Time.FixedDeltaTime);
    }

    private DriveCommand ReadCommand()
    {
        if (!ai.IsAlive()) ai = GetComponent<AiDriver>(); // a driver can be added at any time (autodrive)
        steeredByPlayer = false;
        if (ai is not null && ai.IsActiveAndEnabled && ai.HasRoute)
        {
            var decided = ai.Decide(this);
            if (ai.Hands is not { } hands) return decided;
            hands(decided); // on the player's devices, read below as the player's
        }
        if (IsPlayerControlled)
        {
            steeredByPlayer = true;
            return DrivingInput.Devices().Merge(ScreenInput);
        }
        return new DriveCommand(Math.Clamp(Throttle, -1f, 1f), Math.Clamp(Steer, -1f, 1f), Handbrake);
    }

    private void Drive(Rigidbody rb, DriveCommand cmd, float dt)
    {
        var t = Transform;
        var fwd = t.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, fwd); // points to +X when facing +Z: turn towards it is a negative yaw
        right = -right;

        var v = rb.Velocity;
        float vf = Vector3.Dot(v, fwd);
        float vl = Vector3.Dot(v, right);
        float maxV = MathF.Max(MaxSpeed, 0f) / 3.6f;
        var flat = new Vector3(v.X, 0, v.Z);
        SpeedKmh = flat.Length() * 3.6f;
        ForwardSpeedKmh = vf * 3.6f;

        IsGrounded = Hover(rb, dt);
        float throttle = Math.Clamp(cmd.Throttle, -1f, 1f);
        EngineLoad = Math.Clamp(0.35f * MathF.Abs(throttle) + 0.65f * MathF.Abs(vf) / MathF.Max(maxV, 1f), 0f, 1f);
        float steer = Math.Clamp(cmd.Steer, -1f, 1f);
        float wheelRate = !steeredByPlayer ? 5f
            : MathF.Abs(steer) > MathF.Abs(steerSmooth) && steer * steerSmooth >= 0f ? PlayerSteerIn : PlayerSteerOut;
        steerSmooth = MoveTowards(steerSmooth, steer, wheelRate * dt);
        if (!IsGrounded) return;

        // Along the heading: engine, brakes, reverse, rolling resistance, and the top speed.
        float nf = vf;
        if (throttle > 0.01f)
        {
            if (vf < -0.5f) nf = MoveTowards(vf, 0f, BrakeDeceleration * throttle * dt);
            else if (vf < maxV) nf = MathF.Min(vf + EngineAcceleration * throttle * dt, maxV);
        }
        else if (throttle < -0.01f)
        {
            if (vf > 0.5f) nf = MoveTowards(vf, 0f, BrakeDeceleration * -throttle * dt);
            else nf = MathF.Max(vf + EngineAcceleration * 0.6f * throttle * dt, -MaxReverseSpeed / 3.6f);
        }
        else nf = MoveTowards(vf, 0f, 1.5f * dt);
        if (cmd.Handbrake) nf = MoveTowards(nf, 0f, 7f * dt);
        if (nf > maxV) nf = MoveTowards(vf, maxV, 12f * dt); // a lower top speed slows the car down, not at once

        // Sideways: grip kills sliding; on the handbrake the car drifts.
        float grip = cmd.Handbrake ? DriftGrip : Grip;
        float nl = vl * MathF.Exp(-grip * dt);

        rb.AddForce(fwd * (nf - vf) + right * (nl - vl), ForceMode.VelocityChange);

        // Steering: the turn rate follows the speed, with less lock at speed; the handbrake swings the rear out.
        float speed01 = Math.Clamp(MathF.Abs(nf) / 35f, 0f, 1f);
        float lockDeg = Lerp(34f, 9f, speed01);
        float yawRate = nf / WheelBase * MathF.Tan(steerSmooth * lockDeg * MathF.PI / 180f);
        // At speed the turn is held to what the tyres can take sideways, so full lock on a key stays drivable.
        float maxYaw = steeredByPlayer
            ? MathF.Min(PlayerMaxYaw, PlayerCorneringGrip / MathF.Max(MathF.Abs(nf), 1f))
            : MathF.Min(2.4f, CorneringGrip / MathF.Max(MathF.Abs(nf), 1f));
        yawRate = Math.Clamp(yawRate, -maxYaw, maxYaw);
        if (cmd.Handbrake) yawRate *= 1.6f; // the rear swings out
        var w = rb.AngularVelocity;
        float target = -yawRate; // positive yaw turns left
        w.Y += (target - w.Y) * MathF.Min(1f, 12f * dt);
        rb.AngularVelocity = new Vector3(0, w.Y, 0);
    }

    /// <summary>Holds the car's underside <see cref="GroundClearance"/> above the road; false in the air.</summary>
    private bool Hover(Rigidbody rb, float dt)
    {
        float bottom = BottomOffset(rb);
        var pos = rb.Position;
        const float lift = 0.5f;
        float rideHeight = -bottom + GroundClearance;
        float reach = lift + rideHeight + 0.6f;
        if (!Engine.Physics.Raycast(pos + new Vector3(0, lift, 0), -Vector3.UnitY, out var hit, reach, Engine.Physics.DefaultRaycastLayers,
                hitTriggers: false, ignore: rb))
            return false;
        float height = hit.Distance - lift;
        float error = rideHeight - height;
        float vy = rb.Velocity.Y;
        const float k = 220f, c = 26f;
        float accel = MathF.Max(0f, k * error - c * vy + Gravity);
        if (error < -0.45f) return false; // wheels off the road
        rb.AddForce(new Vector3(0, accel, 0), ForceMode.Acceleration);
        return true;
    }

    /// <summary>Height of the lowest collider face below the object's origin (negative below), measured upright.</summary>
    private float BottomOffset(Rigidbody rb)
    {
        var cols = rb.AttachedColliders;
        if (cols.Count == measuredColliders && !float.IsNaN(bottomOffset)) return bottomOffset;
        float min = 0f;
        bool any = false;
        float oy = Transform.Position.Y;
        foreach (var c in cols)
        {
            if (c.IsTrigger) continue;
            var ct = c.Transform;
            float cy = ct.TransformPoint(c.Center).Y;
            float half = c switch
            {
                BoxCollider b => MathF.Abs(b.Size.Y * ct.LossyScale.Y) / 2f,
                SphereCollider s => MathF.Abs(s.Radius * MathF.Max(ct.LossyScale.X, MathF.Max(ct.LossyScale.Y, ct.LossyScale.Z))),
                _ => 0f,
            };
            float y = cy - half - oy;
            if (!any || y < min) min = y;
            any = true;
        }
        measuredColliders = cols.Count;
        bottomOffset = any ? min : 0f;
        return bottomOffset;
    }
}
