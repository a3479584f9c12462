using System.Numerics;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Vehicles;

/// <summary>The car's spring over the road: how high it rides, whatever its body is made of, and when it is in the air.</summary>
public class RideHeightTests
{
    /// <summary>A car put together by hand (body, colliders, controller), as the chase's own cars are, not through Equip.</summary>
    private static VehicleController HandMade(string body, float roadTop, float originHeight = 1f)
    {
        var go = new GameObject("car");
        go.Transform.Position = new Vector3(0, roadTop + originHeight, 0);
        switch (body)
        {
            case "box at the origin":
                go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f); // underside 0.6 below the origin
                break;
            case "sphere, stretched":
                go.Transform.LocalScale = new Vector3(1f, 1f, 2f); // the library's sphere takes the largest scale: radius 1
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "box and a lower bumper":
            case "bumper first, then the box":
                bool bumperFirst = body.StartsWith("bumper", StringComparison.Ordinal);
                if (bumperFirst) Bumper(go);
                new GameObject("body", go.Transform).AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
                if (!bumperFirst) Bumper(go);
                break;
            case "box and a pick-up zone under it":
                go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
                var zone = new GameObject("pick-up zone", go.Transform);
                var trigger = zone.AddComponent<BoxCollider>();
                trigger.Size = new Vector3(6f, 4f, 8f); // reaches 2 below the origin, but a trigger is not the car's underside
                trigger.IsTrigger = true;
                break;
        }
        go.AddComponent<Rigidbody>();
        return go.AddComponent<VehicleController>();
    }

    /// <summary>A bumper box whose underside is 0.7 below the car's origin, 0.1 below the body's.</summary>
    private static void Bumper(GameObject car)
    {
        var bumper = new GameObject("bumper", car.Transform);
        bumper.Transform.LocalPosition = new Vector3(0, -0.5f, 2f);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.4f, 0.3f);
    }

    // Where the car's origin rides over the road: its lowest solid face held the clearance (0.25) above it.
    [Theory]
    [InlineData("box at the origin", 0f, 0.85f)]
    [InlineData("box at the origin", 5f, 0.85f)]          // a raised road: the height is over the road, not over zero
    [InlineData("sphere, stretched", 0f, 1.25f)]
    [InlineData("box and a lower bumper", 0f, 0.95f)]
    [InlineData("bumper first, then the box", 0f, 0.95f)]
    [InlineData("box and a pick-up zone under it", 0f, 0.85f)]
    public void TheCarRidesWithItsLowestSolidFaceTheClearanceAboveTheRoad(string body, float roadTop, float originAboveRoad)
    {
        Road.Fresh();
        var road = new GameObject("raised road");
        road.Transform.Position = new Vector3(0, roadTop - 0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var car = HandMade(body, roadTop);
        Road.Seconds(3f);
        Assert.True(car.IsGrounded);
        Assert.InRange(car.Transform.Position.Y - roadTop, originAboveRoad - 0.02f, originAboveRoad + 0.02f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void AnEquippedCarsUndersideRidesAtItsClearanceAndAScaledOneAtItsScaledShape(float scale)
    {
        Road.Fresh();
        var go = new GameObject("car");
        var car = VehicleController.Equip(go, new Vector3(1.8f, 1.2f, 4.2f), clearance: 0.25f);
        go.Transform.LocalScale = new Vector3(1f, 1f + scale, 1f);
        // The box's underside is now (0.25) × (1 + scale) above the origin; it should ride 0.25 above the road.
        Road.Seconds(3f);
        float underside = car.Transform.Position.Y + 0.25f * (1f + scale);
        Assert.True(car.IsGrounded);
        Assert.InRange(underside, 0.23f, 0.27f);
    }

    [Fact]
    public void ABumperBoltedOnLaterLiftsTheCarToKeepItsNewUndersideClear()
    {
        Road.Fresh();
        var car = HandMade("box at the origin", 0f);
        Road.Seconds(2f);
        Assert.InRange(car.Transform.Position.Y, 0.83f, 0.87f);
        Bumper(car.GameObject);
        Road.Seconds(2f);
        Assert.InRange(car.Transform.Position.Y, 0.93f, 0.97f);
    }

    // Let go above the road: within 0.45 of the ride height the spring takes the car at once, higher it is in the air.
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]  // the road is within the spring's sight, but too far for the wheels
    [InlineData(1.0f, false)]  // out of its sight
    public void TheSpringCatchesTheCarOnlyCloseAboveItsRideHeight(float aboveRideHeight, bool grounded)
    {
        Road.Fresh();
        var car = HandMade("box at the origin", 0f, 0.85f + aboveRideHeight);
        Road.Seconds(Road.Dt);
        Assert.Equal(grounded, car.IsGrounded);
    }

    [Fact]
    public void InTheAirTheEngineAndTheWheelDoNothingAndAKnockCannotTipTheCarOver()
    {
        Road.Fresh();
        var car = HandMade("box at the origin", 0f, 6f);
        car.Throttle = 1;
        car.Steer = 1;
        Road.Seconds(Road.Dt);
        car.Body!.AngularVelocity = new Vector3(3, 0, 3); // hit by another car on the way down
        for (int i = 0; i < 25; i++)
        {
            Road.Seconds(Road.Dt);
            Assert.False(car.IsGrounded);
            var v = car.Body.Velocity;
            Assert.True(new Vector2(v.X, v.Z).Length() < 0.05f, $"driving in the air: {v}");
            Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.01f, $"turning in the air: {car.Body.AngularVelocity}");
        }
        Road.Seconds(2f);
        Assert.True(car.IsGrounded);
        Assert.True(car.Transform.Up.Y > 0.999f, $"the car tipped: up {car.Transform.Up}");
        Assert.True(car.SpeedKmh > 20f, "on the road it drives");
    }
}

/// <summary>Throttle, brake and reverse: how fast the car gains and loses speed for how far a pedal is pressed.</summary>
public class PedalTests
{
    // From a steady speed (negative: backing up at the reverse top speed), a pedal held for a while.
    [Theory]
    [InlineData(100f, -1f, 0.5f, 60f, 68f)]    // full brake: 20 m/s a second, 36 km/h in half a second
    [InlineData(100f, -0.5f, 0.5f, 78f, 86f)]  // half the pedal, half the braking
    [InlineData(0f, -1f, 0.5f, -12.5f, -9f)]   // reversing from standing: 6 m/s a second
    [InlineData(0f, -0.5f, 0.5f, -7f, -4f)]    // half the pedal, half as quick
    [InlineData(-25f, 1f, 0.25f, -10f, -5f)]   // backing up, the throttle brakes first (20 m/s a second) …
    [InlineData(-25f, 0.5f, 0.25f, -18f, -14f)] // … half as hard on half the pedal
    [InlineData(0f, 0.01f, 3f, -0.1f, 0.1f)]   // a trigger resting at 1 % is the foot off
    [InlineData(0f, -0.01f, 3f, -0.1f, 0.1f)]
    public void APedalChangesTheSpeedAsFastAsItIsPressed(float startKmh, float pedal, float seconds, float leastKmh, float mostKmh)
    {
        Road.Fresh();
        var car = Road.Car();
        if (startKmh != 0f)
        {
            car.MaxSpeed = MathF.Max(startKmh, 1f);
            car.Throttle = MathF.Sign(startKmh);
            Road.Seconds(8f);
            Assert.InRange(car.ForwardSpeedKmh, startKmh - 1.5f, startKmh + 1.5f);
            car.MaxSpeed = 110f;
        }
        else Road.Seconds(1f);
        car.Throttle = pedal;
        Road.Seconds(seconds);
        Assert.InRange(car.ForwardSpeedKmh, leastKmh, mostKmh);
    }
}

/// <summary>How fast the wheel follows the hands and the car follows the wheel.</summary>
public class SteeringResponseTests
{
    private static float Settled(VehicleController car) => MathF.Abs(car.Body!.AngularVelocity.Y);

    private static VehicleController RollingAt30(bool player)
    {
        Road.Fresh();
        Input.ReleaseAll();
        var car = Road.Car(player: player);
        car.MaxSpeed = 30f;
        if (player) Input.SetScriptKey(Key.W, true);
        else car.Throttle = 1;
        Road.Seconds(5f);
        return car;
    }

    private static void SteerRight(VehicleController car, bool player, bool on)
    {
        if (player) Input.SetScriptKey(Key.D, on);
        else car.Steer = on ? 1 : 0;
    }

    // The share of the settled turn reached a little after the wheel is put over: the player's wheel winds in over
    // about a third of a second, the game's own drivers (traffic, suspects) turn theirs in a fifth.
    [Theory]
    [InlineData(false, 0.1f, 0.25f, 0.45f)]
    [InlineData(false, 0.3f, 0.8f, 0.95f)]
    [InlineData(true, 0.1f, 0.1f, 0.25f)]
    [InlineData(true, 0.3f, 0.55f, 0.8f)]
    public void TheWheelAndThenTheCarComeRoundOverAFractionOfASecond(bool player, float after, float least, float most)
    {
        try
        {
            var car = RollingAt30(player);
            SteerRight(car, player, true);
            Road.Seconds(after);
            float early = Settled(car);
            Road.Seconds(2f);
            float settled = Settled(car);
            Assert.InRange(early / settled, least, most);
        }
        finally { Input.ReleaseAll(); }
    }

    [Fact]
    public void ATapLeftTurnsTheCarAsFarAsATapRight()
    {
        float Tap(Key key)
        {
            try
            {
                var car = RollingAt30(player: true);
                float before = MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z);
                Input.SetScriptKey(key, true);
                Road.Seconds(0.2f);
                Input.SetScriptKey(key, false);
                Road.Seconds(1f);
                return MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) - before;
            }
            finally { Input.ReleaseAll(); }
        }
        float left = Tap(Key.A), right = Tap(Key.D);
        Assert.True(MathF.Abs(left) > 0.05f, $"turned {left} rad");
        Assert.InRange(-left / right, 0.99f, 1.01f);
    }

    [Fact]
    public void PullingTheHandbrakeSwingsTheRearOutOverAFewStepsNotInOne()
    {
        var car = RollingAt30(player: false);
        car.Steer = 1;
        Road.Seconds(1f);
        float wheels = Settled(car);
        car.Handbrake = true;
        Road.Seconds(Road.Dt);
        float firstStep = Settled(car);
        Road.Seconds(0.3f);
        float swung = Settled(car);
        Assert.True(firstStep < 1.25f * wheels, $"{firstStep} rad/s one step after the pull, {wheels} before");
        Assert.True(swung > 1.4f * wheels, $"{swung} rad/s a little after the pull, {wheels} before");
    }
}

/// <summary>Who drives: a body that comes late, and a driver working the player's own keys.</summary>
public class VehicleDriverTests
{
    [Fact]
    public void ADriversHandsOnThePlayersKeysDriveThePlayersCar()
    {
        Road.Fresh();
        Input.ReleaseAll();
        try
        {
            var car = Road.Car(player: true);
            var ai = car.GameObject.AddComponent<AiDriver>();
            int handed = 0;
            ai.Hands = c =>
            {
                handed++;
                Input.SetScriptKey(Key.W, c.Throttle > 0.1f);
            };
            ai.SetRoute([new Vector3(0, 0, 200)]);
            Road.Seconds(3f);
            Assert.True(handed >= 140, $"{handed} steps handed over");
            Assert.True(car.ForwardSpeedKmh > 30f, $"{car.ForwardSpeedKmh} km/h on the pressed keys");
        }
        finally { Input.ReleaseAll(); }
    }

    [Fact]
    public void EquippingAnObjectThatHasABodyKeepsThatOneBody()
    {
        Road.Fresh();
        var go = new GameObject("car");
        var rb = go.AddComponent<Rigidbody>();
        var car = VehicleController.Equip(go, new Vector3(1.8f, 1.2f, 4.2f));
        Assert.Same(rb, car.Body);
        Assert.Single(go.Components.OfType<Rigidbody>());
    }

    // At 60 frames a second over 50 physics steps a second, every frame shows the car a little further on.
    [Fact]
    public void AnEquippedCarMovesOnEveryFrameBetweenPhysicsSteps()
    {
        Road.Fresh();
        var car = Road.Car();
        car.Throttle = 1;
        Road.Seconds(3f);
        float z = car.Transform.Position.Z;
        for (int i = 0; i < 30; i++)
        {
            EngineLoop.Frame(1f / 60f);
            float now = car.Transform.Position.Z;
            Assert.True(now - z > 0.2f, $"frame {i}: moved {now - z}");
            z = now;
        }
    }
}
