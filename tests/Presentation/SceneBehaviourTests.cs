/*
 * Checks the small scene scripts one by one: blinking light bar, filling image, officer pose,
 * vehicle switch, minimap camera, followers and mover. A test builds bare objects by hand, sets
 * the script's fields, steps frames and reads back transforms, active flags or animator flags.
 * Scripts are mostly created and filled in before AddComponent, so their values are in place when
 * the engine first runs them. GarageCtrl.car_number and Time.TimeScale are static and are set
 * after the empty scene has been made.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Presentation;

public class SceneBehaviourTests
{
    private static (ToggleObjectLoop loop, GameObject red, GameObject blue, GameObject head) LightBar(bool redOn, bool blueOn, float interval = 1f)
    {
        PresentationFixture.EmptyScene();
        var bar = new GameObject("LightBar");
        var red = new GameObject("redLight", bar.Transform);
        var blue = new GameObject("blueLight", bar.Transform);
        var head = new GameObject("headLight", bar.Transform);
        red.SetActive(redOn);
        blue.SetActive(blueOn);
        // The head lamp is left on, so the tests can see the first toggle switch it off.
        var loop = new ToggleObjectLoop { redLight = red, blueLight = blue, headLights = [head], toggleInterval = interval };
        bar.AddComponent(loop);
        return (loop, red, blue, head);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheLampsSwapOncePerIntervalStartingOneIntervalAfterTheBarComesOn(bool redOn, bool blueOn)
    {
        var (_, red, blue, head) = LightBar(redOn, blueOn, interval: 0.5f);
        var seen = new List<(bool red, bool blue, bool head)>();
        for (int i = 0; i < 4; i++)
        {
            // 0.48 s and 0.02 s add up to the 0.5 s interval, so the lamps are read one frame
            // before each toggle and again right at it.
            PresentationFixture.Run(0.48f);
            Assert.Equal(i % 2 == 0 ? redOn : !redOn, red.ActiveSelf); // nothing changes before the interval is up
            PresentationFixture.Run(0.02f);
            seen.Add((red.ActiveSelf, blue.ActiveSelf, head.ActiveSelf));
        }
        // the first toggle lights red unless red was already on; from then on red and blue alternate
        bool first = !redOn;
        // With red on at the start the first toggle gives red off, blue on, and the next one red
        // on, blue off. The head lamp goes off, on, off, on whichever colour came first.
        Assert.Equal([(first, !first, false), (!first, first, true), (first, !first, false), (!first, first, true)], seen);
    }

    [Fact]
    public void SwitchingTheBarOffAndOnKeepsOneTogglePerInterval()
    {
        var (loop, red, _, _) = LightBar(true, false);
        PresentationFixture.Run(0.5f);
        loop.Enabled = false;
        loop.Enabled = true;
        int toggles = 0;
        bool last = red.ActiveSelf;
        // 500 frames of 0.02 s are 10 s, so one timer with a 1 s interval gives 10 toggles. A
        // timer left over from before the switch would add its own and raise the count to about
        // 20.
        for (int i = 0; i < 500; i++)
        {
            EngineLoop.Frame(0.02f);
            if (red.ActiveSelf != last) { toggles++; last = red.ActiveSelf; }
        }
        Assert.Equal(10, toggles);
    }

    [Fact]
    public void TheLightBarStandsStillWhileTheGameIsFrozen()
    {
        var (_, red, _, _) = LightBar(true, false);
        Time.TimeScale = 0f;
        PresentationFixture.Run(3f);
        Assert.True(red.ActiveSelf);
    }

    [Fact]
    public void TheFillRunsUpInTwoSecondsAndDownInTwoMoreForEver()
    {
        PresentationFixture.EmptyScene();
        var go = new GameObject("Loading");
        var a = go.AddComponent<Image>();
        var b = new GameObject("second", go.Transform).AddComponent<Image>();
        a.FillAmount = b.FillAmount = 0.7f;
        go.AddComponent(new ImageFillLoop { fillImage = [a, b] });

        EngineLoop.Frame(0.02f);
        // One frame of 0.02 s out of a 2 s run is 0.01, so the fill did not carry on from 0.7.
        Assert.Equal(0.01f, a.FillAmount, 4); // started from empty, whatever the scene had
        float[] expected = [0.5f, 1f, 0.5f, 0f, 0.5f, 1f];
        // This completes the first second, so the samples fall at 1, 2, 3 s and so on: half, full,
        // half, empty, half, full.
        PresentationFixture.Run(0.98f);
        foreach (var fill in expected)
        {
            Assert.InRange(a.FillAmount, fill - 0.05f, fill + 0.05f); // each turn may fall a frame late
            PresentationFixture.Run(1f);
        }
        Assert.Equal(a.FillAmount, b.FillAmount);
    }

    /// <summary>
    /// When several flags are set the order of precedence is Walk, Talk, Drive, Shoot, Sit,
    /// whatever order they were set in: sit, shoot and drive together give Drive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Walk" }, "Walk")]
    [InlineData(new[] { "talk", "sit" }, "Talk")]
    [InlineData(new[] { "sit", "shoot", "drive" }, "Drive")]
    [InlineData(new[] { "shoot", "sit" }, "Shoot")]
    [InlineData(new[] { "sit" }, "Sit")]
    [InlineData(new string[0], null)]
    public void AnOfficerPlaysTheFirstPoseOfItsFlags(string[] flags, string? pose)
    {
        PresentationFixture.EmptyScene();
        var go = new GameObject("PoliceMan");
        var anim = go.AddComponent<Animator>();
        var officer = new PoliceMan();
        foreach (var flag in flags) typeof(PoliceMan).GetField(flag)!.SetValue(officer, true);
        go.AddComponent(officer);
        EngineLoop.Frame(0.02f);
        string[] all = ["Walk", "Talk", "Drive", "Shoot", "Sit"];
        // The whole list is compared, so a second pose left on fails as well, and an officer
        // without flags must have none.
        Assert.Equal(pose is null ? [] : [pose], all.Where(anim.GetBool));
    }

    [Fact]
    public void AnOfficerWithoutAnAnimatorDoesNothing()
    {
        PresentationFixture.EmptyScene();
        Log.ClearMemory();
        // This animator sits on another object, to catch a script that searches the scene when its
        // own object has no animator.
        var bystander = new GameObject("bystander").AddComponent<Animator>();
        var officer = new GameObject("PoliceMan");
        officer.AddComponent(new PoliceMan { Walk = true });
        EngineLoop.Frame(0.02f);

        // script errors are only logged in this world, so a failing start shows up in the log, not as a throw
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Null(officer.GetComponent<Animator>());
        Assert.False(bystander.GetBool("Walk"));
    }

    /// <summary>
    /// The value 5 is one past the end of five cars and -1 lies before the start; an expected index
    /// of -1 matches no car, so only car 4, already on, stays visible.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(5, -1)]
    [InlineData(-1, -1)]
    public void TheChosenVehicleIsShownAndTheOthersAreLeftAlone(int chosen, int shown)
    {
        PresentationFixture.EmptyScene();
        GarageCtrl.car_number = chosen;
        var cars = Enumerable.Range(0, 5).Select(i => new GameObject("car" + i)).ToArray();
        foreach (var c in cars) c.SetActive(false);
        cars[4].SetActive(true); // a vehicle the scene has on already stays on
        new GameObject("car").AddComponent(new car { cars = cars });
        EngineLoop.Frame(0.02f);
        for (int i = 0; i < 5; i++) Assert.Equal(i == shown || i == 4, cars[i].ActiveSelf);
    }

    /// <summary>
    /// The absolute value is needed because a quaternion and its negative stand for the same
    /// rotation.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    [Fact]
    public void TheMinimapCameraKeepsItsHeightAboveTheChosenVehicleAndTurnsWithIt()
    {
        PresentationFixture.EmptyScene();
        GarageCtrl.car_number = 1;
        var vehicles = Enumerable.Range(0, 3).Select(i => new GameObject("vehicle" + i).Transform).ToArray();
        vehicles[1].Position = new Vector3(40, 2, -15);
        vehicles[1].EulerAngles = new Vector3(0, 30, 0);
        var cam = new GameObject("MiniMapCam");
        // The camera's own starting height, 120, is the one it has to keep; only x and z come from
        // the vehicle.
        cam.Transform.Position = new Vector3(0, 120, 0);
        cam.AddComponent(new MiniMapCam { player = vehicles });

        EngineLoop.Frame(0.02f);
        Assert.Equal(new Vector3(40, 120, -15), cam.Transform.Position);
        Assert.True(SameRotation(Euler.ToQuaternion(new Vector3(90, 30, 0)), cam.Transform.Rotation));
        // looking straight down, with the top of the picture towards the car's heading
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(vehicles[1].Forward, cam.Transform.Up) < 1e-4f);

        vehicles[1].Position = new Vector3(-5, 30, 8);
        // Neither the pitch of 5 degrees nor the vehicle's height of 30 may reach the camera: it
        // takes only the heading of 250 and stays at 120.
        vehicles[1].EulerAngles = new Vector3(5, 250, 0); // a bump does not tilt the map
        EngineLoop.Frame(0.02f);
        Assert.Equal(new Vector3(-5, 120, 8), cam.Transform.Position);
        Assert.True(SameRotation(Euler.ToQuaternion(new Vector3(90, 250, 0)), cam.Transform.Rotation));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void TheMinimapCameraStaysPutForAVehicleIndexOutsideItsList(int chosen)
    {
        PresentationFixture.EmptyScene();
        GarageCtrl.car_number = chosen;
        var cam = new GameObject("MiniMapCam");
        cam.Transform.Position = new Vector3(1, 120, 2);
        // The list holds a single vehicle, so 0 would be the only valid index; with 3 or -1 the
        // camera must keep its place without an exception.
        cam.AddComponent(new MiniMapCam { player = [new GameObject("v").Transform] });
        EngineLoop.Frame(0.02f);
        Assert.Equal(new Vector3(1, 120, 2), cam.Transform.Position);
    }

    [Fact]
    public void FollowersSitOnTheirTargetAndStayPutWithoutOne()
    {
        PresentationFixture.EmptyScene();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(3, 4, 5);
        target.EulerAngles = new Vector3(0, 45, 0);
        var follower = new GameObject("follower");
        follower.AddComponent(new FollowCam { target = target });
        var lonely = new GameObject("lonely");
        lonely.Transform.Position = new Vector3(9, 9, 9);
        lonely.AddComponent<FollowCam>();
        var onCamera = new GameObject("onCamera");
        // This follower is given no target and is added before the rig exists, so it has to find
        // the VehicleCamera by itself once frames run.
        onCamera.AddComponent<FollowVehicleCam>();

        var rig = new GameObject("VehicleCamera");
        rig.AddComponent<VehicleCamera>();
        rig.Transform.Position = new Vector3(-7, 6, 2);
        EngineLoop.Frame(0.02f);

        Assert.Equal(target.Position, follower.Transform.Position);
        Assert.True(SameRotation(target.Rotation, follower.Transform.Rotation));
        Assert.Equal(new Vector3(9, 9, 9), lonely.Transform.Position);
        Assert.Equal(new Vector3(-7, 6, 2), onCamera.Transform.Position);
    }

    [Fact]
    public void AMoverTravelsAtItsVelocityInScaledTime()
    {
        PresentationFixture.EmptyScene();
        var go = new GameObject("mover");
        go.AddComponent(new Movement { movementVector = new Vector3(2, 0, -1) });
        PresentationFixture.Run(1f);
        // 50 frames of 0.02 s add up to 1 s, so the distance travelled equals the velocity vector;
        // the tolerance covers the rounding of 50 small steps.
        Assert.True(Vector3.Distance(new Vector3(2, 0, -1), go.Transform.Position) < 1e-3f);
        Time.TimeScale = 0f;
        PresentationFixture.Run(1f);
        Assert.True(Vector3.Distance(new Vector3(2, 0, -1), go.Transform.Position) < 1e-3f);
    }
}
