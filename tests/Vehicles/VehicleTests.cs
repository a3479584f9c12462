/*
 * Runs cars, AI drivers and crash feedback on a simulated flat road and checks speed, turning and
 * position against ranges. Road is the shared kit: Fresh loads an empty scene with a ground, Car
 * puts an equipped car on it, and Seconds steps the engine in fixed frames. A test calls them in
 * that order, sets pedals, keys or a route in between, and reads the car afterwards. Scene and
 * keyboard state are static, so each run starts from Fresh and a test that presses keys releases
 * them when it is done.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Vehicles;

/// <summary>A flat road and a car on it.</summary>
internal static class Road
{
    /// <summary>
    /// One frame is a fiftieth of a second, which is why loops below write 15 * 50 for fifteen
    /// seconds.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>
    /// Replaces the scene, so objects made before this call must not be used after it. The ground
    /// box is 1 high and centred at -0.5, which puts the road surface at y = 0, the height that
    /// position checks rely on.
    /// </summary>
    public static void Fresh()
    {
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([new SceneDefinition("road", _ => { })]);
        SceneManager.LoadNow(0);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    /// <summary>
    /// With player false the test's own Throttle and Steer drive the car; with true the keyboard
    /// does, so those tests press keys instead.
    /// </summary>
    public static VehicleController Car(Vector3 at = default, bool? player = false)
    {
        var go = new GameObject("car");
        go.Transform.Position = at;
        var vc = VehicleController.Equip(go, new Vector3(1.8f, 1.2f, 4.2f));
        vc.PlayerControlled = player;
        return vc;
    }

    /// <summary>
    /// Turns seconds into whole frames: 0.5 s gives 25. Rounding keeps a quotient just under a
    /// whole number from losing a frame, and 0 s steps nothing at all.
    /// </summary>
    public static void Seconds(float s)
    {
        for (int i = 0, n = (int)MathF.Round(s / Dt); i < n; i++) EngineLoop.Frame(Dt);
    }
}

public class VehicleTests
{
    /// <summary>
    /// The peak is sampled after every step as well as the final speed, so an overshoot that has
    /// settled again by the end of the fifteen seconds still fails.
    /// </summary>
    [Theory]
    [InlineData(110f)]
    [InlineData(130f)]
    [InlineData(150f)]
    public void HeldThrottleReachesAndKeepsTheTopSpeed(float maxKmh)
    {
        Road.Fresh();
        var car = Road.Car(player: true);
        car.MaxSpeed = maxKmh;
        Input.SetScriptKey(Key.W, true);
        float top = 0;
        for (int i = 0; i < 15 * 50; i++)
        {
            Road.Seconds(Road.Dt);
            top = MathF.Max(top, car.SpeedKmh);
        }
        Assert.InRange(car.SpeedKmh, maxKmh - 3f, maxKmh + 0.5f);
        Assert.True(top <= maxKmh + 0.5f, $"top speed {top}");
        Assert.True(car.IsGrounded);
        Assert.InRange(car.EngineLoad, 0.9f, 1f);
        // The car rides on its spring: underside at the clearance, upright.
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.1f);
        Assert.True(car.Transform.Up.Y > 0.999f);
        Input.ReleaseAll();
    }

    /// <summary>
    /// W stays down from start to finish, so the drop in speed comes from the drag alone, and the
    /// recovery needs no new key press.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.0f, 5f)]   // a win: stopped within a second, throttle or not
    [InlineData(20f, 1.0f, 3f)]   // an arrest
    [InlineData(5f, 3.0f, 12f)]   // the pause: crawling after a few seconds
    public void HighDragWinsOverTheEngine(float drag, float seconds, float maxKmhAfter)
    {
        Road.Fresh();
        var car = Road.Car(player: true);
        Input.SetScriptKey(Key.W, true);
        Road.Seconds(5f);
        Assert.True(car.SpeedKmh > 90f);
        car.Body!.Drag = drag;
        Road.Seconds(seconds);
        Assert.True(car.SpeedKmh < maxKmhAfter, $"{car.SpeedKmh} km/h");
        // Drag is restored with the key still held: passing 30 km/h two seconds later shows that
        // the high drag left nothing behind that holds the car.
        car.Body.Drag = 0.01f;
        Road.Seconds(2f);
        Assert.True(car.SpeedKmh > 30f, "the car drives on once the drag is back to normal");
        Input.ReleaseAll();
    }

    [Fact]
    public void BrakingThenReversing()
    {
        Road.Fresh();
        var car = Road.Car();
        car.Throttle = 1;
        Road.Seconds(3f);
        float z = car.Transform.Position.Z;
        Assert.True(car.ForwardSpeedKmh > 60f);
        car.Throttle = -1;
        Road.Seconds(2.5f); // about 1.5 s of braking from 100 km/h, then backing up
        Assert.True(car.ForwardSpeedKmh < 0f, "brakes, then reverses");
        Road.Seconds(4f);
        // The reading is negative when backing up, so the band runs from 0.5 km/h beyond the
        // reverse top speed to 2 km/h short of it.
        Assert.InRange(car.ForwardSpeedKmh, -car.MaxReverseSpeed - 0.5f, -car.MaxReverseSpeed + 2f);
        z = car.Transform.Position.Z;
        Road.Seconds(1f);
        // The car moves towards -Z, hence old position minus new. 25 km/h is 6.9 m/s, inside the 6
        // to 7.5 m allowed for one second.
        Assert.InRange(z - car.Transform.Position.Z, 6f, 7.5f); // backing up at 25 km/h
    }

    /// <summary>
    /// The two shares add up: about 0.35 for a full throttle and 0.65 for the top speed make 1, so
    /// each row isolates one share or checks their sum.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]        // at rest, foot off
    [InlineData(1f, 0f, 0.35f, 0.36f)]  // at rest, foot down: the throttle's share
    [InlineData(0f, 8f, 0.63f, 0.66f)]  // rolling at the top speed with the foot off: the speed's share
    [InlineData(1f, 8f, 0.98f, 1f)]     // both
    public void TheEngineLoadIsTheThrottlesShareAndTheSpeedsShare(float throttle, float secondsAtFullThrottleFirst, float least, float most)
    {
        Road.Fresh();
        var car = Road.Car();
        car.MaxSpeed = 60f;
        car.Throttle = 1;
        // In the rows with 0 seconds no frame runs here, so the full throttle set above is
        // replaced before the car ever feels it.
        Road.Seconds(secondsAtFullThrottleFirst);
        car.Throttle = throttle;
        // One step is enough to refresh the load, and too short for a car at its top speed to lose
        // much of the speed's share.
        Road.Seconds(Road.Dt);
        Assert.InRange(car.EngineLoad, least, most);
    }

    /// <summary>
    /// Covers a body present before the controller, with mass 1 or 5000, and one added later. Only
    /// the mass of 1 is raised to 1200, so a mass set on purpose survives.
    /// </summary>
    [Fact]
    public void ABodyAddedBeforeTheControllerGetsACarsMassUnlessItHasOneAndNeverTilts()
    {
        Road.Fresh();
        var light = new GameObject("light car");
        light.AddComponent<Rigidbody>(); // mass left at 1
        var lightCar = light.AddComponent<VehicleController>();
        var heavy = new GameObject("truck");
        heavy.AddComponent<Rigidbody>().Mass = 5000f;
        heavy.AddComponent<VehicleController>();
        Assert.Equal(1200f, lightCar.Body!.Mass);
        Assert.Equal(5000f, heavy.GetComponent<Rigidbody>()!.Mass);

        // a body that comes later is made a car's on the next physics step
        var late = new GameObject("late");
        var lateCar = late.AddComponent<VehicleController>();
        // Ten metres aside, clear of the two other cars, which stand at the origin.
        late.Transform.Position = new Vector3(10, 0, 0);
        Road.Seconds(0.1f); // without a body the controller waits, reading still
        Assert.Equal((0f, false), (lateCar.SpeedKmh, lateCar.IsGrounded));
        late.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        late.AddComponent<Rigidbody>();
        Road.Seconds(0.1f);
        Assert.Equal(1200f, lateCar.Body!.Mass);
        // Unchecked, 3 rad/s for half a second would tip the car 1.5 rad, about 86 degrees, on
        // each of two axes; the up vector checked below would then be far from vertical.
        lateCar.Body.AngularVelocity = new Vector3(3, 0, 3); // a knock that would roll it
        Road.Seconds(0.5f);
        Assert.True(late.Transform.Up.Y > 0.999f, $"the car tilted: up {late.Transform.Up}");
    }

    /// <summary>
    /// The throttle is still at 1 when the body turns kinematic, so a load of 0 comes from the body
    /// being held and not from a lifted foot.
    /// </summary>
    [Fact]
    public void AKinematicCarIsNotDrivenAndReadsStill()
    {
        Road.Fresh();
        var car = Road.Car();
        car.Throttle = 1;
        Road.Seconds(2f);
        Assert.True(car.SpeedKmh > 30f);
        car.Body!.IsKinematic = true; // a cutscene holds it
        Road.Seconds(Road.Dt * 2);
        Assert.Equal((0f, 0f, 0f, false), (car.SpeedKmh, car.ForwardSpeedKmh, car.EngineLoad, car.IsGrounded));
    }

    /// <summary>
    /// Makes the same run twice, with and without the handbrake, and subtracts. What both runs lose
    /// to rolling and air cancels out, leaving the brake's own 7 m/s, which is 25.2 km/h, give or
    /// take 2.
    /// </summary>
    [Fact]
    public void TheHandbrakeTakesSevenMetresASecondOffEachSecondOnTopOfCoasting()
    {
        float Lost(bool handbrake)
        {
            Road.Fresh();
            var car = Road.Car();
            car.Throttle = 1;
            Road.Seconds(3f);
            car.Throttle = 0;
            car.Handbrake = handbrake;
            float before = car.ForwardSpeedKmh;
            Road.Seconds(1f);
            return before - car.ForwardSpeedKmh;
        }
        float coasting = Lost(false), braking = Lost(true);
        Assert.InRange(coasting, 3f, 9f); // rolling resistance: 1.5 m/s a second, and the air
        Assert.InRange(braking - coasting, 7f * 3.6f - 2f, 7f * 3.6f + 2f);
    }

    /// <summary>
    /// Both runs are identical up to the last 0.2 s, so the difference in yaw rate belongs to the
    /// handbrake. The rate is taken without its sign, since only how fast the car turns matters.
    /// </summary>
    [Fact]
    public void TheHandbrakeSwingsTheRearOutSoTheCarTurnsFasterThanOnItsWheelsAlone()
    {
        float YawRate(bool handbrake)
        {
            Road.Fresh();
            var car = Road.Car();
            car.MaxSpeed = 40f;
            car.Throttle = 1;
            Road.Seconds(4f);
            car.Steer = 1;
            Road.Seconds(1f); // the turn settles at what the wheels give
            car.Handbrake = handbrake;
            Road.Seconds(0.2f);
            return MathF.Abs(car.Body!.AngularVelocity.Y);
        }
        float wheels = YawRate(false), swung = YawRate(true);
        Assert.True(swung > 1.25f * wheels, $"turning at {swung} rad/s on the handbrake, {wheels} rad/s without");
    }

    [Fact]
    public void ALoweredTopSpeedSlowsTheCarDownOverASecondNotAtOnce()
    {
        Road.Fresh();
        var car = Road.Car();
        car.MaxSpeed = 130f;
        car.Throttle = 1;
        Road.Seconds(8f);
        float fast = car.ForwardSpeedKmh;
        Assert.InRange(fast, 128f, 130.5f);

        car.MaxSpeed = 80f; // as when the level calms the chase
        Road.Seconds(0.5f);
        float half = fast - car.ForwardSpeedKmh;
        // 12 m/s a second for half a second is 21.6 km/h, so 18.6 to 24.6 passes. The whole drop
        // of 50 km/h takes about 1.2 s, well within the two seconds before the last check.
        Assert.InRange(half, 12f * 3.6f * 0.5f - 3f, 12f * 3.6f * 0.5f + 3f); // 12 m/s a second, throttle still held
        Road.Seconds(1.5f);
        Assert.InRange(car.ForwardSpeedKmh, 78.5f, 80.5f);
    }

    [Fact]
    public void SteeringRightTurnsRightAndTheHandbrakeDrifts()
    {
        float Slide(bool handbrake, out Vector3 end)
        {
            Road.Fresh();
            var car = Road.Car();
            car.Throttle = 1;
            Road.Seconds(3f);
            car.Throttle = 0;
            car.Steer = 1;
            car.Handbrake = handbrake;
            float slide = 0;
            for (int i = 0; i < 40; i++)
            {
                Road.Seconds(Road.Dt);
                var v = car.Body!.Velocity;
                // The part of the velocity along the car's own right is its sideways slide; the
                // largest value over 40 steps (0.8 s) is kept because a slide may come and go.
                slide = MathF.Max(slide, MathF.Abs(Vector3.Dot(v, car.Transform.Right)));
            }
            end = car.Transform.Position;
            Assert.True(car.Transform.Up.Y > 0.999f, "no rolling over");
            return slide;
        }
        float grip = Slide(false, out var gripEnd);
        float drift = Slide(true, out _);
        Assert.True(gripEnd.X < -2f, $"a right turn heads to the car's right (-X): {gripEnd}");
        // The added 1 m/s keeps the comparison meaningful when the gripping car hardly slides:
        // twice almost nothing would be passed by any small drift.
        Assert.True(drift > 2f * grip + 1f, $"drift {drift} vs grip {grip}");
    }

    /// <summary>
    /// 110 km/h is 30.6 m/s, so the sideways limit of 25 allows about 0.82 rad/s, just under the
    /// upper bound of 0.9.
    /// </summary>
    [Theory]
    [InlineData(30f, 1.2f, 2.4f)]   // town speed: a tight turn
    [InlineData(110f, 0.4f, 0.9f)]  // top speed: held to what the tyres take sideways (25 / 30.6 per second)
    public void SteeringIsSpeedSensitive(float kmh, float minTurn, float maxTurn)
    {
        Road.Fresh();
        var car = Road.Car();
        car.MaxSpeed = kmh;
        car.Throttle = 1;
        Road.Seconds(6f);
        car.Steer = 1;
        Road.Seconds(0.5f);
        float turn = MathF.Abs(car.Body!.AngularVelocity.Y);
        Assert.InRange(turn, minTurn, maxTurn);
    }

    [Fact]
    public void AnUnpoweredCarIsLeftAlone()
    {
        Road.Fresh();
        var car = Road.Car(new Vector3(0, 0, 0));
        Road.Seconds(2f);
        Assert.True(car.SpeedKmh < 0.5f);
        // The car has first settled at rest, so any speed after this would have to come from the
        // throttle getting through despite the disabled input.
        car.InputEnabled = false;
        car.Throttle = 1;
        Road.Seconds(1f);
        Assert.True(car.SpeedKmh < 0.5f);
    }
}

public class AiDriverTests
{
    /// <summary>
    /// Straight up +Z, a right-angle turn at z = 100 towards +X, then another back to +Z; the point
    /// at index 1 is the first corner.
    /// </summary>
    private static readonly Vector3[] LRoute = [new(0, 0, 40), new(0, 0, 100), new(60, 0, 100), new(60, 0, 160)];

    [Fact]
    public void FollowsARouteWithTurnsToItsEndAndStops()
    {
        Road.Fresh();
        var car = Road.Car();
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.TargetSpeed = 60f;
        int ends = 0;
        ai.EndReached += _ => ends++;
        ai.SetRoute(LRoute);
        // The corner speed starts at the largest float, so a car that never comes within 6 m of
        // the corner fails the check instead of passing unmeasured.
        float topSpeed = 0, cornerSpeed = float.MaxValue;
        for (int i = 0; i < 40 * 50 && !ai.ReachedEnd; i++)
        {
            Road.Seconds(Road.Dt);
            topSpeed = MathF.Max(topSpeed, car.SpeedKmh);
            if (Vector3.Distance(car.Transform.Position, LRoute[1]) < 6f) cornerSpeed = MathF.Min(cornerSpeed, car.SpeedKmh);
        }
        Assert.True(ai.ReachedEnd);
        // Four more seconds after the end let the car come to rest, and would expose an end event
        // raised a second time.
        Road.Seconds(4f);
        Assert.Equal(1, ends);
        Assert.True(Vector3.Distance(car.Transform.Position, LRoute[^1]) < 15f, $"ended at {car.Transform.Position}");
        Assert.True(car.SpeedKmh < 3f, "stops at the end");
        Assert.InRange(topSpeed, 50f, 61f);
        Assert.True(cornerSpeed < 40f, $"slows for the right-angle turn: {cornerSpeed}");
    }

    [Fact]
    public void TakesANewRouteAtRunTimeAndCanBeSwitchedOff()
    {
        Road.Fresh();
        var car = Road.Car(player: true);
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.SetRoute([new Vector3(0, 0, 30)]);
        Road.Seconds(10f);
        Assert.True(ai.ReachedEnd);

        // The new route begins at the point just reached. SetRoute must clear ReachedEnd at once,
        // as it is read before another frame runs.
        ai.SetRoute([new Vector3(0, 0, 30), new Vector3(-40, 0, 60)]);
        Assert.False(ai.ReachedEnd);
        Road.Seconds(15f);
        Assert.True(ai.ReachedEnd);
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(-40, 0, 60)) < 12f, $"{car.Transform.Position}");

        // Switched off, the player's car listens to the player again.
        ai.Enabled = false;
        Input.SetScriptKey(Key.W, true);
        Road.Seconds(2f);
        Assert.True(car.SpeedKmh > 30f);
        Input.ReleaseAll();
    }

    [Fact]
    public void ADriverAddedWhileThePlayerDrivesTakesTheWheel()
    {
        Road.Fresh();
        var car = Road.Car(player: true);
        Input.SetScriptKey(Key.W, true);
        Road.Seconds(2f);
        var ai = car.GameObject.AddComponent<AiDriver>();
        // The target lies 30 m to the side of the line the car is on. W stays pressed throughout,
        // and a car that only obeyed it would stay near x = 0, outside the 12 m allowed.
        ai.SetRoute([new Vector3(30, 0, 90)]);
        Road.Seconds(12f);
        Input.ReleaseAll();
        Assert.True(ai.ReachedEnd);
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(30, 0, 90)) < 12f, $"{car.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarHeldAgainstAWallBacksOffUnlessToldNotTo(bool recover)
    {
        Road.Fresh();
        var wall = new GameObject("wall");
        // The wall's near face is at z = 4.5 and the car's nose about 2.1 ahead of its origin, so
        // the car is stopped after some 2.4 m with its target still beyond the wall.
        wall.Transform.Position = new Vector3(0.6f, 1, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(5, 2, 1);
        var car = Road.Car();
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.RecoverWhenStuck = recover;
        ai.SetRoute([new Vector3(0, 0, 40)]);
        // Tracks the furthest point back. The car starts at z = 0, so only reversing past its
        // starting place takes this below zero.
        float lowest = 0f;
        for (int i = 0; i < 6 * 50; i++)
        {
            Road.Seconds(Road.Dt);
            lowest = MathF.Min(lowest, car.Transform.Position.Z);
        }
        if (recover) Assert.True(lowest < -0.5f, $"it backed off: {lowest}");
        else Assert.True(lowest > -0.1f, $"it stayed at the wall: {lowest}");
    }

    [Fact]
    public void ALoopingRouteGoesRoundAndNeverEnds()
    {
        Road.Fresh();
        var car = Road.Car();
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.TargetSpeed = 40f;
        // The square is 160 m round, at least 14 s a lap at 40 km/h, so a minute is enough to come
        // back to the start and go on. Four different waypoint indices show that each corner was
        // aimed at.
        ai.SetRoute([new Vector3(0, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, 0), new Vector3(0, 0, 0)], loop: true);
        var seen = new HashSet<int>();
        for (int i = 0; i < 60 * 50; i++)
        {
            Road.Seconds(Road.Dt);
            seen.Add(ai.NextWaypoint);
        }
        Assert.False(ai.ReachedEnd);
        Assert.Equal(4, seen.Count);
        Assert.True(car.SpeedKmh > 10f);
    }
}

/// <summary>The player's car on the keyboard: a held steering key turns it by a driver's amount, not a spin.</summary>
public class KeyboardSteeringTests
{
    /// <summary>
    /// Zero when facing +Z. The angle wraps at 180 degrees, so subtracting two headings is only
    /// sound for turns that stay clear of that, as these do from a straight start.
    /// </summary>
    private static float HeadingDegrees(VehicleController car) =>
        MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(25f, 15f, 45f)]   // town pace: a quick, clear turn
    [InlineData(40f, 10f, 40f)]
    [InlineData(60f, 8f, 35f)]
    [InlineData(110f, 3f, 20f)]   // top speed: calm, a lane change rather than a corner
    public void HalfASecondOfTheSteeringKeyTurnsTheCarByADriversAmountInAll(float kmh, float least, float most)
    {
        Road.Fresh();
        Input.ReleaseAll();
        var car = Road.Car(player: true);
        car.MaxSpeed = kmh;
        try
        {
            Input.SetScriptKey(Key.W, true);
            Road.Seconds(8f);
            float before = HeadingDegrees(car);
            Input.SetScriptKey(Key.D, true);
            Road.Seconds(0.5f);
            Input.SetScriptKey(Key.D, false);
            // The key is up but the wheel and the car still have to straighten; waiting counts
            // that remaining turn too.
            Road.Seconds(1.5f);
            float turned = MathF.Abs(HeadingDegrees(car) - before);
            Assert.InRange(turned, least, most);
        }
        finally
        {
            // Runs even when an assertion throws, so a held key cannot leak into the next test.
            Input.ReleaseAll();
        }
    }
}

/// <summary>The police car hitting a wall: a crunch and a push back off it; a gentle touch is no crash.</summary>
public class CrashFeedbackTests
{
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(12f, 0)]
    public void AHardHitCrunchesAndTheCarComesOffTheWall(float kmh, int crashes)
    {
        Road.Fresh();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 2, 30);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 4, 1);
        var built = SirenCity.Game.Scenes.Props.VehicleFactory.PlayerVehicle(0);
        var car = built.Controller;
        car.PlayerControlled = false;
        var feel = built.Root.GetComponent<SirenCity.Game.CrashFeedback>()!;
        // Taken before the drive and subtracted afterwards, so crash sounds counted earlier do not
        // matter.
        int crunches = AudioSystem.CountPlayed(SirenCity.Game.SoundBank.Crash.Name);
        car.MaxSpeed = kmh;
        car.Throttle = 1;
        // Ends at a crash, at z = 26 or after 8 s. With the nose 2.2 ahead, contact is at z =
        // 27.3, so a car let go at 26 rolls the last 1.3 m without throttle.
        for (int i = 0; i < 400 && car.Transform.Position.Z < 26f && feel.Crashes == 0; i++) Road.Seconds(Road.Dt);
        car.Throttle = 0;
        Road.Seconds(1f);
        Assert.Equal(crashes, feel.Crashes);
        Assert.Equal(crashes, AudioSystem.CountPlayed(SirenCity.Game.SoundBank.Crash.Name) - crunches);
        if (crashes == 1)
        {
            // The wall is 1 thick and centred at z = 30, so its near face is at 29.5; the nose is
            // 2.2 ahead of the origin.
            float gap = 29.5f - (car.Transform.Position.Z + 2.2f);
            Assert.True(gap > 0.3f, $"the car's nose is {gap} m off the wall a second after the crash");
        }
    }
}
