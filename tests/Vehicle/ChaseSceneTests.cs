/*
 * Plays the chase levels in the real game scene through its GameCtrl: the tests press its buttons
 * by calling its methods, wait with RunUntil, and read panels, saved values and the log. A level
 * other than 0 goes through cutscene, phone call and objectives before its chase starts, so those
 * steps have to be called in that order. Other tests cover the river, a roadside lamp, the
 * training pointer and the skipping of briefings.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Game.Testing;

namespace SirenCity.Tests.Vehicle;

/// <summary>Each chase level of the real scene, briefed by its buttons and then driven to the win by the car itself.</summary>
public class ChaseSceneTests
{
    private static GameCtrl Load(int level, int carNumber = 0) => GameSceneFixture.Load(night: false, level, carNumber);

    private static bool RunUntil(Func<bool> done, float seconds)
    {
        // The limit is measured on the game clock, not by counting frames. The condition is tested
        // after each frame, so at least one frame runs before a true result.
        double until = Time.ScaledTime + seconds;
        while (Time.ScaledTime < until)
        {
            EngineLoop.Frame(0.02f);
            if (done()) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(0, 3)]   // the van, the largest body
    [InlineData(1, 4)]   // the sports car
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void AutodriveWinsTheLevel(int level, int carNumber)
    {
        var ctrl = Load(level, carNumber);
        // The training level has no phone call; one button starts it.
        if (level == 0) ctrl.Okay();
        else
        {
            // The call comes only after the cutscene, so the test waits for the phone panel before
            // answering it.
            Assert.True(RunUntil(() => ctrl.phoneRing!.ActiveInHierarchy, 40f), "the phone never rang");
            ctrl.AcceptCall();
            RunUntil(() => false, 1f);
            ctrl.OkayObjectives();
            RunUntil(() => false, 1.5f);
        }
        // GarageCtrl.car_number holds the chosen car, and only that entry of the array is the one
        // being driven.
        var car = ctrl.car[GarageCtrl.car_number]!;
        car.AddComponent<AutoDrive>();

        double start = Time.ScaledTime;
        bool won = RunUntil(() => ctrl.winPanel!.ActiveInHierarchy, 180f);

        Assert.True(won, $"level {level} not won by car {carNumber}; car at {car.Transform.Position}");
        Console.WriteLine($"level {level} car {carNumber} won {Time.ScaledTime - start:0.0} s after the drive began");
        // Saved keys count levels from 1, so winning level 0 writes LevelsChasing1.
        Assert.Equal(1, PlayerPrefs.GetInt("LevelsChasing" + (level + 1)));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void DrivingIntoTheRiverFailsTheLevel()
    {
        var ctrl = Load(1);
        var car = ctrl.car[GarageCtrl.car_number]!;
        var river = GameObject.Find("River")!.Transform.Position;
        // Half a unit below the river's height, so the car is in the water from the start and need
        // not be driven there.
        car.Transform.Position = new System.Numerics.Vector3(-20f, river.Y - 0.5f, river.Z);

        Assert.True(RunUntil(() => ctrl.failedPanel!.ActiveInHierarchy, 3f), $"car at {car.Transform.Position}");
    }

    [Fact]
    public void ARoadsideLampDrivenIntoFliesUpAndFallsSolid()
    {
        var ctrl = Load(0);
        ctrl.Okay();
        var car = ctrl.car[GarageCtrl.car_number]!;
        var lamp = GameObject.FindWithTag(Player.LightsTag)!;
        var ahead = lamp.Transform.Forward;
        // The car stands 12 units behind the lamp and faces the same way as the lamp, so driving
        // straight ahead hits it without any steering.
        car.Transform.Position = lamp.Transform.Position - ahead * 12f;
        car.Transform.Rotation = lamp.Transform.Rotation;
        var controller = car.GetComponent<SirenCity.Vehicles.VehicleController>()!;
        // Player control is switched off so that the throttle set here is not overwritten by the
        // input.
        controller.PlayerControlled = false;
        controller.Throttle = 1f;

        var body = lamp.GetComponent<Rigidbody>()!;
        // The lamp's body has gravity off until it is hit, which makes the change a sign of the
        // impact. The upward speed is read right after, before gravity has slowed it.
        Assert.True(RunUntil(() => body.UseGravity, 4f), "the car never reached the lamp");
        Assert.True(body.Velocity.Y > 5f);
        RunUntil(() => false, 1.2f);
        // The collider is a trigger while the lamp stands, so the car passes through it; once it
        // has flown it must be solid to land on the ground.
        Assert.False(lamp.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]   // the van, the tallest body
    public void TheTrainingPointerStaysClearOfTheRoofWhenItTipsTowardANearGate(int carNumber)
    {
        var ctrl = Load(0, carNumber);
        ctrl.Okay();
        RunUntil(() => false, 0.5f);
        var car = ctrl.ChosenCar!.Transform;
        var gate = GameObject.FindWithTag(Player.CheckpointTag)!;
        // the gate comes right up to the nose, at road level: the pointer tips down as far as it will
        gate.Transform.Position = car.Position + car.Forward * 3.5f;
        // The pointer turns gradually, so it gets two seconds to reach its steepest tilt.
        RunUntil(() => false, 2f);
        var pointer = GameObject.Find("pointerModel")!;
        Assert.True(pointer.ActiveInHierarchy);
        // The roof height depends on the car body, so the limit is taken from the shape of the car
        // in use.
        float roof = car.Position.Y + SirenCity.Game.Scenes.Props.VehicleShape.Player[carNumber].RoofTop;
        foreach (var part in pointer.GetComponentsInChildren<Model>())
        {
            // the lowest corner of each box of the arrow
            var t = part.Transform;
            float low = float.MaxValue;
            // The signs -1 and 1 on three axes give the eight corners, each half a size from the
            // centre. They are measured in world space because on a tilted box it is not known
            // beforehand which corner is lowest.
            foreach (var c in new[] { -1f, 1f })
                foreach (var d in new[] { -1f, 1f })
                    foreach (var e in new[] { -1f, 1f })
                        low = MathF.Min(low, t.TransformPoint(new System.Numerics.Vector3(c, d, e) * part.Size / 2).Y);
            Assert.True(low > roof + 0.2f, $"{part.GameObject.Name} reaches down to {low}, the roof is at {roof}");
        }
    }

    [Fact]
    public void ABriefingSeenBeforeCanBeSkippedToTheCallButTheFirstViewingKeepsItsTimetable()
    {
        var ctrl = Load(1);
        var bar = GameObject.Find("cutsceneSkip")!;
        var skip = GameObject.Find("cutsceneSkipCanvas")!.GetComponent<CutsceneSkip>()!;
        RunUntil(() => false, 2f);
        Assert.True(ctrl.levelCutScene[0]!.ActiveInHierarchy);
        Assert.False(bar.ActiveSelf, "first viewing: nothing to skip");

        // Seen before: the SKIP button comes up over the cutscene and takes it straight to the mission start.
        PlayerPrefs.SetInt(SavedKeys.BriefingsSeen, 1 << 1);
        // Counting starts before the first skip, so a ring caused by either skip or by the old
        // timetable is seen.
        int rings = 0;
        MyActions.PhoneRing += () => rings++;
        // The saved flag changed while the scene was already running, so the button must follow it
        // live and not only at load.
        RunUntil(() => false, 0.1f);
        Assert.True(bar.ActiveSelf);
        skip.Skip();
        Assert.False(ctrl.levelCutScene[0]!.ActiveInHierarchy);
        Assert.Equal("Wait For Mission", ctrl.simpleTxt!.Value);
        RunUntil(() => false, 0.1f);
        Assert.True(bar.ActiveSelf, "the wait for the call is next");
        Assert.False(ctrl.phoneRing!.ActiveInHierarchy);

        skip.Skip();
        RunUntil(() => false, 0.1f);
        Assert.True(ctrl.phoneRing.ActiveInHierarchy, "headquarters calls at once");
        Assert.False(bar.ActiveSelf);
        // the skipped cutscene does not start the mission a second time: one call, not two
        ctrl.AcceptCall();
        // Long enough for the skipped cutscene's own timetable to run out and ring again, if it
        // were still going.
        RunUntil(() => false, 12f);
        Assert.Equal(1, rings);
    }

    [Fact]
    public void WatchingABriefingThroughToTheChaseRemembersItForThatLevel()
    {
        var ctrl = Load(3);
        RunUntil(() => ctrl.phoneRing!.ActiveInHierarchy, 30f);
        // Reaching the phone call is not enough; the briefing is saved only once the chase has
        // begun.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.BriefingsSeen));
        ctrl.AcceptCall();
        ctrl.OkayObjectives();
        RunUntil(() => false, 1.5f);
        // Each level owns one bit: level 3 sets 1 << 3 = 8, and the bit for level 1 stays clear.
        Assert.Equal(1 << 3, PlayerPrefs.GetInt(SavedKeys.BriefingsSeen));
        Assert.True(CutsceneSkip.Seen(3));
        Assert.False(CutsceneSkip.Seen(1));
    }
}
