/*
 * Plays the night game through GameSceneFixture and checks what the player would see: a test loads
 * a level, calls Okay where play should begin, steps the game by so many seconds, then reads
 * objects, texts and images. Levels count from zero, and level n holds n + 1 suspects. The order
 * of calls matters, because the countdown and the roof gun are held until Okay. Scene, saved
 * preferences and the current gun are reached through static members, so each test loads its own
 * level before reading them; only the minimap point test works on a bare transform instead.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;
using SirenCity.Vehicles;
using System.Numerics;

namespace SirenCity.Tests.Night;

/// <summary>The night scene as built: its levels, the countdown after the OK, and the introduction of the first level.</summary>
public class NightSceneTests
{
    /// <summary>
    /// Saves the "once" preference before the level starts. Its default of 1 means the introduction
    /// has been seen, so play goes straight to the instruction panel; 0 on level 0 plays the
    /// introduction first.
    /// </summary>
    private static GameCtrl Load(int level, int once = 1) => GameSceneFixture.Load(night: true, level, car: 2, ("once", once));

    private static void Run(double seconds) => GameSceneFixture.Run(seconds);

    /// <summary>
    /// Everything here is read before Okay, so the counters must be right as soon as the level is
    /// loaded: level 1 asks for 2 suspects and 2 badges, level 4 for 5 of each.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void EachLevelHasAsManySuspectsAndBadgesAsItsCountersAskAndAGunOnTheCar(int level)
    {
        var ctrl = Load(level);
        Assert.True(ctrl.isNightMode);
        Assert.Equal("Gameplay 1", SceneManager.ActiveScene!.Name);
        var root = ctrl.levels[level]!;
        Assert.True(root.ActiveInHierarchy);
        var suspects = root.GetComponentsInChildren<AICtrl>();
        Assert.Equal(level + 1, suspects.Count);
        Assert.All(suspects, s => Assert.Equal(GameLayers.Enemy, s.GameObject.Layer));
        Assert.All(suspects, s => Assert.Equal(AIType.shooting, s.aiType));
        Assert.Equal(level + 1, root.GetComponentsInChildren<Collider>().Count(c => c.GameObject.CompareTag(Player.BadgeTag)));
        Assert.Equal((level + 1).ToString(), ctrl.enemyKilledTxt!.Value);
        Assert.Equal((level + 1).ToString(), ctrl.badgesTxt!.Value);
        Assert.True(ctrl.levelss[level]!.GetComponent<TimerSecondss>()!.timeRemaining >= 180f);

        var car = ctrl.ChosenCar!;
        Assert.True(car.ActiveInHierarchy);
        // The shared gun instance must be the one on the chosen car, as the cars all carry a gun
        // and another could have claimed the place.
        Assert.Same(car.GetComponentInChildren<CannonController>(), CannonController.instance.Value);
        Assert.NotNull(car.GetComponentInChildren<PlayerLookAtEnemies>());
        // Cars that were not chosen may be inactive, hence the search through inactive children.
        Assert.All(ctrl.car, c => Assert.NotNull(c!.GetComponentInChildren<CannonController>(includeInactive: true)));
    }

    [Fact]
    public void TheCountdownIsHeldUntilTheOkAndThenRuns()
    {
        var ctrl = Load(2);
        var text = ctrl.countDownTimer!.timerText!;
        string before = text.Value;
        // Two seconds without the OK must leave the text exactly as it was, so a clock that ticks
        // behind the panel fails here.
        Run(2);
        Assert.Equal(before, text.Value);
        Assert.False(ctrl.timer!.ActiveInHierarchy);

        ctrl.Okay();
        // Just over one second: from five minutes that leaves 298.95 s, shown as 04:58 and a
        // fraction, where anything under a second would still read 04:59.
        Run(1.05);
        Assert.True(ctrl.timer.ActiveInHierarchy);
        Assert.StartsWith("04:58:", text.Value);
    }

    [Fact]
    public void TheFirstNightLevelPlaysItsIntroductionOnceAndThenWaitsForTheOk()
    {
        var ctrl = Load(0, once: 0);
        // The preference is already 1 while the introduction is still playing, so it is written at
        // the start and not at the end.
        Assert.Equal(1, PlayerPrefs.GetInt("once"));
        Assert.True(ctrl.CutScene!.ActiveInHierarchy);
        Assert.False(ctrl.playercar!.ActiveSelf);
        Assert.False(ctrl.bluecar!.ActiveInHierarchy);
        // The children are found by position below and in the aim line test, so their order is
        // part of what is checked: child 0 is the suspect, with a rigidbody, and child 10 has two
        // children of its own.
        Assert.True(ctrl.CutScene.Transform.ChildCount >= 12);
        Assert.NotNull(ctrl.CutScene.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>());
        Assert.Equal(2, ctrl.CutScene.Transform.GetChild(10).ChildCount);

        Run(8.8);
        Assert.True(ctrl.bomb!.ActiveInHierarchy);
        // Brings the total to 15 s, by which time the introduction has been switched off and the
        // level's car, suspect, badge and panel have taken its place.
        Run(6.2);
        Assert.False(ctrl.CutScene.ActiveSelf);
        Assert.False(ctrl.load!.ActiveSelf);
        Assert.True(ctrl.bluecar.ActiveInHierarchy);
        Assert.True(ctrl.badge1!.ActiveInHierarchy);
        Assert.True(ctrl.playercar.ActiveSelf);
        Assert.True(ctrl.instuctionPanel!.GameObject.ActiveInHierarchy);
        Assert.Equal("1", ctrl.enemyKilledTxt!.Value);
    }

    [Fact]
    public void TheRoofGunWaitsForTheOkBeforeItOffersFire()
    {
        var ctrl = Load(1);
        var car = ctrl.ChosenCar!;
        var suspect = ctrl.levels[1]!.GetComponentsInChildren<AICtrl>()[0];
        // With its driver off the suspect stays where it is put, so its distance from the gun
        // holds for the whole test.
        suspect.GetComponent<AiDriver>()!.Enabled = false;
        suspect.Transform.Position = car.Transform.Position + car.Transform.Forward * 12f;
        // A full second with a suspect 12 units ahead shows that the panel holds the gun back, not
        // a lack of time: after the OK the same suspect brings up the button within 0.2 s.
        Run(1);
        Assert.True(ctrl.instuctionPanel!.GameObject.ActiveInHierarchy);
        Assert.False(ctrl.fireBtn!.ActiveInHierarchy);

        ctrl.Okay();
        Run(0.2);
        Assert.True(ctrl.fireBtn.ActiveInHierarchy);
        Assert.True(CannonController.isFire);
    }

    [Fact]
    public void InTheIntroductionTheAimLineEndsAtTheSuspectAndItsHealthBarGoesWithIt()
    {
        var ctrl = Load(0, once: 0);
        var suspect = ctrl.CutScene!.Transform.GetChild(0);
        // The parent of the fill holds the whole bar, so the image checks below take in the frame
        // as well as the fill.
        var frame = ctrl.fill!.Transform.Parent!.GameObject;

        Run(7.3);
        var beam = ctrl.LAZER!;
        Assert.True(beam.ActiveInHierarchy);
        float length = beam.GetComponent<Model>()!.Size.Z;
        // The beam's transform lies at its middle, so the far end is half its length forward: a
        // beam 10 long ends 5 ahead of its position.
        var end = beam.Transform.Position + beam.Transform.Forward * (length / 2);
        // Heights are zeroed so that only the distance across the ground counts.
        Assert.True(Vector3.Distance(end with { Y = 0 }, suspect.Position with { Y = 0 }) < 0.5f, $"the aim line ends at {end}, the suspect is at {suspect.Position}");
        Run(0.5);
        Assert.All(frame.GetComponentsInChildren<Image>(), i => Assert.True(i.Enabled));

        Run(1.1);
        Assert.True(ctrl.bomb!.ActiveInHierarchy);
        Assert.All(frame.GetComponentsInChildren<Image>(), i => Assert.False(i.Enabled));
        // Looks again two seconds later, in case something turns the bar back on after the
        // explosion.
        Run(2);
        Assert.All(frame.GetComponentsInChildren<Image>(), i => Assert.False(i.Enabled));
    }

    [Fact]
    public void ASuspectBlownUpIsHeardOnce()
    {
        var ctrl = Load(1);
        ctrl.Okay();
        Run(0.5);
        var suspect = ctrl.levels[1]!.GetComponentsInChildren<AICtrl>()[0];
        // Leaves half of what one hit takes, so a single bullet is enough to destroy the suspect.
        suspect.healthImg!.FillAmount = AICtrl.Hit / 2;
        var bullet = SirenCity.Tests.Vehicle.ChaseKit.Zone(AICtrl.BulletTag, suspect.Transform.Position, "bullet");
        SirenCity.Tests.Vehicle.ChaseKit.Enter(suspect, bullet);
        // Long enough for the suspect to be removed and for a second explosion sound, if one were
        // started late, to be counted.
        Run(1.5);

        Assert.True(suspect.IsDestroyed);
        Assert.Equal(1, AudioSystem.CountPlayed(SoundBank.Explosion.Name));
    }

    [Fact]
    public void SuspectsAndBadgesDifferInShapeOnTheMinimapAndAtTheScreensEdge()
    {
        var ctrl = Load(0);
        ctrl.Okay();
        Run(0.2);
        // Every mark shown, by its colour's kind: what picture it is drawn with.
        var shapes = new Dictionary<string, HashSet<string?>> { ["suspect"] = new(), ["badge"] = new() };
        // Sorts by colour and not by picture, so the shape is tested independently: red of 0.9
        // against green of 0.2 is a suspect, as 0.9 > 0.4. Anything else counts as a badge, so
        // callers must pass only target marks.
        void Note(Image mark)
        {
            string kind = mark.Color.R > mark.Color.G * 2 ? "suspect" : "badge";
            shapes[kind].Add(mark.Sprite);
        }
        foreach (var dot in ctrl.miniMap!.GetComponentsInChildren<Image>().Where(i => i.Enabled && i.GameObject.Name.StartsWith("MapMarker", StringComparison.Ordinal)))
            Note(dot);
        // Copied into lists because the same sets are cleared and filled again for the screen
        // edge.
        var minimap = shapes.ToDictionary(k => k.Key, k => k.Value.ToList());
        // Weighs the channels by how bright they look: pure red gives 0.3 and pure green 0.59.
        static float Grey(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // in greyscale a suspect's mark is dark in a light rim, a badge's light in a dark one, of its own shape
        void RimReads(Image mark, Image rim, string rimShape)
        {
            bool suspect = mark.Sprite == EdgeMarkers.SuspectArrow || mark.Sprite == MiniMapMarkers.SuspectMark;
            Assert.True(rim.Enabled, $"the {mark.Sprite} mark has no rim");
            // The gap of 0.25 must go the right way: a pure red suspect at 0.3 needs a rim above
            // 0.55, a pure green badge at 0.59 one below 0.34.
            Assert.True(suspect ? Grey(rim.Color) > Grey(mark.Color) + 0.25f : Grey(rim.Color) < Grey(mark.Color) - 0.25f,
                $"the {mark.Sprite} mark's rim {rim.Color} against it, {mark.Color}");
            Assert.Equal(rimShape, rim.Sprite);
            Assert.Equal(mark.Rect!.AnchoredPosition, rim.Rect!.AnchoredPosition);
        }
        var mapImages = ctrl.miniMap!.GetComponentsInChildren<Image>().ToList();
        foreach (var dot in mapImages.Where(i => i.Enabled && i.GameObject.Name.StartsWith("MapMarker", StringComparison.Ordinal)))
            RimReads(dot, mapImages.Single(i => i.GameObject.Name == "mapRim" + dot.GameObject.Name["MapMarker".Length..]),
                MiniMapMarkers.RimShape(dot.Sprite!));
        Assert.Equal([MiniMapMarkers.SuspectMark], minimap["suspect"]);
        Assert.Equal([MiniMapMarkers.BadgeMark], minimap["badge"]);

        foreach (var set in shapes.Values) set.Clear();
        foreach (var marker in GameObject.Find("edgeMarkers")!.Transform.Children.Where(c => c.GameObject.ActiveInHierarchy))
        {
            var arrow = marker.Find("markerArrow")!.GameObject.GetComponent<Image>()!;
            var rim = marker.Find("markerRim")!.GameObject.GetComponent<Image>()!;
            Note(arrow);
            // At the edge the rim uses the arrow's own picture, whereas on the minimap RimShape
            // names a separate one.
            RimReads(arrow, rim, arrow.Sprite!);
        }
        Assert.Equal([EdgeMarkers.SuspectArrow], shapes["suspect"].ToList());
        Assert.Equal([EdgeMarkers.BadgeArrow], shapes["badge"].ToList());
        Assert.NotEqual(EdgeMarkers.SuspectArrow, EdgeMarkers.BadgeArrow);
        Assert.NotEqual(MiniMapMarkers.SuspectMark, MiniMapMarkers.BadgeMark);
    }

    [Fact]
    public void TheHuntShowsOnTheMinimapAndAtTheScreensEdgeAndTheBarOnlyWhereTheGunReaches()
    {
        var ctrl = Load(0);
        ctrl.Okay();
        Run(0.2);
        var car = ctrl.ChosenCar!.Transform;
        var suspect = ctrl.bluecar!;
        suspect.GetComponent<AiDriver>()!.Enabled = false;
        var map = ctrl.miniMap!.GetComponentInChildren<MiniMapMarkers>()!;
        var cam = Camera.Main!;
        // One suspect and one badge.
        Assert.Equal(2, map.Shown);

        // the suspect starts behind the car, off to its right: its marker sits low on the right, pointing back
        var (at, angle, onScreen) = EdgeMarkers.Place(cam, suspect.Transform.Position);
        Assert.False(onScreen);
        // The middle of a 1280 by 720 window is 640, 360, and y grows downwards, so both being
        // larger means the lower right quarter.
        Assert.True(at.X > 640 && at.Y > 360, $"marker at {at}");
        Assert.InRange(angle, 90f, 180f);
        // the badge glows straight up the start street, in view
        Assert.True(EdgeMarkers.Place(cam, ctrl.badge1!.Transform.Position).onScreen);

        var bar = suspect.GetComponentInChildren<FloatOverTarget>()!.GameObject.GetComponentsInChildren<Image>();
        // True only when all the images are enabled, and also for an empty array, so the first
        // check below fails if no images were found.
        bool BarShown() => bar.All(i => i.Enabled);
        Assert.False(BarShown());

        void Put(float ahead)
        {
            // Placed relative to the car's position at that moment; the short run afterwards lets
            // the bar react.
            suspect.Transform.Position = car.Position + car.Forward * ahead;
            Run(0.1);
        }
        Put(15f);
        Assert.True(BarShown(), "in the open street within the gun's reach");
        Put(NightWorld.DetectionRange + 5f);
        Assert.False(BarShown(), "beyond the gun's reach");
        // Back to the distance that showed the bar before, so the wall is the only thing that can
        // hide it now. It stands 8 ahead, between the car and the suspect at 15.
        Put(15f);
        var wall = new GameObject("building");
        wall.Transform.Position = car.Position + car.Forward * 8f;
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 30, 1);
        Run(0.1);
        Assert.False(BarShown(), "behind a building");

        GameObject.Destroy(suspect);
        Run(0.1);
        Assert.Equal(1, map.Shown);
    }

    /// <summary>
    /// The scale is 100 / 50 = 2 map units per metre, with up negative, so 20 m ahead gives -40. A
    /// point outside is shortened along its own direction: (-300, 150) becomes (600, -300), then a
    /// sixth of that, (100, -50). Clamping each axis alone would give (100, -100) and point the
    /// wrong way.
    /// </summary>
    public static TheoryData<Vector3, Vector2> MapPoints => new()
    {
        // the car sits at the middle facing +Z (its right is -X); the map's half-width is 100 units for 50 m
        { new(0, 0, 20), new(0, -40) },      // ahead: up
        { new(-20, 0, 0), new(40, 0) },      // to the right: right
        { new(10, 0, -10), new(-20, 20) },   // behind on the left: down left
        { new(0, 0, -400), new(0, 100) },    // far behind: held on the bottom edge
        { new(-300, 0, 150), new(100, -50) },// far off to the right and ahead: on the right edge, the way it lies
    };

    [Theory]
    [MemberData(nameof(MapPoints))]
    public void MinimapDotsTurnWithTheCarAndHoldToTheEdge(Vector3 world, Vector2 expected)
    {
        var car = new GameObject("car").Transform;
        var at = MiniMapMarkers.MapPoint(car, world, 50f, 100f);
        Assert.True(Vector2.Distance(expected, at) < 0.01f, $"{at}");
        // After a quarter turn, a point 20 m ahead must still land straight up, which fails if the
        // map follows the world's axes and not the car's.
        car.Rotation = Euler.ToQuaternion(new Vector3(0, 90, 0));
        Assert.True(Vector2.Distance(MiniMapMarkers.MapPoint(car, car.Position + car.Forward * 20f, 50f, 100f), new Vector2(0, -40)) < 0.01f);
    }

    [Fact]
    public void TheSpeedometerReadsTheCarsSpeedInKmh()
    {
        var ctrl = Load(1);
        ctrl.Okay();
        Run(0.2);
        var text = (Text)GameObject.Find("speedometerTxt")!.GetComponent<Text>()!;
        Assert.Equal("0", text.Value);
        var car = ctrl.ChosenCar!;
        // 20 m/s is 72 km/h. The short run and the range down to 66 leave room for the car to lose
        // a little speed before the text is read.
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 20f;
        Run(0.04);
        Assert.InRange(int.Parse(text.Value, System.Globalization.CultureInfo.InvariantCulture), 66, 73);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheClockThatEndsTheLevelSaysTimeLeftAndTheShiftsCountdownSaysShiftLeft(int level)
    {
        var ctrl = Load(level);
        ctrl.Okay();
        Run(1);
        // Finds the caption as the one other text under the clock's parent; Single throws if there
        // is none or more than one.
        static string Caption(Text clock) =>
            clock.Transform.Parent!.GameObject.GetComponentsInChildren<Text>().Single(t => t != clock).Value;

        var levelClock = ctrl.levelss[level]!.GetComponent<TimerSecondss>()!;
        var countdown = ctrl.countDownTimer!;
        Assert.Equal("TIME LEFT", Caption(levelClock.timeText!));
        Assert.Equal("SHIFT LEFT", Caption(countdown.timerText!));
        // the level's clock runs out first: it is never longer than the shift and it started earlier
        Assert.True(levelClock.timeRemaining < countdown.countdownTimeInSeconds);
    }

    [Fact]
    public void TheDrivingKeysAreShownTheFirstTimeOnlyAndTheNightLineNamesTheFireKey()
    {
        var ctrl = Load(1);
        var hint = GameObject.Find("drivingHint")!;
        // The line is read before the OK, when the hint may still be inactive, so inactive
        // children are included.
        Assert.Contains("F  fire", hint.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        ctrl.Okay();
        Run(0.2);
        Assert.True(hint.ActiveInHierarchy);
        Run(FirstTimeHintSeconds);
        Assert.False(hint.ActiveInHierarchy);
        Assert.True(FirstTimeHint.Seen(FirstTimeHint.NightDriving));
        // Night and chase hints are remembered separately, so seeing one must not mark the other.
        Assert.False(FirstTimeHint.Seen(FirstTimeHint.ChaseDriving));

        // the next night level: the player knows the keys by now
        int seen = PlayerPrefs.GetInt(SavedKeys.HintsSeen);
        ctrl = Load(2);
        // Put back after the load and before the OK, so the second level starts with what the
        // first one left, whatever the load does to saved values.
        PlayerPrefs.SetInt(SavedKeys.HintsSeen, seen);
        ctrl.Okay();
        Run(0.2);
        Assert.False(GameObject.Find("drivingHint")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Added to the 0.2 s already run, this makes 10.3 s after the OK, by when the hint must be
    /// gone.
    /// </summary>
    private const double FirstTimeHintSeconds = 10.1;
}
