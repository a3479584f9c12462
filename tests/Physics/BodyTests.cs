using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Tests.Physics.PhysicsFixture;

namespace SirenCity.Tests.Physics;

public class BodyTests
{
    /// <summary>Speed after coasting from 30 units/s with no force: the drag values the game uses.</summary>
    [Theory]
    [InlineData(0.01f, 1.0f, 29.5f, 30f)]  // free driving: hardly any loss
    [InlineData(5f, 0.2f, 10f, 25f)]       // pause: clearly slowing within a fraction of a second
    [InlineData(5f, 2.0f, 0f, 0.5f)]       // … and all but stopped after two seconds
    [InlineData(10f, 1.0f, 0f, 0.05f)]     // win: stopped within a second
    [InlineData(20f, 0.5f, 0f, 0.05f)]     // arrest: pinned
    public void DragSlowsABodyAsThePlayerExpects(float drag, float seconds, float minSpeed, float maxSpeed)
    {
        Fresh();
        var rb = BodyBox("car", Vector3.Zero, Vector3.One);
        rb.Drag = drag;
        rb.Velocity = new Vector3(0, 0, 30);
        Steps((int)MathF.Round(seconds / Dt));
        var speed = rb.Velocity.Length();
        Assert.InRange(speed, minSpeed, maxSpeed);
        var expected = 30f * MathF.Pow(1f / (1f + drag * Dt), seconds / Dt);
        Assert.Equal(expected, speed, 0.05f);
    }

    [Fact]
    public void SwitchingToKinematicAndBackStopsABodyDead()
    {
        Fresh();
        var rb = BodyBox("car", Vector3.Zero, Vector3.One, gravity: true);
        StaticBox("ground", new Vector3(0, -1, 0), new Vector3(100, 1, 100));
        Steps(10);
        rb.Velocity = new Vector3(0, 0, 20);
        Steps(5);
        var before = rb.Transform.Position;
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Steps(10);
        Assert.True(Vector3.Distance(before, rb.Transform.Position) < 0.05f);

        // A kinematic body ignores gravity and pushes; a script moves it through its transform.
        rb.IsKinematic = true;
        rb.Transform.Position = new Vector3(0, 5, 0);
        Steps(20);
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
        rb.IsKinematic = false;
        Steps(60);
        Assert.InRange(rb.Transform.Position.Y, -0.1f, 0.1f); // fell back onto the ground (top at y = −0.5)
    }

    [Fact]
    public void ForcesOfEveryModeChangeTheVelocity()
    {
        Fresh();
        var rb = BodyBox("box", Vector3.Zero, Vector3.One, mass: 2f);
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Force);          // 10 / 2 × 0.02 = 0.1
        rb.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);         // 4 / 2 = 2
        rb.AddForce(new Vector3(0, 0, 50), ForceMode.Acceleration);   // 50 × 0.02 = 1
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);  // 3
        Steps(1);
        var v = rb.Velocity;
        Assert.Equal(0.1f, v.X, 0.001f);
        Assert.Equal(2f, v.Y, 0.001f);
        Assert.Equal(4f, v.Z, 0.001f);
    }

    [Fact]
    public void FrozenTiltKeepsABodyUpright()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        StaticBox("ramp", new Vector3(0, 0, 5), new Vector3(6, 0.6f, 0.6f));
        var rb = BodyBox("car", new Vector3(0.8f, 0.5f, 0), new Vector3(1.8f, 1, 4), mass: 1200, gravity: true);
        rb.FreezeTilt();
        rb.GameObject.AddComponent<Pusher>().Speed = 8f;
        Steps(150);
        var up = rb.Transform.Up;
        Assert.True(up.Y > 0.999f, $"car tilted: up = {up}");
    }

    [Fact]
    public void MovePositionSweepsAKinematicBodyThroughATrigger()
    {
        Fresh();
        var zone = StaticBox("zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var rb = BodyBox("lift", Vector3.Zero, Vector3.One);
        rb.IsKinematic = true;
        for (int i = 1; i <= 40; i++)
        {
            rb.MovePosition(new Vector3(0, 0, i * 0.1f));
            Steps(1);
        }
        Assert.Equal(new Vector3(0, 0, 4f), rb.Transform.Position);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
    }

    [Fact]
    public void ResetEmptiesTheWorld()
    {
        Fresh();
        StaticBox("wall", Vector3.Zero, Vector3.One);
        Assert.Single(global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        NextRun.Start();
        Fresh();
        Assert.Empty(global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
    }
}

public class InterpolationTests
{
    [Fact]
    public void AnInterpolatedBodyMovesSmoothlyOnFramesBetweenSteps()
    {
        Fresh();
        var rb = BodyBox("car", Vector3.Zero, Vector3.One);
        rb.Interpolate = true;
        rb.Velocity = new Vector3(0, 0, 10);
        var plain = BodyBox("crate", new Vector3(5, 0, 0), Vector3.One);
        plain.Velocity = new Vector3(0, 0, 10);
        for (int i = 0; i < 30; i++) EngineLoop.Frame(1f / 60f);

        // At 60 frames a second with 50 steps, every frame moves the shown car forward by about the same amount.
        var moves = new List<float>();
        var plainMoves = new List<float>();
        float z = rb.Transform.Position.Z, pz = plain.Transform.Position.Z;
        for (int i = 0; i < 60; i++)
        {
            EngineLoop.Frame(1f / 60f);
            moves.Add(rb.Transform.Position.Z - z);
            plainMoves.Add(plain.Transform.Position.Z - pz);
            z = rb.Transform.Position.Z;
            pz = plain.Transform.Position.Z;
        }
        Assert.All(moves, m => Assert.InRange(m, 10f / 60f - 0.02f, 10f / 60f + 0.02f));
        Assert.Contains(0f, plainMoves); // without it some frames show no movement at all
        Assert.Equal(plain.Position.Z, rb.Position.Z, 0.01f); // the body itself runs on unchanged

        // A script's move is a jump, not a glide.
        rb.Transform.Position = new Vector3(0, 0, 100);
        EngineLoop.Frame(1f / 60f);
        Assert.InRange(rb.Transform.Position.Z, 100f, 100.5f);
    }
}

public class SceneChangeTests
{
    [Fact]
    public void LeavingASceneTakesItsBodiesAndCollidersOutOfTheWorld()
    {
        EngineLoop.RethrowScriptErrors = true;
        SceneManager.SetBuildList([
            new SceneDefinition("city", _ =>
            {
                StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
                StaticBox("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
                BodyBox("car", new Vector3(0, 1, 0), Vector3.One, gravity: true);
            }),
            new SceneDefinition("menu", _ => { }),
        ]);
        SceneManager.LoadNow(0);
        Steps(5);
        Assert.Single(PhysicsWorld.Current.Bodies);
        Assert.Equal(2, PhysicsWorld.Current.Statics.Count);

        SceneManager.LoadScene(1);
        Steps(2);
        Assert.Empty(PhysicsWorld.Current.Bodies);
        Assert.Empty(PhysicsWorld.Current.Statics);
        Assert.Empty(global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 50f));

        SceneManager.LoadScene(0); // and coming back builds them again
        Steps(2);
        Assert.Single(PhysicsWorld.Current.Bodies);
        Assert.Equal(3, global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 5f).Length);
    }
}

/// <summary>
/// An object switched off and on again (a pooled shot, every half second) takes part in the world exactly as before,
/// without making anything new for it; one destroyed leaves nothing of itself in the world.
/// </summary>
public class SwitchedOffAndOnTests
{
    private static Rigidbody Shot(Vector3 at)
    {
        var go = new GameObject("shot");
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.45f;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    [Fact]
    public void AShotSwitchedOnAgainMeetsItsTargetEveryTimeAndMakesNothingNew()
    {
        Fresh();
        var target = BodyBox("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var log = target.GameObject.AddComponent<ContactLog>();
        var shot = Shot(Vector3.Zero);
        Steps(2);
        long bytes = 0;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            shot.GameObject.SetActive(false);
            shot.Transform.Position = new Vector3(0, 0, 10);
            shot.GameObject.SetActive(true);
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (round > 0) bytes += after - before;
            Steps(2);
            Assert.Equal(round + 1, log.Count("TriggerEnter"));
            Assert.Equal(round, log.Count("TriggerExit"));
            shot.GameObject.SetActive(false);
            Steps(1);
            Assert.Equal(round + 1, log.Count("TriggerExit"));
            shot.Transform.Position = Vector3.Zero;
            shot.GameObject.SetActive(true);
            Steps(1);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ABodySwitchedOnAgainFallsAndLandsLikeANewOne()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var crate = BodyBox("crate", new Vector3(0, 3, 0), Vector3.One, gravity: true);
        Steps(100); // at rest on the ground, and asleep
        crate.GameObject.SetActive(false);
        crate.Transform.Position = new Vector3(5, 3, 0);
        crate.GameObject.SetActive(true);
        var fresh = BodyBox("new crate", new Vector3(-5, 3, 0), Vector3.One, gravity: true);
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            Assert.Equal(fresh.Transform.Position.Y, crate.Transform.Position.Y, 0.001f);
        }
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f); // on the ground, not in it
        Assert.Equal(5f, crate.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void AColliderResizedWhileSwitchedOffComesBackWithItsNewSize()
    {
        Fresh();
        var zone = StaticBox("zone", Vector3.Zero, Vector3.One, trigger: true);
        var shot = Shot(new Vector3(0, 0, 30));
        Steps(1);
        Assert.Empty(global::SirenCity.Engine.Physics.OverlapSphere(new Vector3(0, 0, 2.5f), 0.1f));
        zone.SetActive(false);
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(6, 6, 6);
        shot.GameObject.SetActive(false);
        shot.GameObject.GetComponent<SphereCollider>()!.Radius = 3f;
        zone.SetActive(true);
        shot.GameObject.SetActive(true);
        Steps(1);
        Assert.Single(global::SirenCity.Engine.Physics.OverlapSphere(new Vector3(0, 0, 2.5f), 0.1f));
        Assert.Single(global::SirenCity.Engine.Physics.OverlapSphere(new Vector3(0, 0, 27.5f), 0.1f));
    }

    [Fact]
    public void DestroyingSwitchedOffObjectsTakesTheirBodiesOutOfTheWorld()
    {
        Fresh();
        Steps(1);
        int empty = PhysicsWorld.Current.World.RigidBodies.Count;
        var shot = Shot(Vector3.Zero);
        var zone = StaticBox("zone", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        Steps(1);
        shot.GameObject.SetActive(false);
        zone.SetActive(false);
        Steps(1);
        Assert.True(PhysicsWorld.Current.World.RigidBodies.Count > empty); // kept, asleep, for the next switch on
        GameObject.Destroy(shot.GameObject);
        GameObject.Destroy(zone);
        Steps(1);
        Assert.Equal(empty, PhysicsWorld.Current.World.RigidBodies.Count);
    }
}

/// <summary>
/// A car meeting a building it never touched before makes no garbage: a level has hundreds of buildings, and each
/// first meeting used to make the physics library's room for that building's contacts in the middle of play.
/// </summary>
public class FirstContactTests
{
    private sealed class Touches : Script
    {
        public int Enters, Exits;

        protected internal override void OnCollisionEnter(Collision collision) => Enters++;

        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void ACarMeetingBuildingsForTheFirstTimeMakesNoGarbage()
    {
        Fresh();
        var buildings = Enumerable.Range(0, 10).Select(i => StaticBox($"building{i}", new Vector3(i * 10, 0, 0), new Vector3(4, 1, 4))).ToList();
        var car = BodyBox("car", new Vector3(0, 20, 0), Vector3.One);
        var touches = car.GameObject.AddComponent<Touches>();
        Steps(1);
        var costly = new List<string>();
        for (int i = 0; i < buildings.Count; i++)
        {
            // Falling onto the roof from 0.4 above at 3 a second: it lands in the seventh step, and leaves after.
            car.Transform.Position = new Vector3(i * 10, 1.4f, 0);
            car.Velocity = new Vector3(0, -3, 0);
            Steps(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steps(5);
            car.Transform.Position = new Vector3(i * 10, 20, 0);
            Steps(2);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The world's first two contacts fill its pools; every later building is met without anything new.
            if (i >= 2 && bytes > 0) costly.Add($"building {i}: {bytes} bytes");
            Assert.Equal(i + 1, touches.Enters);
            Assert.Equal(i + 1, touches.Exits);
        }
        Assert.True(costly.Count == 0, string.Join(", ", costly));
    }
}
