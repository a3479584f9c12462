using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}

/// <summary>Physics queries and settings. Queries see triggers too unless told otherwise.</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>What rays see by default: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);

    /// <summary>The current world's gravity; <see cref="DefaultGravity"/> in a new world.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Colliders on the layers of <paramref name="layerMask"/> whose shapes overlap the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Like <see cref="OverlapSphere(Vector3, float, int)"/>, filling <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything)
    {
        results.Clear();
        if (radius < 0f) return 0;
        var physics = PhysicsWorld.Current;
        var world = physics.World;
        var candidates = physics.QueryCandidates;
        var probe = physics.Probe;
        var r = new Vector3(radius);
        var box = new JBoundingBox(JitterMath.J(center - r), JitterMath.J(center + r));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        probe.Radius = MathF.Max(radius, 1e-4f);
        var identity = JQuaternion.Identity;
        var c = JitterMath.J(center);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape s || s.RigidBody is not { } body) continue;
            var col = s.Collider;
            if (!LayerMask.Contains(layerMask, col.GameObject.Layer)) continue;
            var q = body.Orientation;
            var p = body.Position;
            if (NarrowPhase.Overlap(probe, s, identity, q, c, p)) results.Add(col);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers: true, ignore: null);

    /// <summary>
    /// A ray query that can skip triggers and the colliders of one body (a car looking at the road under itself).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        var physics = PhysicsWorld.Current;
        physics.RayMask = layerMask;
        physics.RayTriggers = hitTriggers;
        physics.RayIgnore = ignore;
        var rayFilter = physics.RayFilter;
        var tree = physics.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.RayCast(JitterMath.J(origin), JitterMath.J(dir), rayFilter, null, out proxy, out normal, out lambda);
        else
            found = tree.RayCast(JitterMath.J(origin), JitterMath.J(dir), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        physics.RayIgnore = null;
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit(s.Collider, origin + dir * lambda, JitterMath.V(normal), lambda);
        return true;
    }
}
