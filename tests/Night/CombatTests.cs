/*
 * Tests the roof gun from finding a target to the kill, with scene helpers imported from ChaseKit.
 * Gun builds the turret, its muzzle, the templates and a hidden fire button, and comes first in
 * the gun tests because it also resets the static fire state. Enemy adds something to aim at, and
 * Target a suspect that can take damage. Damage is tested in two ways: Enter hands a bullet's
 * contact straight to a script, while LiveGun gives the bullets colliders and movement, so that
 * hits come out of the physics.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using static SirenCity.Tests.Vehicle.ChaseKit;

namespace SirenCity.Tests.Night;

/// <summary>The roof gun of the night levels: finding and aiming at enemies, automatic fire, enemies shot down.</summary>
public class CombatTests
{
    /// <summary>
    /// Gathers the parts a test looks at. Kills is raised by the EnemyKill event, so it counts
    /// announced kills and not destroyed cars.
    /// </summary>
    private sealed class Rig
    {
        public GameCtrl Ctrl = null!;
        public GameObject FireButton = null!;
        public PlayerLookAtEnemies Eyes = null!;
        public CannonController Gun = null!;
        public Transform Muzzle = null!;
        public int Kills;

        /// <summary>
        /// Counts the bullets under the muzzle that still exist, so it falls again as they expire.
        /// </summary>
        public int Shots => Muzzle.Children.Count(c => c.GameObject.CompareTag(AICtrl.BulletTag) && !c.GameObject.IsDestroyed);
        /// <summary>
        /// Laser flashes outlast the bullets in these tests, so their number serves as the count of
        /// shots fired so far.
        /// </summary>
        public int Lasers => Muzzle.Children.Count(c => c.GameObject.Name.StartsWith("laser", StringComparison.Ordinal) && !c.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Builds a gun at height 1 that faces along z, with the muzzle one unit ahead of it.
    /// </summary>
    private static Rig Gun(float range = 10f)
    {
        Fresh(1);
        // Static, so it would carry over from an earlier test if it were not reset, like the
        // instance cleared after it.
        CannonController.isFire = false;
        CannonController.instance.Clear();
        var rig = new Rig { Ctrl = Controller(night: true) };
        rig.FireButton = new GameObject("fireBtn");
        rig.FireButton.SetActive(false);
        rig.Ctrl.fireBtn = rig.FireButton;
        // The handler counts into the rig of this call, so a kill in one test does not add to the
        // count of another rig.
        MyActions.EnemyKill += () => rig.Kills++;

        var bullet = GameObject.CreateTemplate("bullet");
        // The tag is set on the template so that its copies carry it: Shots and the scripts that
        // are hit tell a bullet by it.
        bullet.Tag = AICtrl.BulletTag;
        var laser = GameObject.CreateTemplate("laser");

        var turret = new GameObject("turret");
        turret.Transform.Position = new Vector3(0, 1, 0);
        var muzzle = new GameObject("spawnPoint", turret.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        rig.Muzzle = muzzle.Transform;
        rig.Eyes = Add<PlayerLookAtEnemies>(turret, e => e.detectionRange = range);
        rig.Gun = Add<CannonController>(turret, g =>
        {
            g.spawnPoint = muzzle.Transform;
            g.bulletPrefab = bullet;
            g.lazerPrefab = laser;
        });
        return rig;
    }

    /// <summary>
    /// A bare target: a layer and a box 2 wide, 2 high and 4 long, enough to be found by the gun.
    /// It has no script that could take damage; Target adds that.
    /// </summary>
    private static GameObject Enemy(Vector3 at, string name = "enemy")
    {
        var enemy = new GameObject(name) { Layer = GameLayers.Enemy };
        enemy.Transform.Position = at;
        enemy.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 4);
        return enemy;
    }

    /// <summary>
    /// Positions of the enemies and the index of the one to be aimed at, or −1 for none. The gun
    /// stands at (0, 1, 0) with a range of 10. In the first case the distances are 8, 5 and 30, so
    /// the second enemy wins. In the second case the box begins at x 9.1, inside the range, but its
    /// middle at 10.1 decides.
    /// </summary>
    public static TheoryData<Vector3[], int> Targets => new()
    {
        // nearest of three in range
        { [new(0, 1, 8), new(-5, 1, 0), new(30, 1, 0)], 1 },
        // an enemy whose box reaches into the sphere while its middle lies 0.1 beyond the range does not count
        { [new(10.1f, 1, 0)], -1 },
        // one just inside
        { [new(0, 1, -9.9f)], 0 },
        // nothing round the gun
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void GunTurnsToTheNearestEnemyInRangeAndOffersTheFireButton(Vector3[] positions, int expected)
    {
        var rig = Gun();
        var rest = rig.Eyes.Transform.LocalRotation;
        var enemies = positions.Select((p, i) => Enemy(p, $"enemy{i}")).ToArray();
        // Long enough for the turn to finish, since the gun swings round over several frames.
        Seconds(3f);

        if (expected < 0)
        {
            Assert.False(rig.FireButton.ActiveSelf);
            Assert.False(CannonController.isFire);
            Assert.Equal(rest, rig.Eyes.Transform.LocalRotation);
            return;
        }
        Assert.True(rig.FireButton.ActiveSelf);
        Assert.True(CannonController.isFire);
        var to = enemies[expected].Transform.Position - rig.Eyes.Transform.Position;
        // Measures the heading from the z axis towards x, so the enemy at (−5, 1, 0) gives −90.
        // The check below brings that to 270, as Euler angles are read here from 0 to 360.
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var angles = rig.Eyes.Transform.EulerAngles;
        Assert.Equal((yaw + 360f) % 360f, angles.Y, 0.5f);
        Assert.Equal(PlayerLookAtEnemies.Pitch, angles.X, 0.1f);
        // The logged number counts the enemies whose middle is within 10, not just the one aimed
        // at: two in the first case.
        Assert.Contains(Log.Recent, l => l.Text == $"Number of enemies detected: {positions.Count(p => Vector3.Distance(p, new Vector3(0, 1, 0)) <= 10f)}");
    }

    [Fact]
    public void GunTurnsAsFarInAFifthOfASecondAtThirtyAsAtAHundredAndFortyFourFramesASecond()
    {
        // Builds a new rig for each frame rate, so both turns start from the same heading. The
        // enemy lies at 90 degrees, and after 0.2 s the gun must still be on its way: once
        // arrived, both rates would agree whatever the turning did in between. A turn by a fixed
        // share per frame would get much further in about 29 frames than in 6.
        float Heading(float dt)
        {
            var rig = Gun();
            Enemy(new Vector3(8, 1, 0));
            Seconds(0.2f, dt);
            return rig.Eyes.Transform.EulerAngles.Y;
        }

        float slow = Heading(1f / 30), fast = Heading(1f / 144);
        Assert.InRange(slow, 40f, 85f); // on its way round to the enemy
        Assert.Equal(fast, slow, 0.5f); // the gun may first see the enemy a frame later at one rate than at the other
    }

    [Fact]
    public void GunKeepsItsThreeDegreeTiltWhateverTheEnemysHeight()
    {
        var rig = Gun();
        // Seven units above the gun and four ahead, about 60 degrees up, yet only 8.1 away and so
        // within range.
        Enemy(new Vector3(0, 8, 4));
        Seconds(3f);
        Assert.Equal(PlayerLookAtEnemies.Pitch, rig.Eyes.Transform.EulerAngles.X, 0.1f);
    }

    [Fact]
    public void FireShootsAtOnceThenEveryHalfSecondAndEachBulletLastsTwoSeconds()
    {
        var rig = Gun();
        Enemy(new Vector3(0, 1, 6));
        // The gun has to find the enemy before the press, which otherwise does nothing.
        Frames(2);
        rig.Ctrl.FireBtn();
        Assert.Equal(1, rig.Shots);
        Assert.Equal(1, rig.Lasers);

        // Shots are due at 0, 0.5, 1, 1.5 and 2 s after the press. The waits stop the clock at
        // 0.48, 0.52, 1.98 and 2.08, close to either side of the second and the fifth.
        Seconds(0.48f);
        Assert.Equal(1, rig.Shots);
        Seconds(0.04f);
        Assert.Equal(2, rig.Shots);
        // a second press while firing adds no second stream
        rig.Ctrl.FireBtn();
        Seconds(1.46f);
        Assert.Equal(4, rig.Lasers);
        // at 2 s the fifth shot goes and the first bullet is gone; the laser flashes keep their templates' own lifetime
        Seconds(0.1f);
        Assert.Equal(4, rig.Shots);
        Assert.Equal(5, rig.Lasers);
    }

    [Fact]
    public void FirePressedWithNoEnemyInRangeDoesNothing()
    {
        var rig = Gun();
        // There is an enemy, but four times as far off as the range, so it is the distance that
        // keeps the gun still. The second of waiting would also reveal a shot that came late.
        Enemy(new Vector3(0, 1, 40));
        Frames(2);
        rig.Ctrl.FireBtn();
        Seconds(1f);
        Assert.Equal(0, rig.Shots);
        Assert.False(rig.Gun.IsFiring);
    }

    [Fact]
    public void FireStopsWhenTheEnemyLeavesTheRange()
    {
        var rig = Gun();
        var enemy = Enemy(new Vector3(0, 1, 6));
        Frames(2);
        rig.Ctrl.FireBtn();
        Seconds(0.3f);
        // Moved away at 0.3 s, before the second shot is due at 0.5, so a single flash shows that
        // the stream was cut off.
        enemy.Transform.Position = new Vector3(0, 1, 60);
        Seconds(1.5f);
        Assert.Equal(1, rig.Lasers);
        Assert.False(rig.FireButton.ActiveSelf);
        Assert.False(rig.Gun.IsFiring);
    }

    [Fact]
    public void AKillStopsTheFireAndHidesTheButtonUntilTheNextFrameAndPress()
    {
        var rig = Gun();
        Enemy(new Vector3(0, 1, 6));
        Enemy(new Vector3(0, 1, -7));
        Frames(2);
        rig.Ctrl.FireBtn();
        // Raises the kill by hand and leaves both enemies standing. The fire and the button must
        // be off as soon as the call returns, without waiting for a frame.
        MyActions.EnemyKill?.Invoke();
        Assert.False(rig.FireButton.ActiveSelf);
        Assert.False(CannonController.isFire);
        Assert.False(rig.Gun.IsFiring);

        // An enemy still in range brings the button back, but fire does not resume with it: the
        // second that follows adds no flash, and only the new press does.
        Frames(1);
        Assert.True(rig.FireButton.ActiveSelf);
        Seconds(1f);
        Assert.Equal(1, rig.Lasers);
        rig.Ctrl.FireBtn();
        Assert.Equal(2, rig.Lasers);
    }

    /// <summary>The rig's fire button as the driving screen has it: a pressable button on a canvas, hidden.</summary>
    private static Button OnScreenFireButton(Rig rig)
    {
        var hud = new GameObject("hud");
        hud.AddComponent<Canvas>();
        hud.AddComponent<RectTransform>().Stretch();
        var fire = new GameObject("fireBtn", hud.Transform);
        fire.AddComponent<RectTransform>();
        fire.AddComponent<Image>();
        var button = fire.AddComponent<Button>().Bind(rig.Ctrl, nameof(GameCtrl.FireBtn));
        fire.SetActive(false);
        // Points both the controller and the rig at the new button, so that the game switches the
        // same object the tests look at. The plain one made by Gun drops out.
        rig.Ctrl.fireBtn = rig.FireButton = fire;
        return button;
    }

    [Fact]
    public void AHeldFireKeyOpensFireWhenTheButtonShowsAndAgainAfterAKillButNotUnderAPanel()
    {
        var rig = Gun();
        OnScreenFireButton(rig);
        ControlActions.Define();
        // Stays down for the whole test, so each opening of fire comes from the button appearing
        // and not from a new press.
        Input.SetScriptKey(Key.F, true); // held before anything is in range
        Frames(2);
        Assert.False(rig.Gun.IsFiring);

        Enemy(new Vector3(0, 1, 6));
        Enemy(new Vector3(0, 1, -7));
        Frames(3);
        Assert.True(rig.Gun.IsFiring);
        Assert.Equal(1, rig.Lasers);

        MyActions.EnemyKill?.Invoke(); // the fire stops; the other suspect is still in range
        Frames(3);
        Assert.True(rig.Gun.IsFiring);
        Assert.Equal(2, rig.Lasers);

        // a panel over the screen: the key presses nothing the pointer could not
        var panel = new GameObject("panel");
        // Sorted in front of the screen with the fire button and stretched over all of it, so that
        // it covers the button. The suspects are still in range, so only the panel can be what
        // keeps the gun quiet.
        panel.AddComponent<Canvas>().SortOrder = 10;
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        MyActions.EnemyKill?.Invoke();
        Frames(3);
        Assert.False(rig.Gun.IsFiring);
        // The key is held in the input state and not in the rig, so it is let go here.
        Input.SetScriptKey(Key.F, false);
    }

    /// <summary>
    /// Makes a suspect that can be shot down, 20 ahead of the gun. That is beyond the range of 10
    /// that Gun gives by default, so there the gun leaves it alone and hits come through Enter;
    /// LiveGun reaches 40. Gravity is off because there is no road to stand on, and the frame at
    /// the end lets the script start.
    /// </summary>
    private static (AICtrl ai, Image health, GameObject car, Transform bombPos) Target(AIType type, Rig rig)
    {
        var bomb = GameObject.CreateTemplate("bomb");
        bomb.AddComponent<BombParticle>();
        rig.Ctrl.bombPrefab = bomb;
        var car = Enemy(new Vector3(0, 1, 20), "bluecar");
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var mark = new GameObject("bombPos", car.Transform);
        mark.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var hud = new GameObject("hud");
        hud.AddComponent<Canvas>();
        var health = new GameObject("healthImg", hud.Transform).AddComponent<Image>();
        health.FillAmount = 1f;
        var ai = Add<AICtrl>(car, a =>
        {
            a.aiType = type;
            a.bombPos = mark.Transform;
            a.boxCollider = car.GetComponent<BoxCollider>();
            a.rb = body;
            a.healthImg = health;
        });
        Frames(1);
        return (ai, health, car, mark.Transform);
    }

    [Fact]
    public void AShootingEnemySurvivesNineBulletsAndBlowsUpOnTheTenth()
    {
        var rig = Gun();
        var (ai, health, car, bombPos) = Target(AIType.shooting, rig);
        var bullet = Zone(AICtrl.BulletTag, name: "bullet");
        var other = Zone(GameObject.Untagged, name: "stone");
        // Something without the bullet tag must cost no health, so the fall that follows is due to
        // the bullets.
        Enter(ai, other);
        Assert.Equal(1f, health.FillAmount);
        for (int i = 0; i < 9; i++) Enter(ai, bullet);
        Assert.True(health.FillAmount > 0f);
        Assert.Equal(0, rig.Kills);

        // Read before the last hit, because the mark hangs on the car and goes with it.
        var bombAt = bombPos.Position;
        Enter(ai, bullet);
        Assert.Equal(1, rig.Kills);
        // Bullets already touching it in the same physics step still arrive before it is removed: one kill only,
        // or the level would be won with a suspect still on the road.
        Enter(ai, bullet);
        Assert.Equal(1, rig.Kills);
        // Leaves out the template, which bears the same name. A second explosion from the eleventh
        // bullet would show up here.
        Assert.Single(EngineLoop.Objects, o => o.Name == "bomb" && !o.IsTemplate && !o.IsDestroyed);
        // The car is out of the physics at once, although it is removed only in the next frame.
        Assert.False(car.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        var explosion = GameObject.Find("bomb");
        Assert.NotNull(explosion);
        Assert.Equal(bombAt, explosion!.Transform.Position);

        Frames(1);
        Assert.True(car.IsDestroyed);
        Seconds(1.05f);
        Assert.True(explosion.IsDestroyed);
    }

    [Fact]
    public void ASimpleEnemyTakesNoDamageFromBullets()
    {
        var rig = Gun();
        var (ai, health, car, _) = Target(AIType.simple, rig);
        var bullet = Zone(AICtrl.BulletTag, name: "bullet");
        // Two more than the ten that destroy a shooting enemy.
        for (int i = 0; i < 12; i++) Enter(ai, bullet);
        Assert.Equal(1f, health.FillAmount);
        Assert.Equal(0, rig.Kills);
        Assert.False(car.IsDestroyed);
    }

    [Fact]
    public void ShotsFromTheGunShootAnEnemyDownInFiveSeconds()
    {
        var rig = LiveGun(aimed: false);
        var (_, health, car, _) = Target(AIType.shooting, rig);
        car.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 0);
        // Gives the gun time to turn to the suspect before the first shot.
        Seconds(3f);
        rig.Ctrl.FireBtn();
        // By 4.2 s nine shots have gone, at 0 to 4 s, one fewer than a kill takes. The tenth
        // leaves at 4.5 s, and the further second covers its flight.
        Seconds(4.2f);
        Assert.False(car.IsDestroyed);
        Seconds(1f);
        Assert.True(car.IsDestroyed, $"health left {health.FillAmount}");
        Assert.Equal(1, rig.Kills);
        Assert.False(rig.Gun.IsFiring);
    }

    /// <summary>A gun that fires real shots: each bullet a small moving trigger, the muzzle aimed by <see cref="MuzzleAim"/>.</summary>
    private static Rig LiveGun(float range = 40f, bool aimed = true, bool pool = false)
    {
        var rig = Gun(range);
        // The parts go onto the template before a shot is fired, since bullets are copied from it.
        var bulletTemplate = rig.Gun.bulletPrefab!;
        var sphere = bulletTemplate.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        bulletTemplate.AddComponent<Rigidbody>().IsKinematic = true;
        bulletTemplate.AddComponent<BulletController>();
        if (aimed) Add<MuzzleAim>(rig.Muzzle.GameObject, m => m.eyes = rig.Eyes);
        // The pool comes last because it makes its copies as it is added; parts put on the
        // template later would not be in them.
        if (pool) Add<ObjectPooler>(new GameObject("bulletPool"), p => p.bulletPrefab = bulletTemplate);
        return rig;
    }

    /// <summary>
    /// The muzzle is at height 1. A suspect raised by 6 has its box from 6 to 8, so a gun that
    /// follows only the heading shoots below it.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool> Lines => new()
    {
        // what stands between, how much higher the suspect is, muzzle aimed at its body, shot down
        { "open street", 0f, true, false, true },
        { "a wall in between", 0f, true, true, false },
        { "suspect 6 m up a ramp, aimed at its body", 6f, true, false, true },
        { "suspect 6 m up a ramp, heading-only aim", 6f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ShotsMeetTheSuspectsBodyAndStopAtWalls(string what, float height, bool aimed, bool wall, bool shotDown)
    {
        var rig = LiveGun(aimed: aimed);
        var (_, health, car, _) = Target(AIType.shooting, rig);
        car.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 0);
        car.Transform.Position += new Vector3(0, height, 0);
        if (wall)
        {
            // Reaches from z 9 to 11 and ten units to each side, squarely between the gun at 0 and
            // the suspect at 20.
            var block = new GameObject("building");
            block.Transform.Position = new Vector3(0, 1, 10);
            block.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 2);
        }
        Seconds(1f);
        rig.Ctrl.FireBtn();
        Seconds(6f);
        Assert.True(car.IsDestroyed == shotDown, $"{what}: health left {health.FillAmount}");
        // Stricter than survival: not one bullet may have got through.
        if (wall) Assert.Equal(1f, health.FillAmount);
    }

    [Fact]
    public void TheGunFiresShotsFromThePoolAndPutsThemBack()
    {
        var rig = LiveGun(pool: true);
        var pool = ObjectPooler.Instance.Value!;
        Target(AIType.shooting, rig);
        Seconds(1f);
        rig.Ctrl.FireBtn();
        Seconds(0.1f);
        Assert.Equal(1, pool.Pooled.Count(b => b.ActiveInHierarchy));
        Assert.Equal(1, rig.Shots);
        // At 1.6 s the shots of 0, 0.5, 1 and 1.5 s are out. At 2.2 s a fifth has left and the
        // first has come back, so the number is again four.
        Seconds(1.5f);
        Assert.Equal(4, pool.Pooled.Count(b => b.ActiveInHierarchy));
        Seconds(0.6f);
        // the first shot's two seconds are up: it is back in the pool, and no bullet was made anew
        Assert.Equal(4, pool.Pooled.Count(b => b.ActiveInHierarchy));
        Assert.False(pool.Pooled[0].ActiveInHierarchy);
        // Looks through the whole scene for a bullet that is neither the template nor one of the
        // pool's copies.
        Assert.DoesNotContain(EngineLoop.Objects, o => o.CompareTag(AICtrl.BulletTag) && !pool.Pooled.Contains(o) && !o.IsTemplate);
    }

    [Theory]
    [InlineData(AIType.shooting, 1)]
    [InlineData(AIType.simple, 0)]
    public void AHitClanksAndFlashesTheSuspectsBar(AIType type, int flashes)
    {
        var rig = Gun();
        var (ai, health, car, _) = Target(type, rig);
        var spark = new GameObject("hitSpark", car.Transform);
        spark.SetActive(false);
        var sound = car.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        var red = new Color(1, 0, 0);
        // Differs from the flash colour, so both the change and the way back can be seen.
        health.Color = red;
        var flash = Add<HitFlash>(car, f =>
        {
            f.enemy = ai;
            f.spark = spark;
            f.bar = health;
            f.sound = sound;
        });
        // The count belongs to the audio system as a whole, so the test compares it with the
        // number before the hit.
        int clanks = AudioSystem.CountPlayed(SoundBank.Hit.Name);
        // The contact goes to the flash script alone; the enemy it refers to decides through its
        // type whether the hit shows.
        Enter(flash, Zone(AICtrl.BulletTag, name: "bullet"));
        Assert.Equal(flashes, flash.Hits);
        Assert.Equal(flashes, AudioSystem.CountPlayed(SoundBank.Hit.Name) - clanks);
        Assert.Equal(flashes == 1, spark.ActiveSelf);
        Assert.Equal(flashes == 1 ? HitFlash.FlashColor : red, health.Color);
        Seconds(0.2f);
        Assert.False(spark.ActiveSelf);
        Assert.Equal(red, health.Color);
    }

    [Fact]
    public void ThePoolHoldsItsCopiesAndNeverGrows()
    {
        Fresh();
        var template = GameObject.CreateTemplate("bullet");
        var pool = Add<ObjectPooler>(new GameObject("pool"), p => p.bulletPrefab = template);
        Assert.Same(pool, ObjectPooler.Instance.Value);
        Assert.Equal(20, pool.Pooled.Count);
        Assert.All(pool.Pooled, b => Assert.False(b.ActiveSelf));
        // Gives the first copy that is switched off. Being active is what marks a copy as taken,
        // so the test takes them all by switching them on.
        var first = pool.GetPooledBullet();
        Assert.Same(pool.Pooled[0], first);
        foreach (var b in pool.Pooled) b.SetActive(true);
        // With all twenty out the answer is null and not a new bullet, so a caller has to be ready
        // for that.
        Assert.Null(pool.GetPooledBullet());
        pool.Pooled[7].SetActive(false);
        Assert.Same(pool.Pooled[7], pool.GetPooledBullet());
    }
}
