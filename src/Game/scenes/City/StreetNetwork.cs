using System.Numerics;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The streets of the city as a graph: intersections joined by straight two-way streets. Plans routes along the
/// streets in the right-hand lane, for AI drivers and the autopilot.
/// </summary>
public sealed class StreetNetwork
{
    private readonly List<Vector3> nodes = new();
    private readonly List<(int a, int b)> streets = new();
    private readonly List<List<int>> neighbours = new();

    /// <summary>Distance from a street's centre line to the middle of its right-hand lane, in metres.</summary>
    public float LaneOffset { get; }

    public StreetNetwork(float laneOffset = 3f) => LaneOffset = laneOffset;

    public IReadOnlyList<Vector3> Intersections => nodes;

    public IReadOnlyList<(int a, int b)> Streets => streets;

    public int AddIntersection(Vector3 position)
    {
        nodes.Add(position with { Y = 0 });
        neighbours.Add(new List<int>());
        return nodes.Count - 1;
    }

    public void AddStreet(int a, int b)
    {
        if (a == b || neighbours[a].Contains(b)) return;
        streets.Add((a, b));
        neighbours[a].Add(b);
        neighbours[b].Add(a);
    }

    public IReadOnlyList<int> Neighbours(int node) => neighbours[node];

    public int NearestIntersection(Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = Vector2.DistanceSquared(new(p.X, p.Z), new(nodes[i].X, nodes[i].Z));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The closest point on any street's centre line, and which street it lies on.</summary>
    public (Vector3 point, int street) NearestPointOnStreet(Vector3 p)
    {
        var best = (point: Vector3.Zero, street: -1);
        float bestD = float.MaxValue;
        for (int s = 0; s < streets.Count; s++)
        {
            var q = Closest(nodes[streets[s].a], nodes[streets[s].b], p with { Y = 0 });
            float d = Vector3.DistanceSquared(q, p with { Y = 0 });
            if (d < bestD) { bestD = d; best = (q, s); }
        }
        return best;
    }

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return a + ab * t;
    }

    /// <summary>
    /// Waypoints from <paramref name="from"/> to <paramref name="to"/> along the streets, shortest first, in the
    /// right-hand lane: the nearest street point to the start, every turn on the way, and the nearest street point to
    /// the goal. Empty when the city has no streets.
    /// </summary>
    public List<Vector3> PlanRoute(Vector3 from, Vector3 to)
    {
        var route = new List<Vector3>();
        PlanRoute(from, to, route);
        return route;
    }

    /// <summary>
    /// The same route, written into <paramref name="route"/> (cleared first) without making garbage: the autopilot
    /// plans again every half second. The planner keeps its working space between plans, so one network plans one
    /// route at a time (on the main thread).
    /// </summary>
    public void PlanRoute(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        if (streets.Count == 0) return;
        var (start, startStreet) = NearestPointOnStreet(from);
        var (goal, goalStreet) = NearestPointOnStreet(to);

        // The start and the goal join the graph as two extra points, each linked to both ends of its street (and to
        // each other when they share one), without copying the graph.
        splice = new Splice(nodes.Count, start, goal, streets[startStreet], streets[goalStreet], startStreet == goalStreet);
        if (!ShortestPath(splice.Start, splice.Goal, nodes.Count + 2)) return;
        // Drop the spliced points where they sit on an intersection already.
        centre.Clear();
        foreach (int i in path)
            if (centre.Count == 0 || Vector3.DistanceSquared(centre[^1], Position(i)) > 0.01f) centre.Add(Position(i));
        if (centre.Count == 1) { route.Add(centre[0]); return; }
        InLane(centre, route);
    }

    /// <summary>Moves a centre-line path into its right-hand lane, cutting each corner where the two lanes cross.</summary>
    public List<Vector3> InLane(List<Vector3> points, bool closedLoop = false)
    {
        var result = new List<Vector3>(points.Count);
        InLane(points, result, closedLoop);
        return result;
    }

    private void InLane(List<Vector3> points, List<Vector3> result, bool closedLoop = false)
    {
        int count = points.Count;
        for (int i = 0; i < count; i++)
        {
            Vector3? dIn = null, dOut = null;
            if (i > 0 || closedLoop) dIn = Dir(points[(i - 1 + count) % count], points[i]);
            if (i < count - 1 || closedLoop) dOut = Dir(points[i], points[(i + 1) % count]);
            Vector3 offset;
            if (dIn is { } a && dOut is { } b)
            {
                var ra = Right(a); var rb = Right(b);
                offset = Vector3.Dot(a, b) > 0.7f ? ra * LaneOffset : (ra + rb) * LaneOffset;
            }
            else offset = Right((dIn ?? dOut)!.Value) * LaneOffset;
            result.Add(points[i] + offset);
        }
    }

    /// <summary>The right-hand side of a direction of travel (forward +Z has its right at -X).</summary>
    public static Vector3 Right(Vector3 dir) => Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = (b - a) with { Y = 0 };
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The start and goal points of the route being planned, and the streets they lie on.</summary>
    private readonly record struct Splice(int Start, Vector3 StartPoint, Vector3 GoalPoint, (int a, int b) StartStreet,
        (int a, int b) GoalStreet, bool SameStreet)
    {
        public int Goal => Start + 1;
    }

    // What the planner works with, kept from plan to plan.
    private Splice splice;
    private float[] dist = [];
    private int[] prev = [];
    private bool[] done = [];
    private readonly PriorityQueue<int, float> queue = new();
    private readonly List<int> path = new();
    private readonly List<int> around = new();
    private readonly List<Vector3> centre = new();

    private Vector3 Position(int i) => i < nodes.Count ? nodes[i] : i == splice.Start ? splice.StartPoint : splice.GoalPoint;

    /// <summary>The points joined to <paramref name="u"/>, the spliced start and goal included, in a fixed order.</summary>
    private List<int> Around(int u)
    {
        around.Clear();
        if (u < nodes.Count)
        {
            around.AddRange(neighbours[u]);
            if (splice.StartStreet.a == u || splice.StartStreet.b == u) around.Add(splice.Start);
            if (splice.GoalStreet.a == u || splice.GoalStreet.b == u) around.Add(splice.Goal);
            return around;
        }
        var (street, other) = u == splice.Start ? (splice.StartStreet, splice.Goal) : (splice.GoalStreet, splice.Start);
        around.Add(street.a);
        around.Add(street.b);
        if (splice.SameStreet) around.Add(other);
        return around;
    }

    /// <summary>Dijkstra over the graph and the spliced points; the path (start first) is left in <see cref="path"/>.</summary>
    private bool ShortestPath(int s, int g, int n)
    {
        if (dist.Length < n) { dist = new float[n]; prev = new int[n]; done = new bool[n]; }
        Array.Fill(dist, float.MaxValue, 0, n);
        Array.Fill(prev, -1, 0, n);
        Array.Fill(done, false, 0, n);
        dist[s] = 0;
        queue.Clear();
        queue.Enqueue(s, 0);
        while (queue.TryDequeue(out int u, out _))
        {
            if (done[u]) continue;
            done[u] = true;
            if (u == g) break;
            foreach (int v in Around(u))
            {
                float d = dist[u] + Vector3.Distance(Position(u), Position(v));
                if (d >= dist[v]) continue;
                dist[v] = d;
                prev[v] = u;
                queue.Enqueue(v, d);
            }
        }
        path.Clear();
        if (!done[g]) return false;
        for (int v = g; v != -1; v = prev[v]) path.Add(v);
        path.Reverse();
        return true;
    }

    /// <summary>A closed loop through the given intersections (neighbours in order), as lane waypoints for traffic.</summary>
    public List<Vector3> Loop(IReadOnlyList<int> corners)
    {
        var ring = new List<Vector3>();
        splice = new Splice(nodes.Count, default, default, (-1, -1), (-1, -1), false); // the streets alone
        for (int i = 0; i < corners.Count; i++)
        {
            int a = corners[i], b = corners[(i + 1) % corners.Count];
            ShortestPath(a, b, nodes.Count);
            for (int k = 0; k < path.Count - 1; k++) ring.Add(nodes[path[k]]);
        }
        // Keep only the turns: straight-through intersections add nothing for a driver.
        var turns = new List<Vector3>();
        for (int i = 0; i < ring.Count; i++)
        {
            var before = ring[(i - 1 + ring.Count) % ring.Count];
            var after = ring[(i + 1) % ring.Count];
            if (Vector3.Dot(Dir(before, ring[i]), Dir(ring[i], after)) < 0.99f) turns.Add(ring[i]);
        }
        return InLane(turns, closedLoop: true);
    }
}
