/*
 * Exercises the on-screen controls, keyboard and pad together with a car found by its player tag.
 * Pointer and key states are injected through UiInput and Input, time is advanced with
 * Road.Seconds, and the outcome is read from the controls' command, the car's inputs and the
 * canvas alpha. The controller type and the injected input are static and outlive a test, so setup
 * picks the type before building the controls and tests release what they pressed.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Vehicles;

public class DrivingControlsTests
{
    /// <summary>
    /// The type is set before Build, and the car is tagged as the player's before any time runs, so
    /// the controls and the car can find each other in the first frames.
    /// </summary>
    private static (DrivingControls controls, VehicleController car) Level(MobileControllerType type)
    {
        Road.Fresh();
        DrivingControls.ControllerType = type;
        var car = Road.Car(player: null); // the player's by its tag
        car.Tag = VehicleController.PlayerTag;
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var controls = DrivingControls.Build(canvas.Transform);
        Road.Seconds(0.1f);
        return (controls, car);
    }

    /// <summary>
    /// Gives the centre in canvas coordinates, the space in which the tests pass positions to
    /// UiInput.
    /// </summary>
    private static Vector2 CentreOf(Button b) => b.GetComponent<RectTransform>()!.CanvasRect().Center;

    [Theory]
    [InlineData(MobileControllerType.TouchScreen)]
    [InlineData(MobileControllerType.SteeringWheel)]
    public void TheChosenTypeDecidesWhichSteeringShows(MobileControllerType type)
    {
        var (c, _) = Level(type);
        bool wheel = type == MobileControllerType.SteeringWheel;
        Assert.Equal("vehicleCanvas", c.GameObject.Name);
        Assert.Equal(wheel, c.steeringWheel!.GameObject.ActiveSelf);
        Assert.Equal(!wheel, c.leftButton!.GameObject.ActiveSelf);
        Assert.Equal(!wheel, c.rightButton!.GameObject.ActiveSelf);
        Assert.True(c.gasPedal!.GameObject.ActiveInHierarchy);
        Assert.Equal("steeringWheel", c.steeringWheel.GameObject.Name);
        Assert.Equal("wheel", c.steeringWheel.GetComponent<Image>()!.Sprite);

        // The settings can change the type for the next drive; the controls follow.
        DrivingControls.ControllerType = wheel ? MobileControllerType.TouchScreen : MobileControllerType.SteeringWheel;
        Road.Seconds(Road.Dt);
        Assert.Equal(!wheel, c.steeringWheel.GameObject.ActiveSelf);
        DrivingControls.ControllerType = MobileControllerType.TouchScreen;
    }

    [Fact]
    public void HoldingTheGasPedalDrivesThePlayersCarAndLettingGoCoasts()
    {
        var (c, car) = Level(MobileControllerType.TouchScreen);
        UiInput.PointerDown(CentreOf(c.gasPedal!));
        Road.Seconds(2f);
        Assert.Equal(1f, car.ScreenInput.Throttle);
        Assert.True(car.SpeedKmh > 40f, $"{car.SpeedKmh}");

        UiInput.PointerUp(CentreOf(c.gasPedal!));
        Road.Seconds(Road.Dt);
        // One step after release the screen input is empty, although the car may still be rolling.
        Assert.Equal(DriveCommand.None, car.ScreenInput);

        UiInput.PointerDown(CentreOf(c.rightButton!));
        Road.Seconds(0.5f);
        Assert.Equal(1f, car.Applied.Steer);
        UiInput.PointerUp(CentreOf(c.rightButton!));
    }

    [Fact]
    public void TheWheelSteersByWhereItIsHeldAndSpringsBack()
    {
        var (c, car) = Level(MobileControllerType.SteeringWheel);
        var centre = CentreOf(c.steeringWheel!);
        UiInput.PointerDown(centre);
        // Held 200 units right of the centre, the wheel steers at its limit of 1 and turns to its
        // full lock angle. Held 40 units left, it must give between -0.5 and -0.3, so steering
        // grows with the distance from the centre. That value is due after a single step.
        UiInput.PointerMove(centre + new Vector2(200, 0));
        Road.Seconds(0.2f);
        Assert.Equal(1f, c.ScreenCommand.Steer);
        Assert.Equal(1f, car.Applied.Steer);
        Assert.Equal(DrivingControls.WheelLockDegrees, c.steeringWheel!.GetComponent<RectTransform>()!.Rotation, 0.5f);

        UiInput.PointerMove(centre - new Vector2(40, 0));
        Road.Seconds(Road.Dt);
        Assert.InRange(c.ScreenCommand.Steer, -0.5f, -0.3f);

        UiInput.PointerUp(centre);
        Road.Seconds(1f);
        // The spring-back has to reach exactly 0 within a second, leaving no small remainder that
        // would keep the car turning.
        Assert.Equal(0f, c.ScreenCommand.Steer);
    }

    [Fact]
    public void TheKeyboardDrivesThePlayersCarWithoutTheScreen()
    {
        Road.Fresh();
        var car = Road.Car(player: null); // the player's by its tag
        car.Tag = VehicleController.PlayerTag;
        Input.SetScriptKey(Key.Up, true);
        Input.SetScriptKey(Key.A, true);
        Input.SetScriptKey(Key.Space, true);
        Road.Seconds(0.5f);
        Assert.Equal(new DriveCommand(1f, -1f, true), car.Applied);
        // The keys are released before the pad is set, so the second command can come from the pad
        // alone: throttle -0.5, steer 0.25 and the Space flag off.
        Input.ReleaseAll();
        Input.SetScriptPad(steer: 0.25f, throttle: -0.5f);
        Road.Seconds(Road.Dt);
        Assert.Equal(new DriveCommand(-0.5f, 0.25f, false), car.Applied);
        Input.ReleaseAll();
    }
}

public class DrivingControlsOnASceneObjectTests
{
    [Fact]
    public void ControlsPutOnAnObjectBuildTheirButtonsWhenTheyFirstWake()
    {
        Road.Fresh();
        var go = new GameObject("vehicleCanvas");
        go.AddComponent<Canvas>();
        go.AddComponent<RectTransform>().Stretch();
        // Switched off before the component is added, so it does not wake yet and HasControls is
        // still false. Activating the object is what builds the six children.
        go.SetActive(false);
        var dc = go.AddComponent<DrivingControls>();
        Assert.False(dc.HasControls);
        go.SetActive(true);
        Assert.True(dc.HasControls);
        Assert.Same(dc.gasPedal!.Transform.Parent, go.Transform);
        Assert.Equal(6, go.Transform.ChildCount);
    }

    [Fact]
    public void TheScreenControlsFadeWhileKeysOrAPadDriveAndComeBackWithThePointer()
    {
        Road.Fresh();
        var go = new GameObject("vehicleCanvas");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<RectTransform>().Stretch();
        var controls = go.AddComponent<DrivingControls>();
        Road.Seconds(0.1f);
        Assert.Equal(1f, canvas.Alpha);

        Input.SetScriptKey(Key.W, true);
        // The extra 0.05 s takes the run past the end of the fade, so alpha has to be exactly 0.
        Road.Seconds(DrivingControls.FadeSeconds + 0.05f);
        Assert.Equal(0f, canvas.Alpha);
        Input.SetScriptKey(Key.W, false);

        // Press and release both come before the next step, so a brief tap must be enough to bring
        // the controls back, even though W was the last input.
        UiInput.PointerDown(new Vector2(5, 5));
        UiInput.PointerUp(new Vector2(5, 5));
        Road.Seconds(DrivingControls.FadeSeconds / 2);
        // Halfway through the fade alpha should be near 0.5; the wide range leaves room for step
        // rounding.
        Assert.InRange(canvas.Alpha, 0.3f, 0.7f);
        Road.Seconds(DrivingControls.FadeSeconds);
        Assert.Equal(1f, canvas.Alpha);

        Input.SetScriptPad(steer: 0.5f, throttle: 0f);
        Road.Seconds(DrivingControls.FadeSeconds + 0.05f);
        Assert.Equal(0f, canvas.Alpha);
        // Fading changes the alpha only: the pedal stays active in the scene while it cannot be
        // seen.
        Assert.True(controls.gasPedal!.GameObject.ActiveInHierarchy);
        Input.ReleaseAll();
    }
}
