/*
 * Checks layer naming and the two physics queries, sphere overlap and raycast, against small
 * scenes of boxes. Tests call Fresh before building anything, then compare query results with
 * distances worked out from the box faces. The overlap test runs one step before it asks, while
 * the raycast test asks straight after building or changing its boxes.
 */
using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Tests.Physics.PhysicsFixture;

namespace SirenCity.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void LayerNamesAndMasks()
    {
        Fresh();
        LayerMask.SetName(8, "Enemy");
        LayerMask.SetName(9, "Player");
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
        Assert.Equal(9, LayerMask.NameToLayer("Player"));
        Assert.Equal("Enemy", LayerMask.LayerToName(8));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name adds no bit, so "Nope" leaves the mask at 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Enemy", "Player", "Nope"));
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetName(LayerMask.IgnoreRaycast, "Mine"));

        // Names set in one run must not carry over into the next.
        NextRun.Start();
        Fresh();
        Assert.Equal(-1, LayerMask.NameToLayer("Enemy"));
    }

    [Fact]
    public void OverlapSphereFindsShapesOnTheMaskByDistance()
    {
        Fresh();
        const int enemy = LayerMask.FirstUserLayer;
        GameObject Put(string name, float x, int layer, bool dynamic = false)
        {
            GameObject go = dynamic ? BodyBox(name, new Vector3(x, 0, 0), new Vector3(2, 2, 2)).GameObject
                                    : StaticBox(name, new Vector3(x, 0, 0), new Vector3(2, 2, 2));
            go.Layer = layer;
            return go;
        }
        Put("near", 5, enemy, dynamic: true);
        Put("edge", 10.9f, enemy);          // its face at 9.9 reaches into a sphere of radius 10
        Put("far", 11.1f, enemy);           // its face at 10.1 does not
        Put("friend", 3, LayerMask.Default);
        // A trigger on the mask is found too: its near face is at x = -3.
        var zone = Put("zone", -4, enemy);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Steps(1);

        // Sorted by name, so the test relies on no order of results.
        var names = global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 10f, 1 << enemy).Select(c => c.Name).OrderBy(n => n);
        Assert.Equal(new[] { "edge", "near", "zone" }, names);
        Assert.Equal(new[] { "friend" }, global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 10f, 1 << LayerMask.Default).Select(c => c.Name));
        Assert.Empty(global::SirenCity.Engine.Physics.OverlapSphere(new Vector3(0, 50, 0), 10f));
    }

    [Fact]
    public void RaycastHitsTheNearestSolidShape()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        StaticBox("zone", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 2), trigger: true);
        var car = BodyBox("car", new Vector3(0, 3, 0), Vector3.One);

        Assert.True(global::SirenCity.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("car", hit.Collider.Name);
        // The car's top is at 3 + 0.5 = 3.5, and 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(0, 3.5f, 0), hit.Point);

        // The ray starts inside the car, so the car is ignored. With triggers off it also passes
        // the zone and meets the ground's top at y = 0, 3 units down.
        Assert.True(global::SirenCity.Engine.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out hit, 20f, LayerMask.Everything, hitTriggers: false, ignore: car));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Equal(3f, hit.Distance, 0.01f);
        // A reach of 2 ends at y = 1, short of the ground.
        Assert.False(global::SirenCity.Engine.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out _, 2f, LayerMask.Everything, false, car));

        // By default rays pass through the "Ignore Raycast" layer.
        car.GameObject.Layer = LayerMask.IgnoreRaycast;
        // With the car skipped, the zone is hit, so this short call does report triggers.
        Assert.True(global::SirenCity.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("zone", hit.Collider.Name);
    }
}
