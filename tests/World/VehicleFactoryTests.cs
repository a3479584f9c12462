/*
 * Builds player, traffic, thief and police cars with the factory and checks the parts, tags and
 * control each comes with. Fresh loads an empty scene first, because the scene manager and the
 * lists of active lights and models are static and shared between tests. No frame is run, so what
 * is checked is the state straight after building or switching a part.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.Props;
using SirenCity.Vehicles;

namespace SirenCity.Tests.World;

public class VehicleFactoryTests
{
    private static void Fresh()
    {
        SceneManager.SetBuildList([new SceneDefinition("garage", _ => { })]);
        SceneManager.LoadNow(0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachPlayerVehicleIsADrivablePoliceCarWithItsOwnBody(int index)
    {
        Fresh();
        var v = VehicleFactory.PlayerVehicle(index);

        Assert.Equal("Player", v.Root.Tag);
        Assert.NotNull(v.Root.GetComponent<Rigidbody>());
        var box = v.Root.GetComponent<BoxCollider>()!;
        Assert.InRange(box.Size.Z, v.Shape.Length - 0.01f, v.Shape.Length + 0.01f);
        Assert.Same(v.Controller, v.Root.GetComponent<VehicleController>());
        // The index picks the same entry in the shape table as in the factory, so the two must
        // keep one order.
        Assert.Equal(VehicleShape.Player[index].Mesh, v.Body.Mesh);
        Assert.Equal("Body", v.Body.GameObject.Name);

        // Red and blue roof lamps, separate objects that blink by being switched on and off, each glowing and lighting.
        Assert.Equal(2, v.SirenLamps.Length);
        // The order counts as well as the names: red first, then blue.
        Assert.Equal(["SirenRed", "SirenBlue"], v.SirenLamps.Select(l => l.Name));
        Assert.True(v.RedLamp!.GetComponent<Light>()!.Color.R > 0.8f);
        Assert.True(v.BlueLamp!.GetComponent<Light>()!.Color.B > 0.8f);
        Assert.All(v.SirenLamps, l => Assert.True(l.GetComponent<Model>()!.Emissive));
        // A world height is compared with a height of the shape, which works only while the car is
        // built standing at height zero.
        Assert.All(v.SirenLamps, l => Assert.True(l.Transform.Position.Y >= v.Shape.RoofTop));
        // Switching the lamp's object off must take both its light and its glowing model off the
        // active lists at once, without waiting for a frame.
        v.RedLamp.SetActive(false);
        Assert.DoesNotContain(v.RedLamp.GetComponent<Light>()!, Light.Active);
        Assert.DoesNotContain(v.RedLamp.GetComponent<Model>()!, Model.ActiveDynamic);

        var headlight = v.Headlights.GetComponent<Light>()!;
        Assert.Equal(LightKind.Spot, headlight.Kind);
        // A new car faces +Z; 0.9 lets the beam tilt by up to about 25 degrees.
        Assert.True(Vector3.Dot(v.Headlights.Transform.Forward, Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void ThePlayerVehiclesAreFiveDifferentCars()
    {
        Fresh();
        var cars = Enumerable.Range(0, 5).Select(i => VehicleFactory.PlayerVehicle(i)).ToList();
        // Two cars sharing a mesh would leave only four distinct ones.
        Assert.Equal(5, cars.Select(c => c.Body.Mesh).Distinct().Count());
        Assert.Equal(5, cars.Select(c => c.Body.Color).Distinct().Count());
    }

    [Fact]
    public void TrafficDrivesItsRouteAndOnlyTheThiefCanBeRammed()
    {
        Fresh();
        var route = new List<Vector3> { new(0, 0, 0), new(0, 0, 50), new(50, 0, 50) };
        var traffic = VehicleFactory.TrafficCar(3, route);
        var thief = VehicleFactory.ThiefCar();
        var police = VehicleFactory.PoliceCar();

        Assert.NotNull(traffic.Driver);
        // The three points form an open corner, so looping has to be set on the driver; the route
        // doesn't end where it starts.
        Assert.True(traffic.Driver!.HasRoute && traffic.Driver.Loop);
        Assert.Empty(traffic.SirenLamps);
        Assert.NotEqual("AI", traffic.Root.Tag);
        Assert.Equal("AI", thief.Root.Tag);
        Assert.False(thief.Controller.IsPlayerControlled);
        // This police car has both lamps like the player's, but neither the player's control nor
        // the tag.
        Assert.False(police.Controller.IsPlayerControlled);
        Assert.Equal(2, police.SirenLamps.Length);
        Assert.NotEqual("Player", police.Root.Tag);
    }
}
