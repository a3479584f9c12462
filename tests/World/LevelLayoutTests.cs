using System.Numerics;
using SirenCity.Game;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Levels;

namespace SirenCity.Tests.World;

/// <summary>Every level record fits the city: its crossings are on streets, its routes and loops can be driven, its badges reached.</summary>
public class LevelLayoutTests
{
    private readonly CityMap City = CityFixture.Build();
    private StreetNetwork Streets => City.Streets;

    public static TheoryData<int> ChaseNumbers() => [.. Enumerable.Range(0, ChaseLevels.All.Length)];

    public static TheoryData<int> NightNumbers() => [.. Enumerable.Range(0, NightLevels.All.Length)];

    /// <summary>The intersection at a crossing; fails when the street grid has none there.</summary>
    private int Node(Crossing c)
    {
        int node = Streets.NearestIntersection(c.Position);
        Assert.True(Vector3.Distance(Streets.Intersections[node], c.Position) < 0.5f, $"no intersection at {c}");
        return node;
    }

    private bool Joined(Crossing a, Crossing b) => Streets.Neighbours(Node(a)).Contains(Node(b));

    /// <summary>The four sides of the block between two opposite corners are streets all the way round.</summary>
    private void AssertUnbrokenBlock(Crossing from, Crossing to)
    {
        Assert.True(from.X != to.X && from.Z != to.Z, $"{from} and {to} are not opposite corners of a block");
        var (x1, x2) = (Math.Min(from.X, to.X), Math.Max(from.X, to.X));
        var (z1, z2) = (Math.Min(from.Z, to.Z), Math.Max(from.Z, to.Z));
        for (int x = x1; x < x2; x++)
        {
            Assert.True(Joined(new(x, z1), new(x + 1, z1)), $"no street from {new Crossing(x, z1)} east");
            Assert.True(Joined(new(x, z2), new(x + 1, z2)), $"no street from {new Crossing(x, z2)} east");
        }
        for (int z = z1; z < z2; z++)
        {
            Assert.True(Joined(new(x1, z), new(x1, z + 1)), $"no street from {new Crossing(x1, z)} north");
            Assert.True(Joined(new(x2, z), new(x2, z + 1)), $"no street from {new Crossing(x2, z)} north");
        }
    }

    private void AssertDrivable(Vector3 from, Vector3 to, string what) =>
        Assert.True(Streets.PlanRoute(from, to).Count >= 2, $"no route over the streets to {what}");

    [Fact]
    public void RecordsAreNumberedInOrderAndTheMenusLevelsExist()
    {
        Assert.Equal(Enumerable.Range(0, ChaseLevels.All.Length), ChaseLevels.All.Select(l => l.Number));
        Assert.Equal(Enumerable.Range(0, NightLevels.All.Length), NightLevels.All.Select(l => l.Number));
        Assert.True(ChaseLevels.All.Length >= GameCtrl.LevelCount && NightLevels.All.Length >= GameCtrl.LevelCount);
    }

    [Theory]
    [MemberData(nameof(ChaseNumbers))]
    public void AChaseRecordFitsTheCity(int n)
    {
        var level = ChaseLevels.All[n];
        if (level.Thief is null)
        {
            // A drive: a start street, at least one gate street and the finish street, street after street, never back.
            Assert.True(level.Route.Length >= 3, "a drive needs a start street, a gate and a finish street");
            Assert.Equal(level.Route.Length, level.Route.Distinct().Count());
            for (int i = 0; i + 1 < level.Route.Length; i++)
                Assert.True(Joined(level.Route[i], level.Route[i + 1]), $"checkpoint {i}: no street from {level.Route[i]} to {level.Route[i + 1]}");
        }
        else
        {
            Assert.Empty(level.Route);
            var loop = level.Thief.Loop;
            Assert.Equal(4, loop.Length);
            for (int i = 0; i < 4; i++)
            {
                var (a, b) = (loop[i], loop[(i + 1) % 4]);
                Assert.True(a.X == b.X ^ a.Z == b.Z, $"{a} → {b} is not one side of a block");
            }
            AssertUnbrokenBlock(loop[0], loop[2]);
            Assert.InRange(level.Thief.Speed, 1f, 109f);
            Assert.False(string.IsNullOrWhiteSpace(level.Thief.Caption.English));
        }
        foreach (var car in level.PassingCars)
            AssertDrivable(car.From.Position, car.To.Position, $"{car.To} from {car.From}");
    }

    [Theory]
    [MemberData(nameof(NightNumbers))]
    public void ANightRecordFitsTheCity(int n)
    {
        var level = NightLevels.All[n];
        var start = City.Mark(CityMarks.PlayerStart);
        Assert.True(level.Seconds > 0);
        // The level controller's counters ask for n + 1 kills and n + 1 badges in night level n.
        Assert.Equal(n + 1, level.Enemies.Length);
        Assert.Equal(n + 1, level.Badges.Length);
        foreach (var enemy in level.Enemies)
        {
            AssertUnbrokenBlock(enemy.From, enemy.To);
            Assert.InRange(enemy.StartCorner, 0, 3);
        }
        foreach (var badge in level.Badges)
        {
            Assert.True(Joined(badge.From, badge.To), $"the badge between {badge.From} and {badge.To} is not on a street");
            AssertDrivable(start, badge.Position, $"the badge between {badge.From} and {badge.To}");
        }
    }

    [Fact]
    public void ABrokenRecordIsCaught()
    {
        // Across the river where no bridge is: line X 0 has no street from Z 3 to Z 4.
        Assert.ThrowsAny<Exception>(() => AssertUnbrokenBlock(new(0, 2), new(1, 5)));
        Assert.False(Joined(new(0, 3), new(0, 4)));
    }
}
