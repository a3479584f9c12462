using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Props;

namespace SirenCity.Game.Scenes;

// Where on the city map each level takes place: routes over the street network, landmarks, open ground, the river.
public static partial class GameplayWorld
{
    private sealed class ChaseSite
    {
        public ChaseSite(CityMap? city)
        {
            City = city;
            Streets = city?.Streets ?? FallbackGrid();
            if (city is not null)
                foreach (var (name, mark) in city.Marks) Landmarks[name] = mark.Position;
            var min = new Vector3(float.MaxValue, 0, float.MaxValue);
            var max = new Vector3(float.MinValue, 0, float.MinValue);
            foreach (var p in Streets.Intersections)
            {
                min = Vector3.Min(min, p with { Y = 0 });
                max = Vector3.Max(max, p with { Y = 0 });
            }
            Bounds = Streets.Intersections.Count > 0 ? (min, max) : (new Vector3(-100, 0, -100), new Vector3(100, 0, 100));
            Vehicles = new ChaseVehicles();
        }

        public CityMap? City { get; }
        public StreetNetwork Streets { get; }
        public Dictionary<string, Vector3> Landmarks { get; } = new();
        public (Vector3 min, Vector3 max) Bounds { get; }
        public ChaseVehicles Vehicles { get; }

        private Vector3 Centre => (Bounds.min + Bounds.max) / 2;

        private Vector3 Landmark(string name, Vector3 fallback) => Landmarks.TryGetValue(name, out var p) ? p : fallback;

        private Vector3 Node(int i) => Streets.Intersections[i];

        /// <summary>
        /// The training drive: eight intersections in a row, each joined to the next by a street, never crossing
        /// its own path, starting near the police station. The same city gives the same drive every time.
        /// </summary>
        public List<Vector3> TrainingTour()
        {
            const int Length = 8;
            var span = Bounds.max - Bounds.min;
            int start = Streets.NearestIntersection(Landmark(CityMarks.PoliceStation, Bounds.min + span * 0.3f));
            var rng = new Random(2024);
            var path = new List<int> { start };
            if (!Walk(path, Length, rng)) path = [start];
            var points = path.Select(Node).ToList();
            while (points.Count < Length) points.Add(points[^1] + new Vector3(0, 0, 60));
            return points;
        }

        private bool Walk(List<int> path, int length, Random rng)
        {
            if (path.Count == length) return true;
            int here = path[^1];
            var options = Streets.Neighbours(here).Where(n => !path.Contains(n)).OrderBy(_ => rng.Next()).ToList();
            // Prefer going on straight once, then turning, so the drive has both.
            if (path.Count >= 2)
            {
                var dir = Vector3.Normalize(Flat(Node(here) - Node(path[^2])));
                bool turnNext = path.Count % 2 == 0;
                options = options.OrderBy(n => turnNext
                    ? MathF.Abs(Vector3.Dot(dir, Vector3.Normalize(Flat(Node(n) - Node(here)))))
                    : -Vector3.Dot(dir, Vector3.Normalize(Flat(Node(n) - Node(here))))).ToList();
            }
            foreach (var next in options)
            {
                path.Add(next);
                if (Walk(path, length, rng)) return true;
                path.RemoveAt(path.Count - 1);
            }
            return false;
        }

        /// <summary>The loop the chased car of level <paramref name="n"/> drives, round its landmark, as lane waypoints.</summary>
        public List<Vector3> ChaseLoop(int n)
        {
            var span = Bounds.max - Bounds.min;
            var centre = n switch
            {
                1 => Landmark(CityMarks.Park, Bounds.min + span * new Vector3(0.35f, 0, 0.65f)),
                2 => Landmark(CityMarks.CityCentre, Bounds.min + span * new Vector3(0.65f, 0, 0.65f)),
                3 => Landmark(CityMarks.PetrolStation, Bounds.min + span * new Vector3(0.65f, 0, 0.35f)),
                _ => Landmark(CityMarks.Bank, Bounds.min + span * new Vector3(0.4f, 0, 0.4f)),
            };
            var loop = Rectangle(centre, 380f, 720f) is { } corners ? Streets.Loop(corners) : [];
            if (loop.Count < 2) loop = [centre, centre + new Vector3(0, 0, 80)];
            return loop;
        }

        /// <summary>
        /// The block of streets, as its four corner intersections in driving order, whose outline is unbroken
        /// (no dead end, no river without a bridge), whose length lies in the given range and whose middle is
        /// nearest <paramref name="centre"/>.
        /// </summary>
        public int[]? Rectangle(Vector3 centre, float minLength, float maxLength)
        {
            var index = new Dictionary<(int, int), int>();
            for (int i = 0; i < Streets.Intersections.Count; i++)
            {
                var p = Node(i);
                index[((int)MathF.Round(p.X), (int)MathF.Round(p.Z))] = i;
            }
            var xs = index.Keys.Select(k => k.Item1).Distinct().Order().ToArray();
            var zs = index.Keys.Select(k => k.Item2).Distinct().Order().ToArray();

            bool Side(int ax, int az, int bx, int bz)
            {
                // Walks the grid lines from one corner to the other, street by street.
                var line = ax == bx ? zs.Where(z => z >= Math.Min(az, bz) && z <= Math.Max(az, bz)).Select(z => (ax, z))
                                    : xs.Where(x => x >= Math.Min(ax, bx) && x <= Math.Max(ax, bx)).Select(x => (x, az));
                int? prev = null;
                foreach (var key in line)
                {
                    if (!index.TryGetValue(key, out int node)) return false;
                    if (prev is { } q && !Streets.Neighbours(q).Contains(node)) return false;
                    prev = node;
                }
                return true;
            }

            // The streets on the river banks pass the ends of the bridge parapets: no chase runs along them.
            bool AlongTheRiver(int z) => Landmarks.TryGetValue(CityMarks.River, out var river) && MathF.Abs(z - river.Z) < 32f;

            int[]? best = null;
            float bestScore = float.MaxValue;
            for (int a = 0; a < xs.Length; a++)
                for (int b = a + 1; b < xs.Length; b++)
                    for (int c = 0; c < zs.Length; c++)
                        for (int d = c + 1; d < zs.Length; d++)
                        {
                            int x1 = xs[a], x2 = xs[b], z1 = zs[c], z2 = zs[d];
                            float length = 2 * (x2 - x1) + 2 * (z2 - z1);
                            if (length < minLength || length > maxLength) continue;
                            float score = Vector2.Distance(new((x1 + x2) / 2f, (z1 + z2) / 2f), new(centre.X, centre.Z));
                            if (score >= bestScore) continue;
                            if (AlongTheRiver(z1) || AlongTheRiver(z2)) continue;
                            if (!Side(x1, z1, x1, z2) || !Side(x1, z2, x2, z2) || !Side(x2, z2, x2, z1) || !Side(x2, z1, x1, z1)) continue;
                            bestScore = score;
                            best = [index[(x1, z1)], index[(x1, z2)], index[(x2, z2)], index[(x2, z1)]];
                        }
            return best;
        }

        /// <summary>Loops for the city traffic, spread over the map.</summary>
        public IEnumerable<List<Vector3>> TrafficLoops()
        {
            if (City is { TrafficLoops.Count: > 0 })
            {
                foreach (var loop in City.TrafficLoops) yield return loop;
                yield break;
            }
            var span = Bounds.max - Bounds.min;
            float r = MathF.Max(MathF.Min(span.X, span.Z) * 0.22f, 50f);
            foreach (var f in new[] { new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.3f), new Vector2(0.3f, 0.7f), new Vector2(0.7f, 0.7f), new Vector2(0.5f, 0.5f) })
            {
                var c = Bounds.min + span * new Vector3(f.X, 0, f.Y);
                int[] corners =
                [
                    Streets.NearestIntersection(c + new Vector3(r, 0, -r)),
                    Streets.NearestIntersection(c + new Vector3(r, 0, r)),
                    Streets.NearestIntersection(c + new Vector3(-r, 0, r)),
                    Streets.NearestIntersection(c + new Vector3(-r, 0, -r)),
                ];
                var distinct = corners.Distinct().ToList();
                if (distinct.Count >= 3) yield return Streets.Loop(distinct);
            }
        }

        /// <summary>A run of a few blocks for a decoration car, along the streets.</summary>
        public List<Vector3> PassingRun(Random rng)
        {
            for (int tries = 0; tries < 20; tries++)
            {
                int a = rng.Next(Streets.Intersections.Count), b = rng.Next(Streets.Intersections.Count);
                float d = Vector3.Distance(Node(a), Node(b));
                if (d < 150f || d > 400f) continue;
                var route = Streets.PlanRoute(Node(a), Node(b));
                if (route.Count >= 2) return route;
            }
            return [Centre, Centre + new Vector3(0, 0, 200)];
        }

        /// <summary>Places for the pavilions some levels hide: on the open ground outside the city's streets.</summary>
        public List<(Vector3 pos, float yaw)> OpenLots(int count)
        {
            var lots = new List<(Vector3, float)>();
            var (min, max) = Bounds;
            float outside = min.Z - 30f;
            for (int i = 0; i < count; i++)
                lots.Add((new Vector3(min.X + (max.X - min.X) * (i + 0.5f) / count, 0, outside), 0f));
            return lots;
        }

        /// <summary>The river's open water as one box from its bed up to just under the streets (the bridges stand above it).</summary>
        public IEnumerable<(Vector3 centre, Vector3 size)> RiverWater()
        {
            if (City?.River.GetComponent<Model>() is not { } water) yield break;
            var at = City.River.Transform.Position;
            float width = water.Size.Z, length = water.Size.X;
            yield return (new Vector3(at.X, at.Y - 1.6f, at.Z), new Vector3(length, 2.6f, width));
        }

        /// <summary>A grid of streets for a world without a city map (tests): 6 × 6 intersections, 90 m apart.</summary>
        private static StreetNetwork FallbackGrid()
        {
            var net = new StreetNetwork();
            const int N = 6;
            const float Block = 90f;
            for (int i = 0; i < N; i++)
                for (int j = 0; j < N; j++)
                    net.AddIntersection(new Vector3((i - N / 2) * Block, 0, (j - N / 2) * Block));
            for (int i = 0; i < N; i++)
                for (int j = 0; j < N; j++)
                {
                    if (i + 1 < N) net.AddStreet(i * N + j, (i + 1) * N + j);
                    if (j + 1 < N) net.AddStreet(i * N + j, i * N + j + 1);
                }
            return net;
        }
    }

    /// <summary>Makes the cars of the chase scene with the city's vehicle factory.</summary>
    private sealed class ChaseVehicles
    {
        private static readonly Color[] ChasedPaint =
        [
            new(0.7f, 0.06f, 0.08f), new(0.7f, 0.06f, 0.08f), new(0.12f, 0.12f, 0.14f), new(0.95f, 0.55f, 0.1f), new(0.1f, 0.35f, 0.2f),
        ];

        public (GameObject car, GameObject[] lamps) Player(int index, Transform parent)
        {
            var v = VehicleFactory.PlayerVehicle(index, parent, $"policeCar{index}");
            return (v.Root, v.SirenLamps);
        }

        public GameObject Chased(int level, string name, Transform parent)
        {
            var v = VehicleFactory.ThiefCar(parent, [], name);
            v.Body.Color = ChasedPaint[Math.Clamp(level, 0, ChasedPaint.Length - 1)];
            return v.Root;
        }

        public GameObject Traffic(int seed, string name, Transform parent)
        {
            var v = VehicleFactory.TrafficCar(seed & 0xffff, [], parent);
            v.Root.Name = name;
            return v.Root;
        }
    }
}
