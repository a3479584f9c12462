/*
 * Checks the generated city through the CityMap that CityFixture.Build returns: its marks, river
 * and railings, buildings and lamp posts. Each test starts with that call, which resets the test
 * world and loads a scene holding a newly built city. The tests then compare what the map records
 * with the live objects and their components, so the two must agree.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Tests.World;

public class CityBuilderTests
{
    [Fact]
    public void TheLandmarksAreMarkedInsideTheCity()
    {
        var map = CityFixture.Build();

        foreach (var name in new[] { CityMarks.PoliceStation, CityMarks.PlayerStart, CityMarks.Bank, CityMarks.PetrolStation, CityMarks.Park,
                     CityMarks.Bridge, CityMarks.WestBridge, CityMarks.River, CityMarks.CityCentre })
        {
            Assert.True(map.Marks.TryGetValue(name, out var mark), $"no mark {name}");
            Assert.True(map.Contains(mark!.Position), $"{name} at {mark.Position} is outside the city");
            Assert.NotNull(GameObject.Find(name));
        }
        // The start is in a lane and looks along its street.
        var start = map.Marks[CityMarks.PlayerStart];
        // The nearest street point may be at most one lane offset away, with 0.01 allowed for
        // rounding.
        Assert.True(Vector3.Distance(map.Streets.NearestPointOnStreet(start.Position).point, start.Position) <= map.Streets.LaneOffset + 0.01f);
        // A component above 0.99 keeps the heading within about 8 degrees of the X or Z axis.
        Assert.True(MathF.Abs(start.Forward.Z) > 0.99f || MathF.Abs(start.Forward.X) > 0.99f);
    }

    [Fact]
    public void TheRiverIsItsOwnObjectBetweenSolidBanks()
    {
        var map = CityFixture.Build();

        Assert.Equal("River", map.River.Name);
        Assert.NotNull(map.River.GetComponent<Model>());
        Assert.Equal(map.Root.Transform, map.River.Transform.Parent);
        // Railings along the water stop cars everywhere but on the bridges.
        var railings = map.Root.GetComponentsInChildren<BoxCollider>().Where(c => c.GameObject.Name == "Railing").ToList();
        Assert.NotEmpty(railings);
        Assert.All(railings, r => Assert.False(r.IsTrigger));
        foreach (int line in CityBuilder.BridgeLines)
        {
            float x = CityBuilder.Line(line);
            // A railing 10 long centred 4 from the line spans it (4 < 4.99) and fails; centred 5
            // away it ends on the line and passes.
            Assert.DoesNotContain(railings, r => MathF.Abs(r.Transform.Position.X - x) < r.Size.X / 2 - 0.01f);
        }
    }

    [Fact]
    public void BuildingsAreSolidAndStatic()
    {
        var map = CityFixture.Build();

        var buildings = map.Root.Transform.Find("Buildings")!.Children.Where(t => t.GameObject.Name == "Building").Select(t => t.GameObject).ToList();
        Assert.True(buildings.Count > 40, $"only {buildings.Count} buildings");
        foreach (var b in buildings)
        {
            var box = b.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.False(box!.IsTrigger);
            var model = b.GetComponent<Model>()!;
            Assert.True(model.Static);
            Assert.Equal(model.Size.Y, box.Size.Y, 3);
            // No building stands on a street.
            var p = b.Transform.Position;
            // Y is set to 0 so that the height of the building's position does not add to the
            // distance.
            float off = Vector3.Distance(map.Streets.NearestPointOnStreet(p).point, p with { Y = 0 });
            // Half the narrower side is added to the 6, so a 14 by 20 building must be more than
            // 12.99 from the nearest street point.
            Assert.True(off > 6 + MathF.Min(model.Size.X, model.Size.Z) / 2 - 0.01f, $"a building at {p} is on a street");
        }
        // Everything that never moves is merged by the renderer.
        Assert.True(Model.ActiveStatic.Count > 1000);
        Assert.All(map.LampPosts, l => Assert.NotNull(l.GetComponentInChildren<Light>()));
    }
}
