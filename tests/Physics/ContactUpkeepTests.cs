using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Tests.Physics.PhysicsFixture;

namespace SirenCity.Tests.Physics;

/// <summary>
/// What the contact bookkeeping keeps between steps: the room made for the city's buildings, the records scripts are
/// handed, and the pairs still standing. Nothing of it may grow with play, keep what has ended, or cost garbage once a
/// level runs.
/// </summary>
[Collection(ProcessAlone.Name)] // counts every byte its steps allocate on their thread, which other tests running beside it put into the count on a busy machine
public class ContactUpkeepTests
{
    /// <summary>Counts the callbacks it hears without making anything (a log would make strings).</summary>
    private sealed class Tally : Script
    {
        public int Enters, Stays, Exits;
        protected internal override void OnCollisionEnter(Collision c) => Enters++;
        protected internal override void OnCollisionStay(Collision c) => Stays++;
        protected internal override void OnCollisionExit(Collision c) => Exits++;
    }

    /// <summary>Drives its body along +Z and back, turning every 15 physics steps.</summary>
    private sealed class Shuttle : Script
    {
        private int steps;
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, steps++ / 15 % 2 == 0 ? 3f : -3f);
    }

    /// <summary>Contacts the physics library holds at the end of each step (read inside the step, before the room is taken out).</summary>
    private static List<int> WatchLibraryContacts()
    {
        var seen = new List<int>();
        var world = PhysicsWorld.Current.World;
        world.PostStep += _ => seen.Add(world.RawData.Contacts.Length);
        return seen;
    }

    /// <summary>Bytes this thread allocated over one physics step (counted step by step, as the steady-frame tests do).</summary>
    private static long StepBytes()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineLoop.Frame(Dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static int LibraryContacts() => PhysicsWorld.Current.World.RawData.Contacts.Length;

    private static void Buildings(int count)
    {
        for (int i = 0; i < count; i++) StaticBox($"building {i}", new Vector3(10 + 6 * i, 2, 10), new Vector3(4, 4, 4));
    }

    [Fact]
    public void TheRoomForTheCitysContactsIsMadeInTheFirstStepAndGoneAfterIt()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        Buildings(5);
        var crate = BodyBox("crate", new Vector3(0, 0.6f, 0), Vector3.One, gravity: true);
        var seen = WatchLibraryContacts();
        Steps(1);
        Assert.Equal(0, LibraryContacts()); // right after that step: the crate is still falling, nothing touches
        Steps(39);

        Assert.True(seen[0] >= 256, $"{seen[0]} contacts in the first step: the room is at least 256, whatever the city's size");
        Assert.All(seen.Skip(1), n => Assert.InRange(n, 0, 1)); // later steps: at most the crate on the ground
        Assert.Equal(1, LibraryContacts());

        // A building put up later gets its room with the next step, the first room's size is not made again, and it goes too.
        StaticBox("new building", new Vector3(-20, 2, 10), new Vector3(4, 4, 4));
        seen.Clear();
        Steps(1);
        Assert.Equal(1, LibraryContacts());
        Steps(1);
        Assert.Equal([2, 1], seen);
        _ = crate;
    }

    [Fact]
    public void ANewWorldMakesItsFullRoomAgain()
    {
        Fresh();
        Buildings(2);
        Steps(1);
        NextRun.Start();
        Fresh();
        Buildings(2);
        var seen = WatchLibraryContacts();
        Steps(2);
        Assert.True(seen[0] >= 256, $"{seen[0]} contacts in the new world's first step");
        Assert.Equal(0, seen[1]);
    }

    // A building that goes before the first step (a level that takes a prop away as it builds) gets no room, and the
    // world steps on with or without the rest.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ABuildingGoneBeforeTheFirstStepIsLeftOutOfTheRoom(int othersAfterIt)
    {
        Fresh();
        var gone = StaticBox("gone", new Vector3(-10, 2, 10), new Vector3(4, 4, 4));
        Buildings(othersAfterIt);
        // The crate's body comes before its collider, so the collider never stands in the world as a building.
        var crate = new GameObject("crate").AddComponent<Rigidbody>();
        crate.Transform.Position = new Vector3(0, 5, 0);
        crate.GameObject.AddComponent<BoxCollider>();
        GameObject.Destroy(gone);
        EngineLoop.Frame(0.001f); // no physics step in it; the building goes at the frame's end
        var seen = WatchLibraryContacts();
        Steps(30);
        Assert.True(crate.Transform.Position.Y < 4.5f, "the crate falls");
        Assert.Equal(0, LibraryContacts());
        if (othersAfterIt > 0) Assert.True(seen[0] >= 256, $"{seen[0]} contacts in the first step");
        else Assert.All(seen, n => Assert.Equal(0, n));
    }

    // Once a level runs, contacts cost no garbage: a long push against a wall, contacts that begin and end one after
    // another, and more at once than the records made with the world.
    [Theory]
    [InlineData("one long push")]
    [InlineData("a car touching a wall again and again")]
    [InlineData("twenty crates landing at once")]
    public void ContactsMakeNoGarbageOnceALevelRuns(string play)
    {
        Fresh();
        var tally = new List<Tally>();
        int warmUp = 60, measured = 200;
        switch (play)
        {
            case "one long push":
            {
                // Two moving bodies: the library makes their room at their first touch, in the warm-up.
                var wall = BodyBox("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1), mass: 1000f);
                wall.Drag = 50f;
                var car = BodyBox("car", Vector3.Zero, new Vector3(1, 1, 2));
                car.GameObject.AddComponent<Pusher>().Speed = 2f;
                tally.Add(car.GameObject.AddComponent<Tally>());
                break;
            }
            case "a car touching a wall again and again":
            {
                // In and out against the wall every 30 steps; by the end of the warm-up more contacts have ended than
                // the records made with the world would cover without being used again.
                StaticBox("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1));
                var car = BodyBox("car", new Vector3(0, 0, 1f), new Vector3(1, 1, 2));
                car.GameObject.AddComponent<Shuttle>();
                tally.Add(car.GameObject.AddComponent<Tally>());
                warmUp = 600;
                measured = 600;
                break;
            }
            default:
            {
                StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
                for (int i = 0; i < 20; i++)
                {
                    var crate = BodyBox($"crate {i}", new Vector3(3 * (i % 5), 1.5f, 3 * (i / 5)), Vector3.One, gravity: true);
                    tally.Add(crate.GameObject.AddComponent<Tally>());
                }
                break;
            }
        }
        Steps(warmUp);
        // Two windows one after the other: the runtime's own one-off work (code compiled while the test runs) may land
        // in one of them, garbage of the contacts' own comes back in both.
        long first = 0, second = 0;
        for (int i = 0; i < measured / 2; i++) first += StepBytes();
        for (int i = 0; i < measured / 2; i++) second += StepBytes();

        int enters = tally.Sum(t => t.Enters), exits = tally.Sum(t => t.Exits);
        switch (play)
        {
            case "one long push": Assert.Equal((1, 0), (enters, exits)); break;
            case "a car touching a wall again and again": Assert.True(exits >= 35, $"{exits} touches ended"); break;
            default: Assert.Equal((20, 0), (enters, exits)); break;
        }
        Assert.True(Math.Min(first, second) == 0, $"{first} and {second} bytes in two windows of {measured / 2} steps");
    }

    /// <summary>Writes down, step by step, which collider each contact record it is handed names.</summary>
    private sealed class Witness : Script
    {
        public readonly List<(int Step, string Other)> Stays = new();
        protected internal override void OnCollisionStay(Collision c) => Stays.Add((Time.FrameCount, c.Collider.Name));
    }

    [Fact]
    public void AContactThatBeginsWhileAnotherLastsLeavesTheLastingOnesRecordAlone()
    {
        Fresh();
        var ground = StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var witness = ground.AddComponent<Witness>();
        BodyBox("first", new Vector3(-3, 0.6f, 0), Vector3.One, gravity: true);
        Steps(10);
        BodyBox("second", new Vector3(3, 1.5f, 0), Vector3.One, gravity: true);
        Steps(40);

        // Every step the ground hears each crate on it once, by its own name.
        foreach (var step in witness.Stays.GroupBy(s => s.Step))
        {
            var others = step.Select(s => s.Other).Order().ToList();
            Assert.Equal(others.Distinct().Count(), others.Count);
        }
        Assert.Contains(witness.Stays, s => s.Other == "second");
        int last = Time.FrameCount;
        Assert.Equal(30, witness.Stays.Count(s => s.Other == "first" && s.Step > last - 30));
    }

    [Fact]
    public void ACrateAsleepOnTheGroundThatLosesItsBodyEndsItsContact()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = BodyBox("crate", new Vector3(0, 0.6f, 0), new Vector3(1, 1, 1), gravity: true);
        var tally = crate.GameObject.AddComponent<Tally>();
        for (int i = 0; i < 600 && !crate.IsSleeping; i++) Steps(1);
        Assert.True(crate.IsSleeping, "the crate never came to rest");

        GameObject.Destroy(crate); // its body taken away, the crate becomes part of the scenery; its collider stays
        Steps(10);
        Assert.Equal(1, tally.Exits);
        int stays = tally.Stays;
        Steps(10);
        Assert.Equal(stays, tally.Stays);
    }

    [Fact]
    public void TheGroundSwitchedOffUnderASleepingCrateEndsTheirContact()
    {
        Fresh();
        var ground = StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = BodyBox("crate", new Vector3(0, 0.6f, 0), new Vector3(1, 1, 1), gravity: true);
        var tally = crate.GameObject.AddComponent<Tally>();
        for (int i = 0; i < 600 && !crate.IsSleeping; i++) Steps(1);
        Assert.True(crate.IsSleeping, "the crate never came to rest");

        ground.GetComponent<BoxCollider>()!.Enabled = false;
        Steps(1);
        Assert.Equal(1, tally.Exits);
    }

    /// <summary>Throws out of the first contact it is told of, then counts what it hears, step by step.</summary>
    private sealed class ThrowsOnce : Script
    {
        public readonly List<(int Step, string Kind)> Heard = new();
        private bool thrown;
        protected internal override void OnCollisionEnter(Collision c)
        {
            Heard.Add((Time.FrameCount, "Enter"));
            if (thrown) return;
            thrown = true;
            throw new InvalidOperationException("dropped the radio");
        }
        protected internal override void OnCollisionStay(Collision c) => Heard.Add((Time.FrameCount, "Stay"));
    }

    // In a test run a script's failure escapes the step; the steps after it still send each pair one callback a step.
    [Fact]
    public void AfterACallbackFailedOutOfAStepTheNextStepsAreTheirOwn()
    {
        Fresh();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = BodyBox("crate", new Vector3(0, 0.6f, 0), Vector3.One, gravity: true);
        BodyBox("other crate", new Vector3(3, 0.6f, 0), Vector3.One, gravity: true);
        var heard = crate.GameObject.AddComponent<ThrowsOnce>();
        bool failed = false;
        for (int i = 0; i < 30 && !failed; i++)
        {
            try { Steps(1); }
            catch (InvalidOperationException) { failed = true; }
        }
        Assert.True(failed, "the crate never landed");
        Steps(10);
        Assert.Equal(1, heard.Heard.Count(h => h.Kind == "Enter"));
        Assert.All(heard.Heard.GroupBy(h => h.Step), step => Assert.Single(step));
        Assert.Equal(10, heard.Heard.Count(h => h.Kind == "Stay"));
    }

    // The records handed to scripts are made with the world, so the first touch of a car and a building costs only the
    // library's own set of contacts for the car (measured in later worlds, once the code has been run; the least of two,
    // as code compiled while the test runs may land in one).
    [Fact]
    public void ACarsFirstTouchOfABuildingTakesItsRecordsFromThoseMadeWithTheWorld()
    {
        long firstTouch = 0, least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // each round in a world of its own; the second's first touch is measured with the code warmed by the first
            if (round > 0) NextRun.Start();
            Fresh();
            StaticBox("building", new Vector3(0, 0, 4), new Vector3(4, 4, 1));
            var car = BodyBox("car", Vector3.Zero, new Vector3(1, 1, 2));
            car.GameObject.AddComponent<Pusher>().Speed = 3f;
            var tally = car.GameObject.AddComponent<Tally>();
            Steps(2);
            firstTouch = 0;
            for (int i = 0; i < 100 && tally.Enters == 0; i++) firstTouch += StepBytes();
            Assert.Equal(1, tally.Enters);
            if (round > 0) least = Math.Min(least, firstTouch);
        }
        Assert.InRange(least, 0, 128);
    }
}
