/*
 * Puts a follow camera behind a player vehicle in an empty scene, steps the engine by hand and
 * reads where the lens ends up. Rig loads the scene and returns the camera with the car it
 * follows; a test then moves the car or adds an obstacle, lets Frames run the engine, and compares
 * the lens with the car's position and heading. The scene manager is static, so each test calls
 * Rig before it creates anything of its own.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.Props;
using SirenCity.Vehicles;

namespace SirenCity.Tests.World;

public class VehicleCameraTests
{
    private static (VehicleCamera rig, BuiltVehicle car) Rig()
    {
        SceneManager.SetBuildList([new SceneDefinition("road", _ => { })]);
        SceneManager.LoadNow(0);
        var car = VehicleFactory.PlayerVehicle(0);
        // Kinematic, so gravity and contacts don't move the car: it stays where a test puts it,
        // and movement measured on the rig is the camera's own.
        car.Root.GetComponent<Rigidbody>()!.IsKinematic = true;
        var rig = VehicleCamera.Create(follow: car.Controller);
        return (rig, car);
    }

    /// <summary>
    /// Each step is a sixtieth of a second, so 120 frames give the camera two seconds to settle.
    /// </summary>
    private static void Frames(int n) { for (int i = 0; i < n; i++) EngineLoop.Frame(1 / 60f); }

    [Fact]
    public void TheRenderingCameraIsTheFirstChildOfTheFirstChild()
    {
        var (rig, _) = Rig();
        var lens = rig.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Camera>();
        Assert.NotNull(lens);
        Assert.Same(lens, rig.Lens);
        Assert.Equal("vehicleCamera", rig.GameObject.Name);
    }

    [Fact]
    public void NextCameraModeCyclesEveryModeAndWrapsAround()
    {
        var (rig, _) = Rig();
        var seen = new List<CameraMode>();
        // The mode is noted before each step, so five rounds show the starting mode, the three
        // others and the return to the first.
        for (int i = 0; i < 5; i++) { seen.Add(rig.Mode); rig.NextCameraMode(); }
        Assert.Equal([CameraMode.Chase, CameraMode.FarChase, CameraMode.TopDown, CameraMode.Bumper, CameraMode.Chase], seen);
    }

    [Theory]
    [InlineData(CameraMode.Chase)]
    [InlineData(CameraMode.FarChase)]
    [InlineData(CameraMode.TopDown)]
    [InlineData(CameraMode.Bumper)]
    public void EachModeLooksAtTheCarFromItsPlace(CameraMode mode)
    {
        var (rig, car) = Rig();
        // Away from the origin and turned a quarter, so a camera placed along the world's axes
        // instead of the car's would fail.
        car.Root.Transform.SetPositionAndRotation(new Vector3(20, 0, 30), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)); // facing +X
        while (rig.Mode != mode) rig.NextCameraMode();
        Frames(120);

        var lens = rig.Lens!.Transform;
        var carPos = car.Root.Transform.Position;
        var heading = car.Root.Transform.Forward;
        var toCar = carPos - lens.Position;
        switch (mode)
        {
            case CameraMode.TopDown:
                Assert.True(lens.Position.Y > 30);
                Assert.True(Vector3.Dot(lens.Forward, -Vector3.UnitY) > 0.99f);
                // Looking straight down, the forward direction says nothing about turning; only
                // the lens's up direction shows that the picture follows the car's heading.
                Assert.True(Vector3.Dot(lens.Up, heading) > 0.99f, "the top view turns with the car");
                break;
            case CameraMode.Bumper:
                Assert.True(Vector3.Dot(lens.Position - carPos, heading) > 2f, "the bumper view sits at the front");
                Assert.True(Vector3.Dot(lens.Forward, heading) > 0.99f);
                break;
            default:
                // The vector to the car is not normalised here, so its product with the heading is
                // the distance in metres that the lens sits behind.
                Assert.True(Vector3.Dot(toCar, heading) > 5f, "the chase views sit behind the car");
                Assert.True(lens.Position.Y > carPos.Y + 2);
                Assert.True(Vector3.Dot(Vector3.Normalize(toCar), lens.Forward) > 0.9f, "the car is in view");
                break;
        }
    }

    [Fact]
    public void FollowingEasesAfterTheCarAndCanSwitchToAnotherCar()
    {
        var (rig, car) = Rig();
        Frames(2);
        car.Root.Transform.Position = new Vector3(0, 0, 10);
        Frames(1);
        float lag = 10 - rig.Transform.Position.Z;
        // With the car at 10, this puts the rig between 0.1 and 9.5 after one frame: it has set
        // off but not arrived.
        Assert.InRange(lag, 0.5f, 9.9f);      // moving towards the car, not jumping
        Frames(120);
        Assert.InRange(rig.Transform.Position.Z, 9.9f, 10.1f);

        var other = VehicleFactory.PlayerVehicle(3);
        other.Root.GetComponent<Rigidbody>()!.IsKinematic = true;
        other.Root.Transform.Position = new Vector3(-200, 0, 0);
        rig.PlayerVehicle = other.Controller;
        // One frame must cover some 200 m here, whereas the 10 m step above still lagged after
        // one.
        Frames(1);
        Assert.Equal(-200, rig.Transform.Position.X, 1);  // far away: straight there
    }

    [Theory]
    [InlineData("a building", false)]
    [InlineData("a tree's crown", true)]
    public void TheChaseCameraStopsShortOfWhatStandsBehindTheCar(string what, bool crown)
    {
        var (rig, car) = Rig();
        car.Root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity); // facing +Z
        var obstacle = new GameObject(what);
        obstacle.Transform.Position = new Vector3(0, 3.6f, -4.5f);
        if (crown)
        {
            // The crown is a trigger on a layer of its own and the building a solid box on the
            // layer objects start with; the lens must stop for both.
            obstacle.Layer = VehicleCamera.CameraOnlyLayer;
            var sphere = obstacle.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 1.5f;
        }
        else obstacle.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 1);
        Frames(3);
        var lens = rig.Lens!.Transform.Position;
        // The faces towards the car: the sphere reaches from -6 to -3 (-4.5 ± 1.5), the box from
        // -5 to -4 (-4.5 ± 0.5).
        float nearSide = crown ? -3f : -4f;
        Assert.True(lens.Z > nearSide, $"{what}: the lens at {lens} is inside or behind it");

        GameObject.Destroy(obstacle);
        Frames(3);
        Assert.True(rig.Lens!.Transform.Position.Z < -6f, "with nothing behind, the lens goes back to its distance");
    }

    [Fact]
    public void AShakeWobblesThePictureAndDiesAway()
    {
        var (rig, _) = Rig();
        Frames(2);
        // Taken relative to the lens's parent, so that only the shake's own offset shows in the
        // comparison.
        var rest = rig.Lens!.Transform.LocalPosition;
        rig.Shake(0.3f, 0.3f);
        Frames(3);
        Assert.True(rig.IsShaking);
        Assert.NotEqual(rest, rig.Lens.Transform.LocalPosition);
        // 33 frames since the shake began make 0.55 s, past the 0.3 given to it. The lens must
        // then be back at exactly its resting place, with no offset left over.
        Frames(30);
        Assert.False(rig.IsShaking);
        Assert.Equal(rest, rig.Lens.Transform.LocalPosition);
    }
}
