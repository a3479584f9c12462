using System.Numerics;
using SirenCity.App.World.Meshes;
using SirenCity.Engine;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;
using SirenCity.Tests.Menu;

namespace SirenCity.Tests.World;

/// <summary>
/// A static slab (a road, a lawn, a floor) lying wholly inside a bigger one whose top is as high or higher is never
/// seen, yet its triangles are merged, cut under the lamps and drawn every frame.
/// </summary>
public class BuriedSurfaceTests
{
    private readonly record struct Slab(string Name, Vector2 Min, Vector2 Max, float Bottom, float Top);

    /// <summary>The sized, upright, square-turned static models as boxes on the ground plan.</summary>
    private static List<Slab> Slabs()
    {
        var slabs = new List<Slab>();
        foreach (var m in Model.ActiveStatic)
        {
            if (!MeshLibrary.IsSized(m.Mesh) || !m.IsActiveAndEnabled) continue;
            float yaw = m.Transform.EulerAngles.Y;
            if (MathF.Abs(MathF.IEEERemainder(yaw, 90)) > 0.01f) continue;
            bool turned = MathF.Abs(MathF.IEEERemainder(yaw, 180)) > 1;
            var half = (turned ? new Vector2(m.Size.Z, m.Size.X) : new Vector2(m.Size.X, m.Size.Z)) / 2;
            var p = m.Transform.Position;
            slabs.Add(new Slab(m.GameObject.Name, new(p.X - half.X, p.Z - half.Y), new(p.X + half.X, p.Z + half.Y), p.Y, p.Y + m.Size.Y));
        }
        return slabs;
    }

    private static void AssertNothingBuried()
    {
        var slabs = Slabs();
        Assert.NotEmpty(slabs);
        const float e = 0.001f;
        foreach (var a in slabs)
            foreach (var b in slabs)
            {
                if (a == b || b.Min.X > a.Min.X + e || b.Min.Y > a.Min.Y + e || b.Max.X < a.Max.X - e || b.Max.Y < a.Max.Y - e) continue;
                Assert.False(b.Top >= a.Top && b.Bottom <= a.Bottom + e, $"{a.Name} (top {a.Top}) lies buried in {b.Name} (top {b.Top})");
            }
    }

    [Fact]
    public void The_garage_set_has_no_surface_buried_in_its_floor()
    {
        MenuSceneTests.StartMenu();
        AssertNothingBuried();
    }

    [Fact]
    public void The_city_has_no_surface_buried_in_another()
    {
        CityFixture.Build();
        AssertNothingBuried();
    }
}
