using System.Numerics;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Tests.World;

public class StreetNetworkTests
{
    private static readonly StreetNetwork City = CityBuilder.Network();

    private static float RiverMiddle => CityBuilder.Line(CityBuilder.RiverRow) + CityBuilder.Pitch / 2;

    /// <summary>Distance from a point to the nearest street's centre line.</summary>
    private static float OffStreet(Vector3 p) => Vector3.Distance(City.NearestPointOnStreet(p).point, p with { Y = 0 });

    /// <summary>How far a leg runs to the right of the centre line of the street it follows (negative: on the left).</summary>
    private static float RightOfCentre(Vector3 a, Vector3 b)
    {
        var dir = Vector3.Normalize(b - a);
        var mid = (a + b) / 2;
        bool alongX = MathF.Abs(dir.X) > 0.5f;
        float across = alongX ? mid.Z : mid.X;
        float line = Enumerable.Range(0, CityBuilder.Blocks + 1).Select(CityBuilder.Line).MinBy(l => MathF.Abs(l - across));
        var offset = alongX ? new Vector3(0, 0, across - line) : new Vector3(across - line, 0, 0);
        return Vector3.Dot(offset, StreetNetwork.Right(dir));
    }

    public static TheoryData<Vector3, Vector3> Trips => new()
    {
        { new(-55, 0, -26), new(78, 0, 104) },      // police station to the bank, over a bridge
        { new(100, 0, -120), new(-130, 0, 140) },   // corner to corner, across the river
        { new(-20, 0, -52), new(30, 0, -52) },      // along one street
        { new(0, 0, -30), new(0, 0, -10) },         // a few metres on the same street
        { new(-26, 0, 78), new(78, 0, -78) },       // from inside the park to inside the petrol station's block
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void RoutesRunAlongStreetsInTheRightHandLane(Vector3 from, Vector3 to)
    {
        var route = City.PlanRoute(from, to);

        Assert.True(route.Count >= 2);
        // Every waypoint is in a lane: within the street, no further from its centre line than a lane and a corner cut.
        foreach (var p in route) Assert.True(OffStreet(p) <= City.LaneOffset * 1.5f, $"{p} is {OffStreet(p)} m off the street");
        // Every leg runs straight along one street (it never cuts across a block).
        for (int i = 1; i < route.Count; i++)
        {
            var d = route[i] - route[i - 1];
            Assert.True(MathF.Abs(d.X) < 0.01f || MathF.Abs(d.Z) < 0.01f, $"leg {i} from {route[i - 1]} to {route[i]} is not along a street");
            var mid = (route[i] + route[i - 1]) / 2;
            Assert.True(OffStreet(mid) <= City.LaneOffset * 1.5f, $"leg {i} leaves the streets");
        }
        // It ends on the street nearest the goal.
        var goal = City.NearestPointOnStreet(to).point;
        Assert.True(Vector3.Distance(route[^1], goal) <= City.LaneOffset * 1.5f);
        // Right-hand traffic: on each leg the lane lies to the right of the centre line (right of +Z is -X).
        for (int i = 1; i < route.Count; i++)
            Assert.Equal(City.LaneOffset, RightOfCentre(route[i - 1], route[i]), 2);
    }

    [Fact]
    public void TheRiverIsCrossedOnlyOnABridge()
    {
        var route = City.PlanRoute(new(100, 0, -120), new(-130, 0, 140));

        var bridges = CityBuilder.BridgeLines.Select(CityBuilder.Line).ToArray();
        bool crossed = false;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            if ((a.Z - RiverMiddle) * (b.Z - RiverMiddle) >= 0) continue;
            crossed = true;
            Assert.Contains(bridges, x => MathF.Abs(a.X - x) <= City.LaneOffset + 0.01f);
        }
        Assert.True(crossed);
    }

    [Fact]
    public void TheShortestWayIsTaken()
    {
        // Along the south edge: no reason to leave that street.
        var route = City.PlanRoute(new(-150, 0, -156), new(150, 0, -156));

        float length = 0;
        for (int i = 1; i < route.Count; i++) length += Vector3.Distance(route[i], route[i - 1]);
        Assert.InRange(length, 299, 301);
        // Eastbound (+X), the right-hand lane is on the +Z side of the centre line.
        Assert.All(route, p => Assert.Equal(-156 + City.LaneOffset, p.Z, 2));
    }

    [Fact]
    public void ReplanningFromAnywhereReachesAMovingGoal()
    {
        // The goal drives round the city; the planner is asked again from where the chaser is now.
        var chaser = new Vector3(-55, 0, -26);
        foreach (var goal in new Vector3[] { new(52, 0, 60), new(52, 0, -20), new(-104, 0, 120), new(150, 0, 150) })
        {
            var route = City.PlanRoute(chaser, goal);
            Assert.NotEmpty(route);
            chaser = route[route.Count / 2];
        }
    }

    [Fact]
    public void AnEmptyNetworkPlansNothing()
    {
        Assert.Empty(new StreetNetwork().PlanRoute(Vector3.Zero, Vector3.One));
    }

    [Fact]
    public void TrafficLoopsAreClosedLoopsOnStreets()
    {
        var map = CityFixture.Map;
        Assert.NotEmpty(map.TrafficLoops);
        foreach (var loop in map.TrafficLoops)
        {
            Assert.True(loop.Count >= 4);
            for (int i = 0; i < loop.Count; i++)
            {
                var a = loop[i];
                var b = loop[(i + 1) % loop.Count];
                Assert.True(MathF.Abs(a.X - b.X) < 0.01f || MathF.Abs(a.Z - b.Z) < 0.01f, "a loop leg cuts across a block");
                Assert.True(OffStreet((a + b) / 2) <= map.Streets.LaneOffset * 1.5f);
                Assert.Equal(map.Streets.LaneOffset, RightOfCentre(a, b), 2);
            }
        }
    }
}
