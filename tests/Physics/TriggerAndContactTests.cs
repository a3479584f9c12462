/*
 * Steps small scenes of boxes and checks which trigger and collision callbacks their scripts
 * receive. Tests build the boxes after Fresh, attach a ContactLog before the first step so that no
 * Enter is missed, then run Steps and count the logged lines. A line holds the callback's kind,
 * the other object's name and the step, in that order. The pattern checked throughout is one Enter
 * on the first step of a contact, one Stay on each later step and one Exit at its end.
 * FirstContact and Clumsy cover what the log can't: the contents of a Collision, and callbacks
 * that throw.
 */
using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Tests.Physics.PhysicsFixture;

namespace SirenCity.Tests.Physics;

public class TriggerAndContactTests
{
    /// <summary>
    /// Runs once for a dynamic car, whose velocity is set again before each step, and once for a
    /// kinematic one, whose position is written directly. Both must produce the same callbacks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerBeginsOnceLastsEveryStepAndEnds(bool kinematicCar)
    {
        Fresh();
        var zone = StaticBox("zone", new Vector3(0, 0, 5), new Vector3(4, 4, 2), trigger: true, tag: "Checkpoint");
        var zoneLog = zone.AddComponent<ContactLog>();
        var car = BodyBox("car", new Vector3(0, 0, 0), new Vector3(1, 1, 2));
        var carLog = car.GameObject.AddComponent<ContactLog>();
        car.IsKinematic = kinematicCar;

        // Move 0.1 units per step along +Z: the car's box overlaps the zone from z = 3.5 to z = 6.5.
        int stepsInside = 0;
        // A hundred steps of 0.1 take the car to about z = 10, well past the zone, so the Exit
        // falls within the loop.
        for (int i = 1; i <= 100; i++)
        {
            var z = i * 0.1f;
            if (kinematicCar) car.Transform.Position = new Vector3(0, 0, z);
            else car.Velocity = new Vector3(0, 0, 5f);
            Steps(1);
            // Zone and car each reach 1 unit from their centres along Z, so they overlap while the
            // centres are less than 2 apart, that is with the car between z = 3 and z = 7.
            if (MathF.Abs(car.Transform.Position.Z - 5f) < 2f) stepsInside++;
        }

        Assert.Equal(1, carLog.Count("TriggerEnter"));
        Assert.Equal(1, carLog.Count("TriggerExit"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        // The first step inside logs Enter instead of Stay, hence the + 1. The margin of one step
        // either way allows for rounding where the faces just touch.
        Assert.InRange(carLog.Count("TriggerStay") + 1, stepsInside - 1, stepsInside + 1);
        Assert.Equal(carLog.Count("TriggerStay"), zoneLog.Count("TriggerStay"));
        // Each step inside brings one Enter or one Stay, never both, and nothing is solid about a trigger.
        var steps = carLog.Lines.Where(l => !l.StartsWith("TriggerExit", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).ToList();
        // The third word of a line is its step, so a step that logged both an Enter and a Stay
        // would appear twice here.
        Assert.Equal(steps.Count, steps.Distinct().Count());
        Assert.StartsWith("TriggerEnter zone", carLog.Lines[0]);
        Assert.True(car.Transform.Position.Z > 7f, "a trigger must not stop the car");
        Assert.Equal(0, carLog.Count("CollisionEnter"));
    }

    [Fact]
    public void TenStepsOfPushingGiveACallbackOnEachStep()
    {
        Fresh();
        // Mass 50 and strong drag make this body give way slowly, so the light player stays
        // pressed against it for all the counted steps.
        var ai = BodyBox("ai", new Vector3(0, 0, 3), new Vector3(2, 1, 2), mass: 50f, tag: "AI");
        ai.Drag = 20f;
        var player = BodyBox("player", new Vector3(0, 0, 0), new Vector3(1, 1, 2), mass: 1f, tag: "Player");
        var log = player.GameObject.AddComponent<ContactLog>();
        player.GameObject.AddComponent<Pusher>().Speed = 4f;

        // Drive until the first contact, then count ten more steps.
        int guard = 0;
        while (log.Count("CollisionEnter") == 0 && guard++ < 200) Steps(1);
        // The loop stops right after the step that logged Enter, and that step must not have
        // logged a Stay as well. If no contact comes within the guard's limit, the Enter count
        // below fails instead of the loop hanging.
        Assert.Equal(0, log.Count("CollisionStay"));
        // With the Enter step already run, nine more make ten steps of contact: one Enter and nine
        // Stays.
        Steps(9);

        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(9, log.Count("CollisionStay"));
        Assert.All(log.Lines.Where(l => l.StartsWith("CollisionStay", StringComparison.Ordinal)), l => Assert.StartsWith("CollisionStay ai", l));
        // Both boxes are 2 deep, so their centres are 2 apart when they touch. The limit of 1.4
        // tolerates up to 0.6 of overlap while they push.
        Assert.True(player.Transform.Position.Z < ai.Transform.Position.Z - 1.4f, "solid bodies must not pass through each other");

        // Backing off ends the contact once, and nothing lasts after the end.
        player.GameObject.GetComponent<Pusher>()!.Speed = -4f;
        Steps(10);
        Assert.Equal(1, log.Count("CollisionExit"));
        // Exit being the last line shows that no Stay followed it in the remaining steps.
        Assert.StartsWith("CollisionExit ai", log.Lines[^1]);
    }

    /// <summary>
    /// These strings are also the keys of the switch in the test. "destroy object" has no case of
    /// its own and takes the default branch, so a name added here without a case would destroy the
    /// zone too.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingAColliderEndsItsContacts(string how)
    {
        Fresh();
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var car = BodyBox("car", Vector3.Zero, Vector3.One);
        var carLog = car.GameObject.AddComponent<ContactLog>();
        // The car starts inside the zone, so three steps give one Enter and two Stays.
        Steps(3);
        Assert.Equal(1, carLog.Count("TriggerEnter"));
        Assert.Equal(2, carLog.Count("TriggerStay"));

        switch (how)
        {
            case "disable collider": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": zone.SetActive(false); break;
            default: GameObject.Destroy(zone); break;
        }
        // Several steps are run so that a repeated Exit, or a Stay after the end, would show in
        // the counts.
        Steps(5);

        // A destroyed object goes at the end of its frame, so that frame's step still sees it.
        int stays = how == "destroy object" ? 3 : 2;
        Assert.Equal(1, carLog.Count("TriggerExit"));
        Assert.Equal(stays, carLog.Count("TriggerStay"));
        // The car itself still lies at the origin, so the result need not be empty; only the zone
        // must be missing from it.
        Assert.DoesNotContain(global::SirenCity.Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f), c => c.Name == "zone");
    }

    [Fact]
    public void AZoneThatIsMovedOrScaledByAScriptCatchesWhatItNowCovers()
    {
        Fresh();
        var zone = StaticBox("zone", new Vector3(0, 0, 20), new Vector3(2, 2, 2), trigger: true);
        // Nothing moves the car in this test, so an Enter can only come from the change to the
        // zone's transform.
        var car = BodyBox("car", Vector3.Zero, Vector3.One);
        var log = car.GameObject.AddComponent<ContactLog>();
        Steps(2);
        // The zone now spans z = 4 to 6, while the car's front is at 0.5, so moving it alone must
        // not start a contact.
        zone.Transform.Position = new Vector3(0, 0, 5);
        Steps(2);
        Assert.Equal(0, log.Count("TriggerEnter"));
        zone.Transform.LocalScale = new Vector3(1, 1, 5); // now reaches from z = 0 to 10
        // Two steps: the first finds the overlap and logs Enter, the second logs Stay.
        Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerStay"));
    }

    [Fact]
    public void AKnockedLightTurnsSolidWhenItsTriggerFlagIsCleared()
    {
        Fresh();
        var wall = StaticBox("light", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true, tag: "Lights");
        var car = BodyBox("car", Vector3.Zero, Vector3.One);
        var log = car.GameObject.AddComponent<ContactLog>();
        car.GameObject.AddComponent<Pusher>().Speed = 2f;
        // At speed 2 and 0.02 s a step, 60 steps carry the car about 2.4 units.
        Steps(60); // well into the trigger (from z = 2 on)
        Assert.Equal(1, log.Count("TriggerEnter"));

        car.GetComponent<Pusher>()!.Speed = 0f;
        // The car goes back to the start before the flag is cleared, so the wall turns solid with
        // the car clear of it and the contact has to come from driving into it.
        car.Transform.Position = new Vector3(0, 0, 0);
        wall.GetComponent<BoxCollider>()!.IsTrigger = false;
        car.GetComponent<Pusher>()!.Speed = 2f;
        Steps(60);

        // The trigger contact still has to end with its own Exit, although the car was placed
        // elsewhere and the collider changed its kind between two steps.
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.Equal(1, log.Count("CollisionEnter"));
        // Unhindered, the car would again get to about 2.4, so the upper limit shows that it was
        // stopped.
        Assert.InRange(car.Transform.Position.Z, 1.3f, 2.05f); // stopped at the light's face (z = 2.5 − 0.5)
    }

    [Fact]
    public void CallbacksReachTheColliderObjectAndTheBodyObject()
    {
        Fresh();
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var root = new GameObject("car");
        var rootLog = root.AddComponent<ContactLog>();
        // The collider is added before the body and lives on a child: the body adopts it.
        var child = new GameObject("bumper", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var box = child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<ContactLog>();
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        Steps(2);

        // The box has no body on its own object, so it must be tied to the one on its parent, even
        // though that body was added later.
        Assert.Same(rb, box.AttachedRigidbody);
        // One contact is told to both objects: the child that holds the collider and the root that
        // holds the body. Each hears it once.
        Assert.Equal(1, rootLog.Count("TriggerEnter"));
        Assert.Equal(1, childLog.Count("TriggerEnter"));
        Assert.Equal(1, rootLog.Count("TriggerStay"));

        // The child's collider moves with the body.
        rb.Velocity = new Vector3(0, 0, 10);
        // Fifty steps are one second, so the body travels about 10 units and the child, 1 ahead of
        // it, ends near z = 11, far outside the zone's edge at z = 2.
        Steps(50);
        Assert.InRange(child.Transform.Position.Z, 9f, 12f);
        Assert.Equal(1, rootLog.Count("TriggerExit"));
        Assert.Equal(1, childLog.Count("TriggerExit"));
        _ = zone;
    }

    /// <summary>Keeps the first contact it is told of.</summary>
    private sealed class FirstContact : Script
    {
        /// <summary>
        /// Null until the first contact. It also makes later Enters return early, and the test
        /// compares it between the two sides by reference.
        /// </summary>
        public Collision? Seen;
        /// <summary>
        /// The values are taken out during the callback, so the checks don't depend on what the
        /// Collision holds once the step is over. Body is null when the other collider has no
        /// rigidbody.
        /// </summary>
        public (Vector3 Normal, Vector3 Point, Vector3 Relative, string Other, string? Body) Copy;
        protected internal override void OnCollisionEnter(Collision c)
        {
            if (Seen is not null) return;
            Seen = c;
            Copy = (c.Normal, c.Point, c.RelativeVelocity, c.Collider.Name, c.Rigidbody?.Name);
        }
    }

    /// <summary>
    /// The four cases vary which collider is made first and whether that one's shape is made again.
    /// What each side is told must not depend on either.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // the pusher's collider made first
    [InlineData(false, false)] // the other's made first: the pair is kept the other way round inside
    [InlineData(true, true)]   // made first, but its shape made again (resized) after the other's
    [InlineData(false, true)]
    public void EachSideIsToldOfTheContactFromItsOwnSide(bool pusherFirst, bool firstResized)
    {
        Fresh();
        Rigidbody player, wall;
        if (pusherFirst)
        {
            player = BodyBox("player", new Vector3(0, 0, 0), new Vector3(1, 1, 2));
            wall = BodyBox("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1), mass: 1000f);
        }
        else
        {
            wall = BodyBox("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1), mass: 1000f);
            player = BodyBox("player", new Vector3(0, 0, 0), new Vector3(1, 1, 2));
        }
        if (firstResized)
        {
            var first = (pusherFirst ? player : wall).GetComponent<BoxCollider>()!;
            // Assigning the size to itself changes no dimension; it is done for the setter's
            // effect of making the shape again.
            first.Size = first.Size;
        }
        // Together with the mass of 1000, the drag keeps the wall nearly in place when it is hit.
        wall.Drag = 50f;
        var mine = player.GameObject.AddComponent<FirstContact>();
        var theirs = wall.GameObject.AddComponent<FirstContact>();
        player.GameObject.AddComponent<Pusher>().Speed = 5f;
        // Stops after the step in which the player was told. The wall must have been told in that
        // same step, since no further one is run before the checks.
        for (int i = 0; i < 200 && mine.Seen is null; i++) Steps(1);

        Assert.NotNull(mine.Seen);
        Assert.NotNull(theirs.Seen);
        Assert.Equal(("wall", "wall"), (mine.Copy.Other, mine.Copy.Body));
        Assert.Equal(("player", "player"), (theirs.Copy.Other, theirs.Copy.Body));
        // The normal points from the other side towards this one: the wall pushes the player back (-Z).
        Assert.True(mine.Copy.Normal.Z < -0.9f, $"player's normal {mine.Copy.Normal}");
        Assert.True(theirs.Copy.Normal.Z > 0.9f, $"wall's normal {theirs.Copy.Normal}");
        // This side's velocity minus the other's (read after the step has pushed them apart): the two are opposite.
        Assert.True(Vector3.Distance(mine.Copy.Relative, -theirs.Copy.Relative) < 1e-5f, $"{mine.Copy.Relative} against {theirs.Copy.Relative}");
        // The point lies where the faces meet, between the player's nose (z 1) and the wall's face (z 2.5).
        Assert.InRange(mine.Copy.Point.Z, 0.9f, 2.6f);
        // Both sides share one contact point; normal and relative velocity are what turn round
        // between them.
        Assert.Equal(mine.Copy.Point, theirs.Copy.Point);
        // Each side needs a Collision of its own, because the normal, velocity, collider and body
        // in it differ.
        Assert.NotSame(mine.Seen, theirs.Seen);
    }

    [Fact]
    public void ABoxThatFallsAsleepOnTheGroundStaysInTouchEveryStepAndLeavesOnceWoken()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The crate's bottom starts at y = 0.1, just above the ground's top at 0, so it drops a
        // little and settles.
        var crate = BodyBox("crate", new Vector3(0, 0.6f, 0), new Vector3(1, 1, 1), gravity: true);
        var log = crate.GameObject.AddComponent<ContactLog>();
        for (int i = 0; i < 600 && !crate.IsSleeping; i++) Steps(1);
        Assert.True(crate.IsSleeping, "the crate never came to rest");

        // How many steps the crate takes to fall asleep isn't fixed, so the Stays so far serve as
        // the base for the count below.
        int stays = log.Count("CollisionStay");
        Steps(20); // neither body is simulated now: the pair still holds
        // A single Enter also shows that settling did not break the contact and start it again.
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(stays + 20, log.Count("CollisionStay"));
        Assert.Equal(0, log.Count("CollisionExit"));

        // Velocity is set on a sleeping body, so the Exit below depends on that waking it.
        crate.Velocity = new Vector3(0, 8, 0); // thrown up, it wakes and leaves the ground
        Steps(20);
        Assert.Equal(1, log.Count("CollisionExit"));
    }

    /// <summary>Fails on every contact it is told of.</summary>
    private sealed class Clumsy : Script
    {
        /// <summary>
        /// The six callbacks throw alike, so one script serves both the trigger and the collision
        /// case, and the shared message is what the test looks for in the errors.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("dropped the radio");
        protected internal override void OnTriggerStay(Collider other) => throw new InvalidOperationException("dropped the radio");
        protected internal override void OnTriggerExit(Collider other) => throw new InvalidOperationException("dropped the radio");
        protected internal override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("dropped the radio");
        protected internal override void OnCollisionStay(Collision c) => throw new InvalidOperationException("dropped the radio");
        protected internal override void OnCollisionExit(Collision c) => throw new InvalidOperationException("dropped the radio");
    }

    // A script that fails in a contact callback is logged by the callback's name, and the scripts beside it still hear it.
    [Theory]
    [InlineData(true, "OnTrigger")]
    [InlineData(false, "OnCollision")]
    public void AFailingContactCallbackIsLoggedByNameAndTheOtherScriptsStillHearIt(bool trigger, string callback)
    {
        Fresh();
        // With this switch on, a script's exception would leave Steps instead of being logged. It
        // is static, so the finally block has to turn it back on for other tests.
        EngineLoop.RethrowScriptErrors = false;
        // Errors are counted at the end, so entries left from earlier must be gone.
        Log.ClearMemory();
        try
        {
            var other = BodyBox("other", new Vector3(0, 0, 3), new Vector3(4, 4, 1), mass: 50f);
            other.Drag = 20f;
            other.GameObject.GetComponent<BoxCollider>()!.IsTrigger = trigger;
            var car = BodyBox("car", Vector3.Zero, new Vector3(1, 1, 2));
            // The throwing script is added ahead of the log, so if its exception cut the round of
            // callbacks short, the log could miss them.
            car.GameObject.AddComponent<Clumsy>();
            var log = car.GameObject.AddComponent<ContactLog>();
            var pusher = car.GameObject.AddComponent<Pusher>();
            pusher.Speed = 4f;
            // Three lines mean one Enter and two Stays.
            for (int i = 0; i < 200 && log.Lines.Count < 3; i++) Steps(1);
            pusher.Speed = -4f;
            // The slice drops "On", turning "OnTrigger" into "Trigger", which gives the log's own
            // word "TriggerExit".
            for (int i = 0; i < 200 && log.Count(callback[2..] + "Exit") == 0; i++) Steps(1);

            string kind = callback[2..];
            Assert.Equal(1, log.Count(kind + "Enter"));
            // Only a lower limit, because Stays go on while the car is backing out.
            Assert.True(log.Count(kind + "Stay") >= 2, string.Join(", ", log.Lines));
            Assert.Equal(1, log.Count(kind + "Exit"));
            var errors = Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            foreach (var phase in new[] { "Enter", "Stay", "Exit" })
                Assert.Contains(errors, t => t.StartsWith($"Clumsy.{callback}{phase} on \"car\" failed: ", StringComparison.Ordinal) && t.Contains("dropped the radio"));
            // Both scripts sit on the car, so each logged callback must match exactly one failure
            // of Clumsy.
            Assert.Equal(log.Lines.Count, errors.Count);
        }
        finally { EngineLoop.RethrowScriptErrors = true; }
    }

    // Two cars in two overlapping zones make four contacts at once: each side hears of each pair, and one car leaving
    // ends only its own.
    [Fact]
    public void EveryPairOfCollidersIsAContactOfItsOwn()
    {
        Fresh();
        var zoneA = StaticBox("zoneA", Vector3.Zero, new Vector3(6, 4, 4), trigger: true);
        // The zones overlap each other as well, yet the names expected below hold only cars: two
        // zones form no contact between them.
        var zoneB = StaticBox("zoneB", new Vector3(0, 0, 0.5f), new Vector3(6, 4, 4), trigger: true);
        var logA = zoneA.AddComponent<ContactLog>();
        var logB = zoneB.AddComponent<ContactLog>();
        var car1 = BodyBox("car1", new Vector3(-1f, 0, 0), Vector3.One);
        // The cars span x = -1.5 to -0.5 and 0.5 to 1.5, so they don't touch and each meets only
        // the zones.
        var car2 = BodyBox("car2", new Vector3(1f, 0, 0), Vector3.One);
        var log1 = car1.GameObject.AddComponent<ContactLog>();
        var log2 = car2.GameObject.AddComponent<ContactLog>();
        Steps(3);

        foreach (var (log, others) in new[] { (log1, "zoneA zoneB"), (log2, "zoneA zoneB"), (logA, "car1 car2"), (logB, "car1 car2") })
        {
            var entered = log.Lines.Where(l => l.StartsWith("TriggerEnter ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).Order();
            Assert.Equal(others, string.Join(' ', entered));
            // Three steps give each pair one Enter and two Stays, and each log has two pairs: 2 ×
            // 2 = 4.
            Assert.Equal(4, log.Count("TriggerStay"));
        }

        car1.GetComponent<BoxCollider>()!.Enabled = false;
        Steps(2);
        Assert.Equal(2, log1.Count("TriggerExit"));
        Assert.Equal(0, log2.Count("TriggerExit"));
        // Two more steps with both zones add four Stays to the earlier four, so car2 is untouched
        // by car1 leaving.
        Assert.Equal(8, log2.Count("TriggerStay"));
        // "TriggerExit car1" is 16 characters long; the cut drops the step number after it.
        Assert.Equal(["TriggerExit car1"], logA.Lines.Where(l => l.StartsWith("TriggerExit", StringComparison.Ordinal)).Select(l => l[..16]));
    }

    [Fact]
    public void ATriggerMadeSolidAroundACarEndsAsATriggerAndBeginsAsAContactInTheSameStep()
    {
        Fresh();
        var light = StaticBox("light", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // The car spans z = 0 to 1 and the light -1 to 1, so the car is inside when the light
        // turns solid.
        var car = BodyBox("car", new Vector3(0, 0, 0.5f), Vector3.One);
        var log = car.GameObject.AddComponent<ContactLog>();
        Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter"));

        light.GetComponent<BoxCollider>()!.IsTrigger = false;
        Steps(1);

        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.Equal(1, log.Count("CollisionEnter"));
        // The last two lines carry the same step number, so no step passes between the end of one
        // kind of contact and the start of the other.
        Assert.Equal(log.Lines[^1].Split(' ')[2], log.Lines[^2].Split(' ')[2]);
    }
}
