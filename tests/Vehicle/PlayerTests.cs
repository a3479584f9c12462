/*
 * Drives the Player script by calling its trigger and collision callbacks directly and by raising
 * MyActions events, then checks what changed on the car, the zones and the level controller. Level
 * gives most tests a fresh engine, a controller, a car and one elapsed frame; tests about
 * behaviour before or during that first frame build the car themselves. Delayed effects are
 * checked by running frames to just before and just after the moment they are due. The events are
 * static, so a test subscribes after its setup and before the action it measures.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Ads;
using SirenCity.Tests.Services;
using SirenCity.Vehicles;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Vehicle;

public class PlayerTests
{
    /// <summary>
    /// The controller is made before the car, so its links are in place when the car runs its first
    /// frame. That frame also passes before the test acts, so start-up work does not mix with the
    /// effects being checked.
    /// </summary>
    private static (Player car, GameCtrl gc) Level(int levelNo = 0, bool night = false)
    {
        Fresh(levelNo);
        var gc = Controller(night);
        var car = PlayerCar();
        Frames(1);
        return (car, gc);
    }

    [Fact]
    public void CheckpointZoneLeavesItsEffectIsRemovedAndRaisesOnce()
    {
        var (car, _) = Level();
        car.checkPointParticle = GameObject.CreateTemplate("spark");
        var zone = Zone(Player.CheckpointTag, new Vector3(5, 1, 30));
        var passed = new EventCounter();
        MyActions.Checkpoint += passed.Hit;

        Enter(car, zone);
        Frames(1);

        Assert.Equal(1, passed.Count);
        Assert.True(zone.IsDestroyed);
        var spark = GameObject.Find("spark");
        Assert.NotNull(spark);
        Assert.Equal(new Vector3(5, 1, 30), spark!.Transform.Position);
        Assert.Equal(Quaternion.Identity, spark.Transform.Rotation);
    }

    [Fact]
    public void WinZoneRaisesTheWinThenSilencesTheSirenAndGoes()
    {
        // The handler samples the siren while the win is being raised. Its flag starts false, so
        // it ends true only if the handler ran with the siren still on; the later check then finds
        // the siren off, which proves the order.
        var (car, gc) = Level(levelNo: 2);
        var zone = Zone(Player.WinTag);
        bool sirenDuringWin = false;
        MyActions.OnWin += () => sirenDuringWin = gc.sirensnd!.ActiveSelf;

        Enter(car, zone);
        Frames(1);

        Assert.True(sirenDuringWin);
        Assert.False(gc.sirensnd!.ActiveSelf);
        Assert.True(zone.IsDestroyed);
    }

    /// <summary>
    /// Badges at heights 0 and 7.5 must both give an effect at y = 2, while x and z still come from
    /// the badge.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(7.5f)]
    public void BadgeEffectSitsAtHeightTwoWhateverTheBadgesHeight(float badgeHeight)
    {
        var (car, _) = Level();
        car.badgeParticle = GameObject.CreateTemplate("shine");
        var badge = Zone(Player.BadgeTag, new Vector3(-3, badgeHeight, 12));
        var collected = new EventCounter();
        MyActions.CollecBadge += collected.Hit;

        Enter(car, badge);
        Frames(1);

        Assert.Equal(1, collected.Count);
        Assert.True(badge.IsDestroyed);
        Assert.Equal(new Vector3(-3, 2, 12), GameObject.Find("shine")!.Transform.Position);
    }

    [Fact]
    public void KnockedLightFliesUpTipsOverAndTurnsSolidAfterOneSecond()
    {
        var (car, _) = Level();
        var lamp = Zone(Player.LightsTag, new Vector3(2, 0, 2), "lamp");
        var body = lamp.AddComponent<Rigidbody>();
        // Gravity starts off, so finding it on after the hit shows that the car's callback
        // switched it.
        body.UseGravity = false;

        Enter(car, lamp);
        // Read before any frame runs, because gravity would already have changed the upward speed
        // of 15.
        Assert.Equal(new Vector3(0, 15, 0), body.Velocity);
        Assert.True(body.UseGravity);
        // The lamp stays a trigger for 45 frames (0.9 s); ten more bring the total to 1.1 s, past
        // the one-second mark at which the box turns solid.
        Seconds(0.9f);
        Assert.True(lamp.GetComponent<BoxCollider>()!.IsTrigger);
        Seconds(0.2f);

        Assert.False(lamp.GetComponent<BoxCollider>()!.IsTrigger);
        // Comparing where the up axis points checks the tilt of -20 degrees, and leaves out any
        // spin about the lamp's own axis and the sign of the quaternion.
        var tipped = Vector3.Transform(Vector3.UnitY, lamp.Transform.Rotation);
        var expected = Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(new Vector3(-20, 0, 0)));
        Assert.True(Vector3.Distance(expected, tipped) < 1e-3f, $"lamp up axis {tipped}");
        Assert.False(lamp.IsDestroyed);
    }

    [Fact]
    public void LightWithoutBodyOrBoxIsStillTippedAndNothingFails()
    {
        var (car, _) = Level();
        var lamp = new GameObject("lamp") { Tag = Player.LightsTag };
        lamp.AddComponent<SphereCollider>().IsTrigger = true;

        Enter(car, lamp);
        Seconds(1.2f);

        var tipped = Vector3.Transform(Vector3.UnitY, lamp.Transform.Rotation);
        var expected = Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(new Vector3(-20, 0, 0)));
        Assert.True(Vector3.Distance(expected, tipped) < 1e-3f, $"lamp up axis {tipped}");
        // Only a box collider is turned solid, so after 1.2 s the sphere is still a trigger.
        Assert.True(lamp.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.False(lamp.IsDestroyed);
    }

    [Fact]
    public void EachFailureZoneEntryShowsThePanelAndStartsOneMoreAdBreak()
    {
        var (car, gc) = Level();
        var ads = InstantAds.AddManager();
        var zone = Zone(Player.FailedTag);
        var failed = new EventCounter();
        MyActions.LevelFailed += failed.Hit;

        Enter(car, zone);
        Enter(car, zone);
        Assert.True(gc.failedPanel!.ActiveSelf);
        // The ad break is delayed: nothing has shown at 0.4 s and both have at 0.6 s. Two entries
        // give two shows, so the second entry neither replaces nor cancels the first one's wait.
        Seconds(0.4f);
        Assert.Equal(0, ads.Shows(AdFormat.Interstitial));
        Seconds(0.2f);

        Assert.Equal(2, ads.Shows(AdFormat.Interstitial));
        // The zone opens the panel without raising LevelFailed, and it stays in the scene, so it
        // can be entered again.
        Assert.Equal(0, failed.Count);
        Assert.False(zone.IsDestroyed);
    }

    [Fact]
    public void OtherTagsChangeNothing()
    {
        var (car, gc) = Level();
        var raised = new EventCounter();
        MyActions.Checkpoint += raised.Hit;
        MyActions.OnWin += raised.Hit;
        MyActions.CollecBadge += raised.Hit;
        // This plain tag must not be taken for Player.CheckpointTag. One counter listens to three
        // events, so a raise of any of them breaks the zero below.
        var wall = Zone("checkpoint");

        Enter(car, wall);
        Frames(1);

        Assert.Equal(0, raised.Count);
        Assert.False(wall.IsDestroyed);
        Assert.False(gc.failedPanel!.ActiveSelf);
    }

    [Fact]
    public void TouchingAnAiCarRaisesOneCollisionPerPhysicsStep()
    {
        var (car, _) = Level(levelNo: 1);
        var thief = Zone(Player.AiTag, name: "thief");
        thief.GetComponent<BoxCollider>()!.IsTrigger = false;
        var wall = Zone("Wall");
        wall.GetComponent<BoxCollider>()!.IsTrigger = false;
        var hits = new EventCounter();
        MyActions.AICollision += hits.Hit;

        // The first step of a contact reports its start and its lasting; one raise for that step.
        bool first = true;
        Steps(10, () =>
        {
            if (first) car.OnCollisionEnter(Contact(thief));
            first = false;
            car.OnCollisionStay(Contact(thief));
            car.OnCollisionStay(Contact(wall));
        });

        // The ten steps deliver eleven reports for the thief, one enter and ten stays, plus ten
        // for the wall. Ten raises therefore mean that enter and stay in one step count once and
        // that the wall adds nothing.
        Assert.Equal(10, hits.Count);
    }

    [Fact]
    public void SirenLampsBlinkFromTheFirstFrameWhateverTheSirenSound()
    {
        // Level is not used here, because it runs a frame before the lamps could be linked and
        // this test is about that first frame.
        Fresh();
        Controller();
        var car = PlayerCar();
        car.sirenLight = [new GameObject("red"), new GameObject("blue")];
        foreach (var lamp in car.sirenLight) lamp.SetActive(false);
        car.sirenMusic = new GameObject("sirenMusic");
        car.sirenMusic.SetActive(false);

        Frames(1);
        Assert.All(car.sirenLight, l => Assert.True(l.ActiveSelf));
        Assert.False(car.sirenMusic.ActiveSelf);

        var seen = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            // The siren sound is switched on and off in the middle of the run to show that the
            // lamps keep their rhythm regardless.
            if (i == 20) MyActions.SirenOn?.Invoke();
            if (i == 25) MyActions.SirenOff?.Invoke();
            Frames(1, 0.05f);
            seen.Add(car.sirenLight[0].ActiveSelf);
            Assert.Equal(car.sirenLight[0].ActiveSelf, car.sirenLight[1].ActiveSelf);
        }
        // 0.2 s on, 0.2 s off: the state flips every four frames of 0.05 s.
        int flips = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        // Forty frames of 0.05 s last 2 s, which holds ten spans of 0.2 s; 9 is accepted too, in
        // case one flip falls outside the recorded frames.
        Assert.InRange(flips, 9, 10);
        Assert.False(car.sirenMusic.ActiveSelf);
    }

    [Fact]
    public void SirenEventsSwitchTheSirenSound()
    {
        var (car, _) = Level();
        car.sirenMusic = new GameObject("sirenMusic");
        car.sirenMusic.SetActive(false);
        MyActions.SirenOn?.Invoke();
        Assert.True(car.sirenMusic.ActiveSelf);
        MyActions.SirenOff?.Invoke();
        Assert.False(car.sirenMusic.ActiveSelf);
    }

    /// <summary>
    /// The logged label is not the limit that is set: X1, for example, sets 110 km/h but logs
    /// "Speed 120". Both are fixed here, so neither can be derived from the other.
    /// </summary>
    public static TheoryData<string, float, string> Speeds => new()
    {
        { "X1", 110f, "Speed 120" },
        { "X2", 130f, "Speed 160" },
        { "X3", 150f, "Speed 200" },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void SpeedSettingsSetTheTopSpeedAndLogTheirLabel(string setting, float kmh, string line)
    {
        var (car, _) = Level();
        // Puts the limit at 150 first, so the X1 and X2 cases have to bring it down to 110 and
        // 130.
        MyActions.X3?.Invoke();
        Raise(setting);
        Assert.Equal(kmh, car.GetComponent<VehicleController>()!.MaxSpeed);
        Assert.Equal(line, Log.Recent.Last().Text);
    }

    [Fact]
    public void SpeedSetBeforeTheCarsFirstFrameStillApplies()
    {
        Fresh();
        var car = PlayerCar();
        car.GetComponent<VehicleController>()!.MaxSpeed = 50;
        // No frame has run since the car was made, so the Player must already be listening and
        // able to reach its controller. The limit of 50 set beforehand shows that 130 comes from
        // this event.
        MyActions.X2?.Invoke();
        Assert.Equal(130f, car.GetComponent<VehicleController>()!.MaxSpeed);
    }

    private static void Raise(string setting)
    {
        // The event is read at the moment of the call, so it includes the handlers subscribed by
        // then. Any name other than X1 or X2 raises X3.
        var e = setting switch { "X1" => MyActions.X1, "X2" => MyActions.X2, _ => MyActions.X3 };
        e?.Invoke();
    }

    [Fact]
    public void ChaseStartJumpsOntoTheMark()
    {
        var (car, _) = Level(levelNo: 3);
        var mark = new GameObject("CarChasePos") { Tag = Player.ChasePosTag };
        mark.Transform.Position = new Vector3(40, 0.5f, -12);
        mark.Transform.EulerAngles = new Vector3(0, 90, 0);

        MyActions.CarChasing?.Invoke();

        Assert.Equal(mark.Transform.Position, car.Transform.Position);
        // A dot product near 1 means the two unit quaternions hold practically the same rotation.
        Assert.True(Quaternion.Dot(mark.Transform.Rotation, car.Transform.Rotation) > 0.9999f);
        // The body must not be left kinematic by the jump, or forces could no longer drive the
        // car.
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void ChaseStartWithoutAMarkLeavesTheCarWhereItIs()
    {
        var (car, _) = Level(levelNo: 3);
        car.Transform.Position = new Vector3(1, 2, 3);
        MyActions.CarChasing?.Invoke();
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
    }

    [Fact]
    public void TrainingWinGlidesOntoTheTargetUnderTheWinCameras()
    {
        var (car, _) = Level(levelNo: 0);
        car.realCam = new GameObject("realCam");
        car.finalCamVC = new GameObject("finalCamVC");
        car.realCam.SetActive(false);
        car.finalCamVC.SetActive(false);
        var mark = new GameObject("Target") { Tag = Player.TargetTag };
        mark.Transform.Position = new Vector3(10, 0, 50);
        mark.Transform.EulerAngles = new Vector3(0, 180, 0);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 20);

        MyActions.OnWin?.Invoke();
        Assert.True(car.realCam.ActiveSelf);
        Assert.False(car.finalCamVC.ActiveSelf);
        Assert.Equal(10f, body.Drag);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Eleven frames in, the second camera has taken over but the car is still on its way; by
        // 1.32 s in all it must have arrived.
        Seconds(0.22f);
        Assert.True(car.finalCamVC.ActiveSelf);
        Assert.NotEqual(mark.Transform.Position, car.Transform.Position);
        Seconds(1.1f);

        Assert.Same(mark, car.target);
        Assert.True(Vector3.Distance(mark.Transform.Position, car.Transform.Position) < 1e-3f);
        // The absolute value is used because q and -q describe the same rotation, and a glide may
        // end on either.
        Assert.True(MathF.Abs(Quaternion.Dot(mark.Transform.Rotation, car.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// The glide needs both level 0 and day: levels 1 and 4 fail the first condition, and level 0
    /// at night fails the second. A target mark is present in each case, so its absence cannot be
    /// what stops the glide.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void OtherWinsOnlyBrakeTheCar(int levelNo, bool night)
    {
        var (car, _) = Level(levelNo, night);
        car.realCam = new GameObject("realCam");
        car.realCam.SetActive(false);
        var mark = new GameObject("Target") { Tag = Player.TargetTag };
        mark.Transform.Position = new Vector3(10, 0, 50);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 20);

        MyActions.OnWin?.Invoke();
        Seconds(1.5f);

        Assert.Equal(10f, body.Drag);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(car.realCam.ActiveSelf);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Null(car.target);
    }

    [Fact]
    public void DisabledCarHearsNothing()
    {
        var (car, _) = Level();
        car.sirenMusic = new GameObject("sirenMusic");
        car.sirenMusic.SetActive(false);
        // A limit of 90 matches none of the three settings, so any setting that got through would
        // show.
        car.GetComponent<VehicleController>()!.MaxSpeed = 90;
        car.Enabled = false;

        MyActions.SirenOn?.Invoke();
        MyActions.X3?.Invoke();

        Assert.False(car.sirenMusic.ActiveSelf);
        Assert.Equal(90f, car.GetComponent<VehicleController>()!.MaxSpeed);
        // Enabling the component again must restore its subscriptions, so the same event now sets
        // 150.
        car.Enabled = true;
        MyActions.X3?.Invoke();
        Assert.Equal(150f, car.GetComponent<VehicleController>()!.MaxSpeed);
    }
}
