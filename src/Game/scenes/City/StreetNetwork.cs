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
        if (streets.Count == 0) return route;
        var (start, startStreet) = NearestPointOnStreet(from);
        var (goal, goalStreet) = NearestPointOnStreet(to);

        // Work on a copy of the graph with the start and goal spliced into their streets.
        int n = nodes.Count, s = n, g = n + 1;
        var pos = new List<Vector3>(nodes) { start, goal };
        var adj = new List<List<int>>(n + 2);
        foreach (var list in neighbours) adj.Add(new List<int>(list));
        adj.Add(new List<int>());
        adj.Add(new List<int>());
        void Link(int a, int b) { if (!adj[a].Contains(b)) { adj[a].Add(b); adj[b].Add(a); } }
        Link(s, streets[startStreet].a); Link(s, streets[startStreet].b);
        Link(g, streets[goalStreet].a); Link(g, streets[goalStreet].b);
        if (startStreet == goalStreet) Link(s, g);

        var path = ShortestPath(pos, adj, s, g);
        if (path.Count == 0) return route;
        // Drop the spliced points where they sit on an intersection already.
        var points = new List<Vector3>();
        foreach (int i in path)
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], pos[i]) > 0.01f) points.Add(pos[i]);
        if (points.Count == 1) { route.Add(points[0]); return route; }
        return InLane(points);
    }

    /// <summary>Moves a centre-line path into its right-hand lane, cutting each corner where the two lanes cross.</summary>
    public List<Vector3> InLane(List<Vector3> points, bool closedLoop = false)
    {
        var result = new List<Vector3>(points.Count);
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
        return result;
    }

    /// <summary>The right-hand side of a direction of travel (forward +Z has its right at -X).</summary>
    public static Vector3 Right(Vector3 dir) => Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = (b - a) with { Y = 0 };
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private static List<int> ShortestPath(List<Vector3> pos, List<List<int>> adj, int s, int g)
    {
        int n = pos.Count;
        var dist = new float[n];
        var prev = new int[n];
        var done = new bool[n];
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        dist[s] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(s, 0);
        while (queue.TryDequeue(out int u, out _))
        {
            if (done[u]) continue;
            done[u] = true;
            if (u == g) break;
            foreach (int v in adj[u])
            {
                float d = dist[u] + Vector3.Distance(pos[u], pos[v]);
                if (d >= dist[v]) continue;
                dist[v] = d;
                prev[v] = u;
                queue.Enqueue(v, d);
            }
        }
        var path = new List<int>();
        if (!done[g]) return path;
        for (int v = g; v != -1; v = prev[v]) path.Add(v);
        path.Reverse();
        return path;
    }

    /// <summary>A closed loop through the given intersections (neighbours in order), as lane waypoints for traffic.</summary>
    public List<Vector3> Loop(IReadOnlyList<int> corners)
    {
        var centre = new List<Vector3>();
        for (int i = 0; i < corners.Count; i++)
        {
            int a = corners[i], b = corners[(i + 1) % corners.Count];
            var leg = ShortestPath(new List<Vector3>(nodes), neighbours, a, b);
            for (int k = 0; k < leg.Count - 1; k++) centre.Add(nodes[leg[k]]);
        }
        // Keep only the turns: straight-through intersections add nothing for a driver.
        var turns = new List<Vector3>();
        for (int i = 0; i < centre.Count; i++)
        {
            var prev = centre[(i - 1 + centre.Count) % centre.Count];
            var next = centre[(i + 1) % centre.Count];
            if (Vector3.Dot(Dir(prev, centre[i]), Dir(centre[i], next)) < 0.99f) turns.Add(centre[i]);
        }
        return InLane(turns, closedLoop: true);
    }
}
