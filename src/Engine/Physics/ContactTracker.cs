using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

/// <summary>
/// Finds which colliders touch or overlap during a physics step and tells the scripts on both sides.
/// Solid contacts come from the physics library's narrow phase; a pair with a trigger in it is taken out of the
/// solver there and only recorded. Overlaps the library does not test (a kinematic body in a static or kinematic
/// trigger) are tested here. Every contact gets Enter on its first step, Stay on every later step it lasts (so each
/// step of a contact brings exactly one of the two), and Exit on the first step it is gone — also when a collider is
/// switched off or destroyed.
/// Pairs between two resting bodies are kept as they were.
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    /// <summary>A solid pair closer than this (in units) counts as touching.</summary>
    private const float TouchSlop = 0.02f;

    private enum Phase { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public bool Trigger;
        public Vector3 Point, Normal;
        public Collision? ForA, ForB;
    }

    private readonly record struct Event(ulong Key, Pair Pair, Phase Phase);

    // Room made with the tracker (with the world) for the pairs of a busy level, so the first touches grow nothing.
    private const int PairRoom = 64;

    private readonly Dictionary<ulong, Pair> current = new(PairRoom);
    private readonly Dictionary<ulong, Pair> live = new(PairRoom);
    private readonly List<Event> events = new(PairRoom);
    private readonly List<IDynamicTreeProxy> candidates = new(PairRoom);
    private readonly Stack<Collision> spare = new();

    // Records made with the tracker, so the first cars to touch in a level (two records a contact) take them.
    private const int SpareRecords = 32;

    public ContactTracker() => FillSpare();

    private void FillSpare()
    {
        while (spare.Count < SpareRecords) spare.Push(new Collision());
    }

    public void BeginStep() => current.Clear();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (penetration >= 0f) Record(ca, cb, true, JitterMath.V(pointA), JitterMath.V(normal));
            return false;
        }
        if (penetration >= -TouchSlop)
            Record(ca, cb, false, (JitterMath.V(pointA) + JitterMath.V(pointB)) * 0.5f, JitterMath.V(normal));
        return true;
    }

    /// <summary>Trigger overlaps of kinematic bodies with static, kinematic or resting bodies.</summary>
    public void KinematicOverlaps(List<Rigidbody> bodies)
    {
        var tree = PhysicsWorld.Current.World.DynamicTree;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic || rb.body is not { } kb) continue;
            var cols = rb.colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.shape is not { } s) continue;
                candidates.Clear();
                var box = s.WorldBoundingBox;
                tree.Query(candidates, box);
                for (int n = 0; n < candidates.Count; n++)
                {
                    if (candidates[n] is not ColliderShape o || o == s) continue;
                    var oc = o.Collider;
                    if (oc.owner == rb || !(c.IsTrigger || oc.IsTrigger)) continue;
                    var ob = o.RigidBody;
                    if (ob is null) continue;
                    bool libraryTests = ob.MotionType == MotionType.Dynamic && (ob.IsActive || kb.IsActive);
                    if (libraryTests) continue;
                    var kq = kb.Orientation; var oq = ob.Orientation; var kp = kb.Position; var op = ob.Position;
                    if (NarrowPhase.Overlap(s, o, kq, oq, kp, op))
                        Record(c, oc, true, JitterMath.V(kp), Vector3.Normalize(JitterMath.V(op) - JitterMath.V(kp) + new Vector3(0, 1e-6f, 0)));
                }
            }
        }
        candidates.Clear();
    }

    private void Record(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        if (a.Id > b.Id) { (a, b) = (b, a); normal = -normal; }
        ulong key = ((ulong)(uint)a.Id << 32) | (uint)b.Id;
        current[key] = new Pair
        {
            A = a, B = b, BodyA = a.owner, BodyB = b.owner, Trigger = trigger, Point = point, Normal = normal,
        };
    }

    /// <summary>Works out what began, lasted and ended in this step and sends the callbacks.</summary>
    public void Dispatch()
    {
        events.Clear();
        foreach (var kv in current) events.Add(new Event(kv.Key, kv.Value, Phase.Enter));
        int found = events.Count;
        foreach (var kv in live)
        {
            if (current.ContainsKey(kv.Key)) continue;
            events.Add(new Event(kv.Key, kv.Value, Resting(kv.Value) ? Phase.Stay : Phase.Exit));
        }
        for (int i = 0; i < found; i++)
        {
            var e = events[i];
            var p = e.Pair;
            var phase = Phase.Enter;
            if (live.TryGetValue(e.Key, out var old))
            {
                if (old.Trigger == p.Trigger)
                {
                    phase = Phase.Stay;
                    p.ForA = old.ForA;
                    p.ForB = old.ForB;
                }
                else events.Add(new Event(e.Key, old, Phase.Exit)); // a trigger made solid ends as a trigger
            }
            if (!p.Trigger)
            {
                p.ForA ??= Rent();
                p.ForB ??= Rent();
                Fill(p.ForA, p.B, p.BodyB, -p.Normal, p.Point, p.BodyA, p.BodyB);
                Fill(p.ForB, p.A, p.BodyA, p.Normal, p.Point, p.BodyB, p.BodyA);
            }
            events[i] = new Event(e.Key, p, phase);
        }
        live.Clear();
        for (int i = 0; i < events.Count; i++)
            if (events[i].Phase != Phase.Exit) live[events[i].Key] = events[i].Pair;
        current.Clear();

        int count = events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            Send(e.Pair, e.Phase);
        }
        // The records of ended contacts are used again for new ones, as the step after their Exit shows.
        for (int i = 0; i < count; i++)
        {
            if (events[i].Phase != Phase.Exit) continue;
            if (events[i].Pair.ForA is { } a) spare.Push(a);
            if (events[i].Pair.ForB is { } b) spare.Push(b);
        }
        events.Clear();
    }

    private Collision Rent() => spare.Count > 0 ? spare.Pop() : new Collision();

    /// <summary>Neither body was simulated this step, so the library did not look at the pair: it still holds.</summary>
    private static bool Resting(in Pair p)
    {
        if (!p.A.IsRegistered || !p.B.IsRegistered) return false;
        if (p.A.owner != p.BodyA || p.B.owner != p.BodyB) return false;
        return IsResting(p.A) && IsResting(p.B);
    }

    private static bool IsResting(Collider c)
    {
        if (c.owner is { } rb) return !rb.IsKinematic && rb.body is { IsActive: false };
        return true;
    }

    private static void Fill(Collision col, Collider other, Rigidbody? otherBody, Vector3 normal, Vector3 point,
        Rigidbody? self, Rigidbody? otherRb)
    {
        col.Collider = other;
        col.Rigidbody = otherBody;
        col.Normal = normal;
        col.Point = point;
        var vs = self is { InWorld: true } ? self.Velocity : Vector3.Zero;
        var vo = otherRb is { InWorld: true } ? otherRb.Velocity : Vector3.Zero;
        col.RelativeVelocity = vs - vo;
    }

    private static void Send(in Pair p, Phase phase)
    {
        Deliver(p.A, p.BodyA, p.B, p.Trigger, phase, p.ForA);
        Deliver(p.B, p.BodyB, p.A, p.Trigger, phase, p.ForB);
    }

    private static void Deliver(Collider self, Rigidbody? selfBody, Collider other, bool trigger, Phase phase, Collision? col)
    {
        var go = self.Owner;
        if (go is { IsDestroyed: false, ActiveInHierarchy: true }) SendTo(go, other, trigger, phase, col);
        var rbGo = selfBody?.Owner;
        if (rbGo is not null && rbGo != go && rbGo is { IsDestroyed: false, ActiveInHierarchy: true })
            SendTo(rbGo, other, trigger, phase, col);
    }

    private static void SendTo(GameObject go, Collider other, bool trigger, Phase phase, Collision? col)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || s.IsDestroyed) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) s.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) s.OnTriggerStay(other);
                    else s.OnTriggerExit(other);
                }
                else if (col is not null)
                {
                    if (phase == Phase.Enter) s.OnCollisionEnter(col);
                    else if (phase == Phase.Stay) s.OnCollisionStay(col);
                    else s.OnCollisionExit(col);
                }
            }
            catch (Exception e) when (!EngineLoop.RethrowScriptErrors)
            {
                Log.Error($"{s.GetType().Name}.{CallbackName(trigger, phase)} on \"{s.Name}\" failed: {e}");
            }
        }
    }

    private static string CallbackName(bool trigger, Phase phase) =>
        (trigger ? "OnTrigger" : "OnCollision") + phase;
}
