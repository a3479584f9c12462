using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Levels;
using SirenCity.Game.Scenes.Props;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes;

/// <summary>What the night world hands back to the scene: the per-level content the level controller links to.</summary>
internal sealed class NightWorldLinks
{
    public GameObject[] Levels = [];
    public Transform[] PlayerStartPos = [];
    /// <summary>Per level: the object carrying the level's minutes:seconds timer.</summary>
    public GameObject[] Levelss = [];
    public GameObject[] Cars = [];
    /// <summary>The group of all player vehicles ("playercar"), hidden during the introduction.</summary>
    public GameObject PlayerCars = null!;
    /// <summary>Per car: the muzzle of its roof gun and the gun's flash.</summary>
    public Transform[] Muzzles = [];
    public GameObject[] MuzzleFlashes = [];
    /// <summary>The shot the roof guns fire, which the scene's bullet pool holds copies of.</summary>
    public GameObject Bullet = null!;
    /// <summary>Level 0's enemy and badge, switched on by the level controller.</summary>
    public GameObject BlueCar = null!, Badge1 = null!;
    public CityMap? City;
}

/// <summary>
/// The night levels on the city map, each from its record in <see cref="NightLevels"/>: per level a root with the enemy cars on their loops through the streets
/// (on the "Enemy" layer, each with its own health bar) and the badges to collect, the level's own timer, and the
/// player cars with their roof guns.
/// </summary>
internal static class NightWorld
{
    public static int LevelCount => NightLevels.All.Length;

    /// <summary>Enemy cruising speeds, km/h: well below the player's slowest setting.</summary>
    public const float EnemySpeed = 42f;

    public const string EnemyTag = "Enemy";


    private static readonly Color BadgeGold = UiKit.Gold;
    private static readonly Color EnemyPaint = new(0.12f, 0.22f, 0.75f);

    public static NightWorldLinks Build(Transform? parent, Text? levelTimeText, GameObject? bombPrefab)
    {
        var links = new NightWorldLinks();
        var world = new GameObject("nightWorld", parent);
        var city = CityBuilder.Build(world.Transform);
        links.City = city;
        var streets = city.Streets;

        links.Levels = new GameObject[LevelCount];
        links.PlayerStartPos = new Transform[LevelCount];
        links.Levelss = new GameObject[LevelCount];
        var startMark = city.Marks.TryGetValue(CityMarks.PlayerStart, out var m) ? m : null;
        for (int n = 0; n < LevelCount; n++)
        {
            var layout = NightLevels.All[n];
            var level = new GameObject($"Level{n}", world.Transform);
            level.SetActive(false);
            links.Levels[n] = level;

            var start = new GameObject($"playerStartPos{n}", level.Transform);
            start.Transform.Position = startMark?.Position ?? Vector3.Zero;
            start.Transform.Rotation = startMark?.Rotation ?? Quaternion.Identity;
            links.PlayerStartPos[n] = start.Transform;

            var clock = new GameObject($"levelTimer{n}", level.Transform);
            var timer = clock.AddComponent<TimerSecondss>();
            timer.timeRemaining = layout.Seconds;
            timer.timeText = levelTimeText;
            links.Levelss[n] = clock;

            for (int k = 0; k < Math.Max(layout.Enemies.Length, layout.Badges.Length); k++)
            {
                var enemy = k < layout.Enemies.Length ? Enemy(streets, layout.Enemies[k], level.Transform, n == 0 && k == 0 ? "bluecar" : $"enemyCar{k}") : null;
                var badge = k < layout.Badges.Length ? Badge(layout.Badges[k].Position, level.Transform, n == 0 && k == 0 ? "badge1" : $"badge{k}") : null;
                if (n == 0 && k == 0 && enemy is not null && badge is not null)
                {
                    enemy.SetActive(false);
                    badge.SetActive(false);
                    links.BlueCar = enemy;
                    links.Badge1 = badge;
                }
            }
        }

        links.PlayerCars = new GameObject("playercar", world.Transform);
        links.Bullet = BulletTemplate();
        (links.Cars, links.Muzzles, links.MuzzleFlashes) = PlayerCars(links.PlayerCars.Transform, links.Bullet);
        _ = bombPrefab;
        return links;
    }

    // ---- enemies ----

    private static GameObject Enemy(StreetNetwork streets, EnemyBlock block, Transform level, string name)
    {
        int Corner(int x, int z) => streets.NearestIntersection(new Crossing(x, z).Position);
        var (from, to) = (block.From, block.To);
        var corners = new List<int> { Corner(from.X, from.Z), Corner(from.X, to.Z), Corner(to.X, to.Z), Corner(to.X, from.Z) };
        corners = [.. corners.Skip(block.StartCorner), .. corners.Take(block.StartCorner)];
        var loop = streets.Loop(corners);
        if (loop.Count < 2) loop = [streets.Intersections[corners[0]], streets.Intersections[corners[1]]];
        var route = GameplayWorld.Densify(loop, closed: true);

        var v = VehicleFactory.ThiefCar(level, null, name);
        var car = v.Root;
        car.Tag = EnemyTag;
        SetLayer(car, GameLayers.Enemy);
        v.Body.Color = EnemyPaint;
        var dir = Vector3.Normalize((loop[1] - loop[0]) with { Y = 0 } + new Vector3(1e-4f, 0, 0));
        car.Transform.Position = Vector3.Lerp(loop[0], loop[1], 0.35f);
        car.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, Geometry.Yaw(dir), 0));
        v.Controller.MaxSpeed = EnemySpeed + 10f;
        var driver = car.GetComponent<AiDriver>() ?? car.AddComponent<AiDriver>();
        driver.Loop = true;
        driver.TargetSpeed = EnemySpeed;
        driver.Route = [.. route.Skip(1), route[0]];

        // A red beacon on the roof so the suspects stand out in the dark.
        var beacon = new GameObject("enemyBeacon", car.Transform);
        beacon.Transform.LocalPosition = new Vector3(0, v.Shape.RoofTop + 0.12f, v.Shape.RoofCenterZ);
        beacon.AddModel(MeshNames.Lamp, new Color(1f, 0.12f, 0.08f), size: new Vector3(0.5f, 0.16f, 0.3f), emissive: true);
        beacon.AddLight(new Color(1f, 0.15f, 0.1f), 9f, 2f);

        // A red glow on the road under the suspect: it marks the car in the dark and on the minimap.
        var glow = new GameObject("enemyGlow", car.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        var pool = glow.AddComponent<Model>();
        pool.Mesh = MeshNames.LightPool;
        pool.Size = new Vector3(9f, 1f, 9f);
        pool.Color = new Color(1f, 0.15f, 0.1f);
        pool.NightGlow = true;

        var bombPos = new GameObject("bombPos", car.Transform);
        bombPos.Transform.LocalPosition = new Vector3(0, 1.2f, 0);

        var ai = car.AddComponent<AICtrl>();
        ai.aiType = AIType.shooting;
        ai.bombPos = bombPos.Transform;
        ai.boxCollider = car.GetComponent<BoxCollider>();
        ai.rb = car.GetComponent<Rigidbody>();
        ai.vehicleAI = driver;
        ai.healthImg = EnemyBar(car, v.Shape.RoofTop + 1.4f);
        AddHitFlash(car, ai);
        return car;
    }

    /// <summary>The enemy's health bar: a small bar on screen that floats over the car while it is near and in view.</summary>
    private static Image EnemyBar(GameObject car, float height)
    {
        var canvas = new GameObject("enemyHud", car.Transform);
        canvas.AddComponent<Canvas>().SortOrder = 4;
        canvas.AddComponent<RectTransform>().Stretch();
        var (back, img) = UiKit.HealthBar("healthFrame", "healthImg", canvas.Transform, UiKit.TopLeft, Vector2.Zero,
            new Vector2(120, 18), new Vector2(110, 10), Vector2.Zero, 6);
        // It floats over the car by its middle.
        var frame = back.GameObject;
        frame.Rect().Pivot = UiKit.Center;
        var follow = frame.AddComponent<FloatOverTarget>();
        follow.target = car.Transform;
        follow.height = height;
        follow.reach = DetectionRange;
        return img;
    }

    /// <summary>The clank, the spark and the white flash of the bar when a shot strikes the suspect.</summary>
    private static void AddHitFlash(GameObject car, AICtrl ai)
    {
        var spark = new GameObject("hitSpark", car.Transform);
        spark.AddModel(MeshNames.Sphere, new Color(1f, 0.95f, 0.7f), size: new Vector3(0.9f), emissive: true);
        spark.AddLight(new Color(1f, 0.9f, 0.6f), 10f, 3f);
        spark.SetActive(false);
        var sound = car.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Group = MixerGroup.Sound;
        var flash = car.AddComponent<HitFlash>();
        flash.enemy = ai;
        flash.spark = spark;
        flash.bar = ai.healthImg;
        flash.sound = sound;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    // ---- badges ----

    /// <summary>A point along a street, away from the start, for a badge.</summary>
    /// <summary>A glowing police badge turning over the road, with a beam of light that shows it from afar.</summary>
    private static GameObject Badge(Vector3 at, Transform level, string name)
    {
        var badge = new GameObject(name, level);
        badge.Tag = Player.BadgeTag;
        badge.Transform.Position = at;
        var box = badge.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, 6f);
        box.Center = new Vector3(0, 2f, 0);

        var spinner = new GameObject("badgeModel", badge.Transform);
        spinner.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var spin = spinner.AddComponent<Turntable>();
        spin.speed = 90f;
        spin.realTime = false;
        Part(spinner.Transform, MeshNames.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.18f, 1.3f), BadgeGold, new Vector3(90, 0, 0));
        Part(spinner.Transform, MeshNames.Box, new Vector3(0, 0, 0.1f), new Vector3(0.62f, 0.62f, 0.12f), new Color(1f, 0.95f, 0.6f), new Vector3(0, 0, 45));
        Part(spinner.Transform, MeshNames.Sphere, new Vector3(0, 0.75f, 0), new Vector3(0.35f), BadgeGold, Vector3.Zero);
        Part(badge.Transform, MeshNames.Cylinder, new Vector3(0, 9f, 0), new Vector3(0.35f, 18f, 0.35f), new Color(1f, 0.85f, 0.3f, 0.35f), Vector3.Zero, "badgeBeam");
        var pool = Part(badge.Transform, MeshNames.LightPool, new Vector3(0, 0.05f, 0), new Vector3(7f, 1f, 7f), new Color(1f, 0.8f, 0.3f), Vector3.Zero, "badgeGlow");
        pool.NightGlow = true;
        badge.AddLight(BadgeGold, 10f, 2.5f);
        return badge;
    }

    private static Model Part(Transform parent, string mesh, Vector3 at, Vector3 size, Color color, Vector3 euler, string name = "part") =>
        parent.AddPart(name, mesh, at, size, color, euler, emissive: true);

    // ---- player cars and their roof guns ----

    private static (GameObject[] cars, Transform[] muzzles, GameObject[] flashes) PlayerCars(Transform group, GameObject bullet)
    {
        var cars = new GameObject[VehicleFactory.PlayerVehicleCount];
        var muzzles = new Transform[cars.Length];
        var flashes = new GameObject[cars.Length];
        var shine = GameObject.CreateTemplate("badgeParticle");
        shine.AddComponent<EffectBurst>().color = BadgeGold;
        var laser = LaserTemplate();
        for (int i = 0; i < cars.Length; i++)
        {
            var v = VehicleFactory.PlayerVehicle(i, group, $"policeCar{i}");
            var car = v.Root;
            car.Tag = Player.PlayerTag;
            car.SetActive(false);
            var siren = PresentationKit.AddLoopingSound("sirenMusic", SoundBank.Siren, MixerGroup.Sound, car.Transform, active: false, volume: 0.7f);
            var player = car.AddComponent<Player>();
            player.sirenLight = v.SirenLamps;
            player.badgeParticle = shine;
            player.sirenMusic = siren;
            (muzzles[i], flashes[i]) = RoofGun(car.Transform, v.Shape, bullet, laser);
            cars[i] = car;
        }
        return (cars, muzzles, flashes);
    }

    /// <summary>
    /// The roof gun: a base on the roof behind the light bar and a turret that turns toward the target, with the
    /// muzzle ("spawnPoint") at the end of its barrel.
    /// </summary>
    internal static (Transform muzzle, GameObject flash) RoofGun(Transform car, VehicleShape shape, GameObject bullet, GameObject laser)
    {
        var steel = new Color(0.22f, 0.24f, 0.28f);
        var mount = new GameObject("gunMount", car);
        mount.Transform.LocalPosition = new Vector3(0, shape.RoofTop, shape.RoofCenterZ - 0.55f);
        var baseModel = new GameObject("gunBase", mount.Transform).AddComponent<Model>();
        baseModel.Mesh = MeshNames.Cylinder;
        baseModel.Size = new Vector3(0.7f, 0.16f, 0.7f);
        baseModel.Color = steel;
        baseModel.Transform.LocalPosition = new Vector3(0, 0.08f, 0);

        var turret = new GameObject("gunTurret", mount.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 0.32f, 0);
        Solid(turret.Transform, MeshNames.Box, new Vector3(0, 0, -0.05f), new Vector3(0.55f, 0.3f, 0.75f), steel, Vector3.Zero);
        Solid(turret.Transform, MeshNames.Cylinder, new Vector3(0, 0.02f, 0.75f), new Vector3(0.14f, 1.1f, 0.14f), new Color(0.1f, 0.1f, 0.12f), new Vector3(90, 0, 0));
        var stripe = Solid(turret.Transform, MeshNames.Box, new Vector3(0, 0.16f, -0.05f), new Vector3(0.3f, 0.04f, 0.5f), new Color(0.2f, 0.6f, 1f), Vector3.Zero);
        stripe.Emissive = true;

        var muzzle = new GameObject("spawnPoint", turret.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.02f, 1.35f);
        var flash = new GameObject("muzzleFlash", muzzle.Transform);
        flash.AddModel(MeshNames.Sphere, new Color(1f, 0.75f, 0.3f), size: new Vector3(0.45f), emissive: true);
        flash.AddLight(new Color(1f, 0.7f, 0.3f), 8f, 3f);
        flash.SetActive(false);

        var eyes = turret.AddComponent<PlayerLookAtEnemies>();
        eyes.detectionRange = DetectionRange;
        eyes.enemyLayer = 1 << GameLayers.Enemy;
        muzzle.AddComponent<MuzzleAim>().eyes = eyes;
        // The gun wakes with the level: while the instruction panel is up it neither aims nor offers FIRE.
        eyes.Enabled = false;
        turret.AddComponent<EnableOnGameStart>().target = eyes;
        var gun = turret.AddComponent<CannonController>();
        gun.spawnPoint = muzzle.Transform;
        gun.bulletPrefab = bullet;
        gun.lazerPrefab = laser;
        return (muzzle.Transform, flash);
    }

    /// <summary>How far the roof gun sees, in metres: about a block and a half.</summary>
    public const float DetectionRange = 45f;

    private static Model Solid(Transform parent, string mesh, Vector3 at, Vector3 size, Color color, Vector3 euler) =>
        parent.AddPart("gunPart", mesh, at, size, color, euler);

    /// <summary>The shot: a glowing tracer tagged "Bullet" with a trigger, moved straight ahead by its own script.</summary>
    internal static GameObject BulletTemplate()
    {
        var bullet = GameObject.CreateTemplate("bullet");
        bullet.Tag = AICtrl.BulletTag;
        var sphere = bullet.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.45f;
        bullet.AddComponent<Rigidbody>().IsKinematic = true;
        bullet.AddComponent<BulletController>();
        var tracer = new GameObject("tracer", bullet.Transform);
        tracer.AddModel(MeshNames.Box, new Color(1f, 0.85f, 0.35f), size: new Vector3(0.16f, 0.16f, 1.4f), emissive: true);
        tracer.AddLight(new Color(1f, 0.75f, 0.3f), 5f, 1.6f);
        return bullet;
    }

    /// <summary>The muzzle's laser flash: a short red beam that fades out by itself.</summary>
    internal static GameObject LaserTemplate()
    {
        var laser = GameObject.CreateTemplate("laser");
        var beam = new GameObject("beam", laser.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 0, 6f);
        beam.AddModel(MeshNames.Box, new Color(1f, 0.15f, 0.1f), size: new Vector3(0.05f, 0.05f, 12f), emissive: true);
        laser.AddComponent<ShortLived>().seconds = 0.12f;
        return laser;
    }

    /// <summary>The explosion where an enemy is destroyed: a burst of sparks, a fireball and its light; gone after a second.</summary>
    internal static GameObject BombTemplate()
    {
        var bomb = GameObject.CreateTemplate("bomb");
        bomb.AddComponent<BombParticle>();
        var burst = bomb.AddComponent<EffectBurst>();
        burst.color = new Color(1f, 0.55f, 0.15f);
        burst.sparks = 40;
        burst.speed = 12f;
        burst.lifetime = 1f;
        var ball = new GameObject("fireball", bomb.Transform);
        ball.AddModel(MeshNames.Sphere, new Color(1f, 0.5f, 0.12f), size: new Vector3(4f), emissive: true);
        ball.AddComponent<Grow>().perSecond = 3f;
        bomb.AddLight(new Color(1f, 0.55f, 0.2f), 30f, 5f);
        // No sound of its own: the kill's bang is the sound cue the audio script plays on EnemyKill.
        return bomb;
    }
}
