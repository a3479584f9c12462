using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Levels;
using SirenCity.Game.Scenes.Props;

namespace SirenCity.Game.Scenes;

// The city map as the chase levels use it: crossings and routes over the street network, open ground, the river.
public static partial class GameplayWorld
{
    private sealed class ChaseSite
    {
        public ChaseSite(CityMap? city)
        {
            City = city;
            Streets = city?.Streets ?? FallbackGrid();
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
        public (Vector3 min, Vector3 max) Bounds { get; }
        public ChaseVehicles Vehicles { get; }

        private Vector3 Centre => (Bounds.min + Bounds.max) / 2;

        private Vector3 Node(int i) => Streets.Intersections[i];

        /// <summary>The intersection at a crossing of the street grid.</summary>
        public Vector3 At(Crossing c) => Node(Streets.NearestIntersection(c.Position));

        /// <summary>The lane waypoints round a block whose corners are given in driving order.</summary>
        public List<Vector3> Loop(Crossing[] corners)
        {
            var loop = Streets.Loop([.. corners.Select(c => Streets.NearestIntersection(c.Position))]);
            if (loop.Count < 2) loop = [At(corners[0]), At(corners[0]) + new Vector3(0, 0, 80)];
            return loop;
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

        /// <summary>The lane waypoints of a decoration car's run over the streets from one crossing to another.</summary>
        public List<Vector3> Run(Crossing from, Crossing to)
        {
            var route = Streets.PlanRoute(At(from), At(to));
            return route.Count >= 2 ? route : [Centre, Centre + new Vector3(0, 0, 200)];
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

        /// <summary>A grid of streets for a world without a city map (tests): the city's street lines, every street open.</summary>
        private static StreetNetwork FallbackGrid()
        {
            var net = new StreetNetwork();
            const int N = CityBuilder.Blocks + 1;
            for (int i = 0; i < N; i++)
                for (int j = 0; j < N; j++)
                    net.AddIntersection(new Crossing(i, j).Position);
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
