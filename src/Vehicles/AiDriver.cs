using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Engine.Geometry;

namespace SirenCity.Vehicles;

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along a route of waypoints at a target speed (km/h),
/// slowing for sharp turns ahead. At the end of the route it brakes to a stop and reports
/// <see cref="ReachedEnd"/> (and <see cref="EndReached"/> once), unless the route loops. Switching the driver off
/// hands the car back (to the player, or to nobody); a new route can be given at any time.
/// </summary>
public class AiDriver : Script
{
    private List<Vector3> route = new();
    private int next;
    private float stuckFor, backingFor, backSteer;

    /// <summary>The waypoints, in order. Replacing the list starts the route again from its first point.</summary>
    public List<Vector3> Route
    {
        get => route;
        set { route = value ?? new List<Vector3>(); Restart(); }
    }

    public bool Loop { get; set; }

    /// <summary>Cruising speed in km/h.</summary>
    public float TargetSpeed { get; set; } = 50f;

    /// <summary>Slowest speed for the sharpest turn, km/h.</summary>
    public float CornerSpeed { get; set; } = 22f;

    /// <summary>A waypoint counts as passed within this distance (units, over the ground).</summary>
    public float ArriveDistance { get; set; } = 4f;

    public bool ReachedEnd { get; protected set; }

    /// <summary>A car held still against something while it means to drive backs off for a moment, steering the other way.</summary>
    public bool RecoverWhenStuck { get; set; } = true;

    /// <summary>
    /// Where set, the driver does not command the car: it hands each step's decision to this, which works the player's
    /// keys or pad, and the car reads those as it would the player's.
    /// </summary>
    public Action<DriveCommand>? Hands { get; set; }

    /// <summary>How long (s) the car may be held still before it backs off, and how long it backs off.</summary>
    public const float StuckSeconds = 2f, BackOffSeconds = 1.2f;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int NextWaypoint => next;

    public bool HasRoute => route.Count > 0;

    /// <summary>Raised once when the last waypoint of a route that does not loop is reached.</summary>
    public event Action<AiDriver>? EndReached;

    /// <summary>Takes a new route (copied) and drives it from the start.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points, bool? loop = null)
    {
        route = new List<Vector3>(points);
        if (loop is { } l) Loop = l;
        Restart();
    }

    private void Restart()
    {
        next = 0;
        ReachedEnd = false;
        stuckFor = backingFor = 0f;
    }

    protected override void OnEnable() => stuckFor = backingFor = 0f;

    /// <summary>The command for this physics step; called by the car's controller.</summary>
    internal DriveCommand Decide(VehicleController car)
    {
        var t = car.Transform;
        var pos = t.Position;
        float speed = car.ForwardSpeedKmh;
        if (ReachedEnd || route.Count == 0) return Stop(speed);

        var to = Flat(route[next] - pos);
        while (to.Length() < ArriveDistance)
        {
            if (!Advance()) return Stop(speed);
            to = Flat(route[next] - pos);
        }

        var fwd = Flat(t.Forward);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var right = -Vector3.Cross(Vector3.UnitY, fwd);
        float heading = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * 180f / MathF.PI; // + = to the right
        float steer = Math.Clamp(heading / 30f, -1f, 1f);

        // Speed: cruise, but arrive at a sharp corner slow enough, and slow down while pointing the wrong way.
        float allowed = TargetSpeed;
        float dist = to.Length();
        float turn = TurnAt(next);
        if (turn > 15f)
        {
            float corner = Lerp(TargetSpeed, MathF.Min(CornerSpeed, TargetSpeed), Math.Clamp((turn - 15f) / 75f, 0f, 1f));
            float cornerMs = corner / 3.6f;
            const float decel = 7f;
            float reachable = MathF.Sqrt(cornerMs * cornerMs + 2f * decel * MathF.Max(0f, dist - ArriveDistance)) * 3.6f;
            allowed = MathF.Min(allowed, reachable);
        }
        allowed *= Math.Clamp(1f - MathF.Abs(heading) / 120f, 0.35f, 1f);

        float throttle = Math.Clamp((allowed - speed) / 8f, -1f, 1f);
        return Unstick(car, new DriveCommand(throttle, steer, false));
    }

    private DriveCommand Unstick(VehicleController car, DriveCommand wanted)
    {
        float dt = Time.FixedDeltaTime;
        if (backingFor > 0f)
        {
            backingFor -= dt;
            return new DriveCommand(-0.8f, backSteer, false);
        }
        bool free = car.Body is { Drag: < 1f }; // a braked car (pause, win) is not stuck
        if (RecoverWhenStuck && free && wanted.Throttle > 0.3f && MathF.Abs(car.ForwardSpeedKmh) < 2f) stuckFor += dt;
        else stuckFor = 0f;
        if (stuckFor < StuckSeconds) return wanted;
        stuckFor = 0f;
        backingFor = BackOffSeconds;
        backSteer = wanted.Steer >= 0f ? -1f : 1f;
        return new DriveCommand(-0.8f, backSteer, false);
    }

    /// <summary>Moves on to the next waypoint; false once a route without loop has ended.</summary>
    private bool Advance()
    {
        next++;
        if (next < route.Count) return true;
        if (Loop && route.Count > 1) { next = 0; return true; }
        next = route.Count - 1;
        if (!ReachedEnd)
        {
            ReachedEnd = true;
            EndReached?.Invoke(this);
        }
        return false;
    }

    /// <summary>How sharply the route bends at waypoint <paramref name="i"/>, in degrees.</summary>
    private float TurnAt(int i)
    {
        int n = route.Count;
        if (n < 3 && !Loop) return 0f;
        int prev = i - 1, after = i + 1;
        if (prev < 0) { if (!Loop) return 0f; prev = n - 1; }
        if (after >= n) { if (!Loop) return 0f; after = 0; }
        var a = Flat(route[i] - route[prev]);
        var b = Flat(route[after] - route[i]);
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private static DriveCommand Stop(float speedKmh) =>
        new(speedKmh > 2f ? -1f : speedKmh < -2f ? 1f : 0f, 0f, MathF.Abs(speedKmh) <= 2f);
}
