using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes;
using SirenCity.Vehicles;
using static SirenCity.Engine.Geometry;

namespace SirenCity.Game.Testing;

/// <summary>
/// Drives the player's car by itself toward the mission goal (the checkpoint out on the road, else the car being
/// chased, else the finish; at night the nearest suspect, else the nearest badge), on a route over the streets that
/// is planned again every half second as the goal moves. Close to the goal it heads straight at it and on through it,
/// so a chased car is rammed again and again and a badge is driven over. A suspect (a goal tagged
/// <see cref="FollowTag"/>) is hunted instead: the car closes in and keeps <see cref="FollowDistance"/> behind it,
/// and presses FIRE whenever the roof gun offers it, so the gun does the fighting.
/// The car is driven through its own <see cref="AiDriver"/>, so it obeys the same physics as when the player drives.
/// </summary>
public class AutoDrive : Script
{
    /// <summary>How the decisions reach the car: straight to it, or through the keyboard's keys or the pad's stick and triggers.</summary>
    public enum Hands { Direct, Keys, Pad }

    /// <summary>Set before the driver is enabled.</summary>
    public Hands Through { get; set; }

    /// <summary>A key is held once the wanted throttle or steering passes this.</summary>
    public const float KeyThreshold = 0.2f;

    public const float ReplanSeconds = 0.5f;

    /// <summary>Nearer than this the car leaves the streets' route and goes straight for the goal.</summary>
    public const float StraightDistance = 40f;

    /// <summary>How far past the goal the straight run aims, so the car drives through a gate or into a car.</summary>
    public const float Overshoot = 12f;

    private static readonly PerWorld<Action<Vector3, Vector3, List<Vector3>>?> planner = new(() => null);
    private static readonly PerWorld<Func<Transform?>> findGoal = new(() => MissionGoal.Current);
    private static readonly PerWorld<string?> followTag = new(() => null);

    /// <summary>Plans a route over the street network from one point to another into a list it clears first (set by the world of the scene).</summary>
    public static Action<Vector3, Vector3, List<Vector3>>? Planner { get => planner.Value; set => planner.Value = value; }

    /// <summary>Finds the goal to drive to (set by the world of the scene); the chase levels' mission goal unless set.</summary>
    public static Func<Transform?> FindGoal { get => findGoal.Value; set => findGoal.Value = value; }

    /// <summary>Goals with this tag are hunted from behind, not rammed; null where nothing is hunted.</summary>
    public static string? FollowTag { get => followTag.Value; set => followTag.Value = value; }

    /// <summary>How far behind a hunted car the car keeps, in metres: well inside the roof gun's reach.</summary>
    public const float FollowDistance = 13f;

    /// <summary>How much faster than a chased car the car closes in on it once it is near, km/h.</summary>
    public const float RamCloseIn = 30f;

    /// <summary>A car that has been all but still this long while it should drive is stuck, and backs off.</summary>
    public const float StuckSeconds = 1.5f, BackOffSeconds = 1.2f;

    private AiDriver? driver;
    private VehicleController? controller;
    private float untilReplan;
    private float stillFor;
    private float backingOff;
    // The route handed to the driver and the plan it is made from, filled again on every plan rather than made new.
    private readonly List<Vector3> route = new(), planned = new(), streets = new();

    /// <summary>The goal the route was last planned for; null when there is nothing to drive to.</summary>
    public Transform? Goal { get; private set; }

    public int Replans { get; private set; }

    protected override void OnEnable()
    {
        driver = GetComponent<AiDriver>() ?? GameObject.AddComponent<AiDriver>();
        driver.Hands = Through switch { Hands.Keys => PressKeys, Hands.Pad => MovePad, _ => null };
        driver.Enabled = true;
        controller = GetComponent<VehicleController>();
        untilReplan = 0f;
        stillFor = backingOff = 0f;
    }

    protected override void OnDisable()
    {
        LetGo();
        if (driver.IsAlive())
        {
            driver!.Route = new List<Vector3>();
            driver.Enabled = false;
        }
        if (backingOff > 0f) EndBackOff();
        Goal = null;
    }

    protected override void Update()
    {
        PressFireWhenOffered();
        if (Unstick()) return;
        untilReplan -= Time.DeltaTime;
        if (untilReplan > 0f) return;
        untilReplan = ReplanSeconds;
        Replan();
    }

    private void Replan()
    {
        if (!driver.IsAlive()) return;
        Replans++;
        Goal = FindGoal();
        if (Goal is null)
        {
            route.Clear();
            driver!.Route = route;
            return;
        }
        var from = Transform.Position;
        var to = Goal.Position;
        // Lead a moving target a little, so the car meets it rather than trails it.
        var body = Goal.GameObject.GetComponent<Rigidbody>();
        if (body is not null) to += Flat(body.Velocity) * 0.35f;
        to.Y = from.Y;

        route.Clear();
        var straight = Flat(to - from);
        bool straightRun = Planner is null || straight.Length() < StraightDistance && InSight(from, to);
        bool hunt = FollowTag is not null && Goal.GameObject.CompareTag(FollowTag);
        if (straightRun && hunt)
        {
            route.Add(to);
        }
        else if (straightRun)
        {
            var dir = straight.LengthSquared() > 1e-4f ? Vector3.Normalize(straight) : Transform.Forward;
            route.Add(to);
            route.Add(to + dir * Overshoot);
        }
        else
        {
            planned.Clear();
            planned.Add(from);
            Planner!(from, to, streets);
            planned.AddRange(streets);
            if (Vector3.Distance(Flat(planned[^1]), Flat(to)) > 1f) planned.Add(to);
            GameplayWorld.Densify(planned, route);
            route.RemoveAt(0); // the car's own place, put back at the head below
        }
        DropPassedPoints(route, from);
        // The car's own place leads the route, so the driver sees the bend at the first point and slows for it.
        route.Insert(0, from);
        driver!.Route = route;
        float top = controller?.MaxSpeed ?? 110f;
        // Near a chased car, close in on it at a speed that rams it without flying past its next corner.
        if (body is not null && straightRun)
            top = MathF.Min(top, Flat(body.Velocity).Length() * 3.6f + (hunt ? HuntCloseIn(straight.Length()) : RamCloseIn));
        driver.TargetSpeed = MathF.Max(0f, top);
    }

    /// <summary>km/h above a hunted car's speed: faster while far behind it, slower once closer than the follow distance.</summary>
    private static float HuntCloseIn(float distance) => Math.Clamp((distance - FollowDistance) * 2.5f, -25f, RamCloseIn);

    /// <summary>Presses the on-screen FIRE button whenever it is offered and the gun is not firing already.</summary>
    private static void PressFireWhenOffered()
    {
        if (GameCtrl.instance.Value?.fireBtn is not { ActiveInHierarchy: true } fire) return;
        if (CannonController.instance.Value is not { IsFiring: false }) return;
        if (fire.GetComponentInChildren<Button>() is { IsPressable: true } button) button.Click();
    }

    /// <summary>
    /// Backs a car that has run into something off for a moment, then lets the route take over again.
    /// Returns true while backing off.
    /// </summary>
    private bool Unstick()
    {
        if (controller is null || driver is null) return false;
        if (backingOff > 0f)
        {
            backingOff -= Time.DeltaTime;
            if (backingOff <= 0f) EndBackOff();
            return backingOff > 0f;
        }
        bool wantsToGo = driver.HasRoute && !driver.ReachedEnd && controller.Body is { IsKinematic: false } && controller.Body.Drag < 1f;
        stillFor = wantsToGo && controller.SpeedKmh < 3f ? stillFor + Time.DeltaTime : 0f;
        if (stillFor < StuckSeconds) return false;
        stillFor = 0f;
        backingOff = BackOffSeconds;
        driver.Enabled = false;
        var back = new DriveCommand(-1f, Replans % 2 == 0 ? 1f : -1f, false);
        if (driver.Hands is { } hands)
        {
            hands(back); // backs off on the player's keys or pad, too
            return true;
        }
        controller.PlayerControlled = false;
        controller.Throttle = back.Throttle;
        controller.Steer = back.Steer;
        return true;
    }

    private void EndBackOff()
    {
        backingOff = 0f;
        LetGo();
        if (controller is not null)
        {
            controller.Throttle = 0f;
            controller.Steer = 0f;
            controller.PlayerControlled = null;
        }
        if (driver.IsAlive()) driver!.Enabled = true;
        untilReplan = 0f;
    }

    /// <summary>The decision as the player's keys: held or not, each on the key bound to its action.</summary>
    private static void PressKeys(DriveCommand c)
    {
        Input.SetScriptKey(InputActions.KeyOf(DrivingInput.Accelerate), c.Throttle > KeyThreshold);
        Input.SetScriptKey(InputActions.KeyOf(DrivingInput.Reverse), c.Throttle < -KeyThreshold);
        Input.SetScriptKey(InputActions.KeyOf(DrivingInput.SteerRight), c.Steer > KeyThreshold);
        Input.SetScriptKey(InputActions.KeyOf(DrivingInput.SteerLeft), c.Steer < -KeyThreshold);
        Input.SetScriptKey(InputActions.KeyOf(DrivingInput.Handbrake), c.Handbrake);
    }

    /// <summary>
    /// The decision as the pad's left stick and triggers, and the handbrake's button. The player's steering is eased
    /// in and held to the tyres' grip, so the stick is pushed twice as far as the decision asks, as a player leans on it.
    /// </summary>
    private static void MovePad(DriveCommand c)
    {
        Input.SetScriptPad(Math.Clamp(2f * c.Steer, -1f, 1f), c.Throttle);
        Input.SetScriptKey(InputActions.PadOf(DrivingInput.Handbrake), c.Handbrake);
    }

    private void LetGo()
    {
        if (Through == Hands.Keys) PressKeys(DriveCommand.None);
        if (Through == Hands.Pad) { MovePad(DriveCommand.None); Input.SetScriptPad(null, null); }
    }

    /// <summary>Nothing solid stands between the car and the goal (the goal itself and zones do not count).</summary>
    private bool InSight(Vector3 from, Vector3 to)
    {
        var eye = from + new Vector3(0, 0.9f, 0);
        var ray = (to + new Vector3(0, 0.9f, 0)) - eye;
        float d = ray.Length();
        if (d < 1e-3f) return true;
        if (!Physics.Raycast(eye, ray, out var hit, d, LayerMask.Everything, hitTriggers: false, ignore: GetComponent<Rigidbody>())) return true;
        var hitBody = hit.Rigidbody?.GameObject;
        return Goal is not null && (hit.Collider.GameObject == Goal.GameObject || hitBody == Goal.GameObject);
    }

    /// <summary>
    /// A fresh route starts at the street point nearest the car, often beside or just behind it; aiming there
    /// would make the car weave on every new plan. Points the car is on or has passed are left out.
    /// </summary>
    private void DropPassedPoints(List<Vector3> route, Vector3 from)
    {
        var fwd = Flat(Transform.Forward);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        while (route.Count > 1)
        {
            var to = Flat(route[0] - from);
            float d = to.Length();
            bool behind = d < 25f && Vector3.Dot(to, fwd) < 0.3f * d;
            if (d > 9f && !behind) break;
            route.RemoveAt(0);
        }
    }
}
