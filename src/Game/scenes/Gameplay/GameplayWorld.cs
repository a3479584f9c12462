using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Testing;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Levels;
using SirenCity.Vehicles;
using static SirenCity.Engine.Geometry;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Builds the chase scene's world of the five chase levels on the one city map, each from its record in
/// <see cref="ChaseLevels"/>: the level roots with their checkpoint chain, finish and marks, the cars to chase with
/// their health bars and range zones, decoration cars; then traffic, the buildings some levels hide, the zones that
/// fail a level, the player cars and the pointers. Returns the links the level controller needs.
/// </summary>
public static partial class GameplayWorld
{
    public static int LevelCount => ChaseLevels.All.Length;

    public static GameplayWorldLinks Build(GameplayWorldInputs inputs)
    {
        var links = new GameplayWorldLinks();
        var world = new GameObject("chaseWorld");
        var site = new ChaseSite(inputs.WithoutCity ? null : CityBuilder.Build(world.Transform));
        if (site.City is null) PlainGround(site, world.Transform);

        links.Levels = new GameObject[LevelCount];
        links.PlayerStartPos = new Transform[LevelCount];
        for (int n = 0; n < LevelCount; n++)
        {
            var level = new GameObject($"Level{n}", world.Transform);
            level.SetActive(false);
            links.Levels[n] = level;
        }

        BuildTraining(site, ChaseLevels.All[0], links.Levels[0].Transform, links);
        links.ThiefCar = BuildChase(site, ChaseLevels.All[1], links);
        links.Criminal = BuildChase(site, ChaseLevels.All[2], links);
        links.PetrolPumpTheif = BuildChase(site, ChaseLevels.All[3], links);
        links.BankRoberyCar = BuildChase(site, ChaseLevels.All[4], links);

        links.Traffic = BuildTraffic(site, world.Transform);
        BuildHiddenBuildings(site, world.Transform, links);
        BuildFailZones(site, world.Transform);
        links.Cars = BuildPlayerCars(site, inputs, world.Transform);
        BuildPointers(inputs, world.Transform, links.Levels[0].Transform);

        links.Streets = site.Streets;
        AutoDrive.Planner = site.Streets.PlanRoute;
        AutoDrive.FindGoal = MissionGoal.Current;
        AutoDrive.FollowTag = null;
        AutoDriveCommand.Register();
        return links;
    }

    // ---- Level 0: Police Training ----

    /// <summary>
    /// A drive through the city along a chain of glowing gates, one per street, with knock-over lamps by the road,
    /// to a finish gate and the "Target" mark the car glides onto.
    /// </summary>
    private static void BuildTraining(ChaseSite site, ChaseLevelLayout layout, Transform level, GameplayWorldLinks links)
    {
        var tour = layout.Route.Select(site.At).ToList();
        var streets = site.Streets;
        float gateWidth = streets.LaneOffset * 4f + 2f;

        var start = PlaceOnStreet(tour[0], tour[1], 0.2f, streets.LaneOffset);
        links.PlayerStartPos[0] = Empty("playerStartPos0", level, start.pos, start.yaw).Transform;

        var chain = new GameObject("checkpoints", level);
        for (int leg = 0; leg < tour.Count - 2; leg++)
        {
            var at = PlaceOnStreet(tour[leg], tour[leg + 1], leg == 0 ? 0.65f : 0.5f, 0f);
            Gate($"checkpoint{leg}", chain.Transform, at.pos, at.yaw, gateWidth, GateGlow);
        }
        Add<Checkpoints>(new GameObject("checkpointChain", level), c => c.parentObject = chain);

        var lamps = new GameObject("roadLights", level);
        int lampNo = 0;
        for (int leg = 1; leg < tour.Count - 1; leg += 2)
        {
            for (float f = 0.2f; f < 0.85f; f += 0.13f)
            {
                var at = PlaceOnStreet(tour[leg], tour[leg + 1], f, streets.LaneOffset * 2f + 1.2f);
                KnockLamp($"light{lampNo++}", lamps.Transform, at.pos, at.yaw);
            }
        }

        var last = tour.Count - 2;
        var finish = PlaceOnStreet(tour[last], tour[last + 1], 0.45f, 0f);
        var win = Gate("finish", level, finish.pos, finish.yaw, gateWidth, FinishGlow, Player.WinTag);
        win.Name = "Win";
        var park = PlaceOnStreet(tour[last], tour[last + 1], 0.62f, streets.LaneOffset);
        Mark("Target", Player.TargetTag, level, park.pos, park.yaw);
        Mark("CarChasePos", Player.ChasePosTag, level, start.pos, start.yaw);
    }

    // ---- Levels 1–4: the chases ----

    /// <summary>
    /// The car to chase: it waits inactive until the chase begins, then loops the streets round the level's
    /// landmark. With it come its health bar, the range zone, the chase start mark and the decoration cars.
    /// </summary>
    private static GameObject BuildChase(ChaseSite site, ChaseLevelLayout layout, GameplayWorldLinks links)
    {
        int n = layout.Number;
        var thief = layout.Thief!;
        var level = links.Levels[n].Transform;
        var loop = LongestLegFirst(site.Loop(thief.Loop));
        var dir0 = Vector3.Normalize(Flat(loop[1] - loop[0]));
        float yaw0 = Yaw(dir0);
        float leg = Vector3.Distance(Flat(loop[0]), Flat(loop[1]));
        // The thief has a head start down the longest street of its loop; the player comes in at the start of it.
        var thiefAt = loop[0] + dir0 * (leg * 0.7f);
        var chaseAt = loop[0] + dir0 * MathF.Min(6f, leg * 0.05f);

        var chased = site.Vehicles.Chased(n, thief.Name, level);
        chased.Tag = Player.AiTag;
        chased.Transform.Position = thiefAt;
        chased.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, yaw0, 0));
        var controller = chased.GetComponent<VehicleController>() ?? chased.AddComponent<VehicleController>();
        controller.MaxSpeed = thief.Speed + 8f;
        controller.PlayerControlled = false;
        var driver = chased.GetComponent<AiDriver>() ?? chased.AddComponent<AiDriver>();
        driver.Loop = true;
        driver.TargetSpeed = thief.Speed;
        driver.Route = Densify([.. loop.Skip(1), loop[0]], closed: true);
        chased.SetActive(false);

        var (rangeUI, _) = ChaseHud(chased, thief.Caption);
        var rangeMusic = PresentationKit.AddLoopingSound("rangeMusic", WarningClip(), MixerGroup.Sound, chased.Transform, active: false, volume: 0.6f);
        var range = ChaseArea(loop, level);
        Add<CheckPlayerRange>(range, r => { r.rangeMusic = rangeMusic; r.rangeUI = rangeUI; });

        Mark("CarChasePos", Player.ChasePosTag, level, chaseAt, yaw0);
        links.PlayerStartPos[n] = Empty($"playerStartPos{n}", level, chaseAt - dir0 * 3f, yaw0).Transform;

        BuildDecorationCars(site, layout.PassingCars, level);
        return chased;
    }

    /// <summary>
    /// The route with two extra waypoints a little way into each leg that follows a turn: a driver that has just
    /// turned lines up on its lane at once, and still sees the next corner as its next waypoint far ahead, in time
    /// to brake for it.
    /// </summary>
    internal static List<Vector3> Densify(IReadOnlyList<Vector3> route, bool closed = false)
    {
        var result = new List<Vector3>();
        Densify(route, result, closed);
        return result;
    }

    /// <summary>The same, added to the end of <paramref name="result"/> (for the autopilot, which plans every half second).</summary>
    internal static void Densify(IReadOnlyList<Vector3> route, List<Vector3> result, bool closed = false)
    {
        int legs = closed ? route.Count : route.Count - 1;
        if (route.Count > 0) result.Add(route[0]);
        for (int i = 0; i < legs; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            float length = Vector3.Distance(a, b);
            var dir = length > 1e-3f ? (b - a) / length : Vector3.Zero;
            bool turned = (i > 0 || closed) && Bend(route[(i - 1 + route.Count) % route.Count], a, b) > 20f;
            if (turned && length > 30f)
            {
                result.Add(a + dir * 10f);
                result.Add(a + dir * 22f);
            }
            if (!(closed && i == legs - 1)) result.Add(b);
        }
    }

    /// <summary>How sharply a route bends at <paramref name="b"/>, in degrees.</summary>
    private static float Bend(Vector3 a, Vector3 b, Vector3 c)
    {
        var u = Flat(b - a);
        var v = Flat(c - b);
        if (u.LengthSquared() < 1e-6f || v.LengthSquared() < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(u), Vector3.Normalize(v)), -1f, 1f)) * 180f / MathF.PI;
    }

    private static List<Vector3> LongestLegFirst(List<Vector3> loop)
    {
        int best = 0;
        float longest = -1f;
        for (int i = 0; i < loop.Count; i++)
        {
            float d = Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
            if (d > longest) { longest = d; best = i; }
        }
        return [.. loop.Skip(best), .. loop.Take(best)];
    }

    /// <summary>How far beyond the chased car's loop the chase area reaches, in metres.</summary>
    public const float ChaseMargin = 45f;

    /// <summary>The chase area: the streets round the chased car's loop; outside it the range warning comes up.</summary>
    private static GameObject ChaseArea(List<Vector3> loop, Transform level)
    {
        var min = loop[0];
        var max = loop[0];
        foreach (var p in loop) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = Flat(max - min) + new Vector3(2 * ChaseMargin, 0, 2 * ChaseMargin);
        var centre = Flat(min + max) / 2 + new Vector3(0, -5f, 0);
        return Zone("chaseRange", GameObject.Untagged, level, centre, 0f, size with { Y = 30f });
    }

    /// <summary>Cars that pass through the chase scene and leave it through a zone that takes them off the road.</summary>
    private static void BuildDecorationCars(ChaseSite site, PassingCar[] passing, Transform level)
    {
        var root = new GameObject("decorationCars", level);
        var streets = site.Streets;
        for (int k = 0; k < passing.Length; k++)
        {
            var run = site.Run(passing[k].From, passing[k].To);
            var car = site.Vehicles.Traffic(passing[k].Model, $"dummyCar{k}", root.Transform);
            car.Tag = DeactivateCars.DummyCarTag;
            var dir = Vector3.Normalize(Flat(run[1] - run[0]));
            car.Transform.Position = run[0];
            car.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, Yaw(dir), 0));
            var driver = car.GetComponent<AiDriver>() ?? car.AddComponent<AiDriver>();
            driver.TargetSpeed = passing[k].Speed;
            var end = run[^1];
            var lastDir = Vector3.Normalize(Flat(run[^1] - run[^2]));
            driver.Route = Densify([.. run, end + lastDir * 25f]).Skip(1).ToList();
            var sink = Zone($"carSink{k}", GameObject.Untagged, root.Transform, end, Yaw(lastDir), new Vector3(streets.LaneOffset * 4f, 4f, 6f));
            sink.AddComponent<DeactivateCars>();
        }
    }

    // ---- Shared by every level ----

    private static GameObject BuildTraffic(ChaseSite site, Transform world)
    {
        var traffic = new GameObject("traffic", world);
        var rng = new Random(7);
        int k = 0;
        foreach (var loop in site.TrafficLoops())
        {
            for (int c = 0; c < 2 && loop.Count >= 2; c++)
            {
                int at = (c * loop.Count / 2) % loop.Count;
                var next = loop[(at + 1) % loop.Count];
                var car = site.Vehicles.Traffic(rng.Next(), $"trafficCar{k++}", traffic.Transform);
                car.Tag = "Traffic";
                car.Transform.Position = loop[at];
                car.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, Yaw(Flat(next - loop[at])), 0));
                var driver = car.GetComponent<AiDriver>() ?? car.AddComponent<AiDriver>();
                driver.Loop = true;
                driver.TargetSpeed = 40f + rng.Next(0, 15);
                var route = new List<Vector3>();
                for (int i = 1; i <= loop.Count; i++) route.Add(loop[(at + i) % loop.Count]);
                driver.Route = Densify(route, closed: true);
            }
        }
        traffic.SetActive(false);
        return traffic;
    }

    /// <summary>Pavilions on open ground that some levels hide (their cutscenes are filmed there).</summary>
    private static void BuildHiddenBuildings(ChaseSite site, Transform world, GameplayWorldLinks links)
    {
        var root = new GameObject("levelBuildings", world);
        var lots = site.OpenLots(6);
        GameObject Pavilion(string name, int i)
        {
            var (pos, yaw) = lots[i % lots.Count];
            var b = Empty(name, root.Transform, pos, yaw);
            var body = Part(b.Transform, "building_" + (i % 6), new Vector3(0, 4f, 0), new Vector3(9f, 8f, 7f), new Color(0.78f, 0.74f, 0.68f), name: "block");
            body.Static = false;
            Part(b.Transform, "roof", new Vector3(0, 8.2f, 0), new Vector3(9.6f, 0.4f, 7.6f), new Color(0.4f, 0.4f, 0.42f), name: "roof");
            var box = b.AddComponent<BoxCollider>();
            box.Size = new Vector3(9f, 8f, 7f);
            box.Center = new Vector3(0, 4f, 0);
            return b;
        }
        links.Build1 = Pavilion("build1", 0);
        links.Build2 = Pavilion("build2", 1);
        links.Build3 = Pavilion("build3", 2);
        links.Build4 = Pavilion("build4", 3);
        links.Building1 = Pavilion("building1", 4);
        links.Building2 = Pavilion("building2", 5);
    }

    /// <summary>Zones that fail the level: off the edge of the map, and into the river away from the bridge.</summary>
    private static void BuildFailZones(ChaseSite site, Transform world)
    {
        var root = new GameObject("failZones", world);
        var (min, max) = site.Bounds;
        const float Margin = 40f, Thick = 20f, High = 30f;
        float w = max.X - min.X + 2 * Margin, d = max.Z - min.Z + 2 * Margin;
        var c = (min + max) / 2;
        Zone("mapEdgeNorth", Player.FailedTag, root.Transform, new Vector3(c.X, -5, max.Z + Margin + Thick / 2), 0, new Vector3(w + 2 * Thick, High, Thick));
        Zone("mapEdgeSouth", Player.FailedTag, root.Transform, new Vector3(c.X, -5, min.Z - Margin - Thick / 2), 0, new Vector3(w + 2 * Thick, High, Thick));
        Zone("mapEdgeEast", Player.FailedTag, root.Transform, new Vector3(max.X + Margin + Thick / 2, -5, c.Z), 0, new Vector3(Thick, High, d));
        Zone("mapEdgeWest", Player.FailedTag, root.Transform, new Vector3(min.X - Margin - Thick / 2, -5, c.Z), 0, new Vector3(Thick, High, d));
        int i = 0;
        foreach (var (centre, size) in site.RiverWater())
            Zone($"river{i++}", Player.FailedTag, root.Transform, centre, 0, size);
    }

    private static GameObject[] BuildPlayerCars(ChaseSite site, GameplayWorldInputs inputs, Transform world)
    {
        var cars = new GameObject[5];
        var spark = BurstTemplate("checkPointParticle", GateGlow);
        var shine = BurstTemplate("badgeParticle", BadgeGold);
        for (int i = 0; i < cars.Length; i++)
        {
            var (car, lamps) = site.Vehicles.Player(i, world);
            car.Tag = Player.PlayerTag;
            car.SetActive(false);
            var siren = PresentationKit.AddLoopingSound("sirenMusic", SoundBank.Siren, MixerGroup.Sound, car.Transform, active: false, volume: 0.7f);
            PresentationKit.AddLoopingSound("engineSound", SoundBank.Engine, MixerGroup.Sound, car.Transform, active: true, volume: EngineSound.IdleVolume)
                .AddComponent<EngineSound>();
            Add<Player>(car, p =>
            {
                p.sirenLight = lamps;
                p.checkPointParticle = spark;
                p.badgeParticle = shine;
                p.sirenMusic = siren;
                p.startingCam = inputs.StartingCam;
                p.realCam = inputs.RealCam;
                p.finalCamVC = inputs.FinalCamVC;
            });
            cars[i] = car;
        }
        return cars;
    }

    /// <summary>Height of the training level's 3D pointer over the top of the car, in metres.</summary>
    public const float PointerAboveRoof = 1.5f;

    /// <summary>How far the 3D pointer's arrow is tipped back toward the camera, in degrees.</summary>
    public const float PointerTilt = -50f;

    /// <summary>
    /// The on-screen arrow toward the mission goal, in every level; the 3D pointer over the car toward the next
    /// checkpoint, in the training level (the only one with checkpoints).
    /// </summary>
    private static void BuildPointers(GameplayWorldInputs inputs, Transform world, Transform training)
    {
        var goal = new GameObject("goalMark", world);
        goal.AddComponent<GoalMarker>();

        // The pointer rides high enough over the roof that, tipped down toward a gate close by, it stays clear of
        // the car; it is a flat arrow (a shaft and a chevron head with a dark edge) so it reads from the chase camera.
        var pointer = new GameObject("targetIndicator", training);
        pointer.AddComponent<RideAlong>().aboveRoof = PointerAboveRoof;
        pointer.AddComponent<TargetIndicator>().rotationSpeed = 6f;
        var look = new GameObject("pointerModel", pointer.Transform);
        // The flat arrow is tipped back toward the chase camera, which sees it from just above: edge-on it would be a line.
        look.Transform.LocalEulerAngles = new Vector3(PointerTilt, 0, 0);
        var yellow = new Color(1f, 0.85f, 0.15f);
        var edge = new Color(0.35f, 0.2f, 0.02f);
        Part(look.Transform, "box", new Vector3(0, 0, -0.25f), new Vector3(0.32f, 0.14f, 1.3f), yellow, true, "shaft");
        foreach (float side in (float[])[-1f, 1f])
        {
            var barb = Part(look.Transform, "box", new Vector3(side * 0.3f, 0, 0.55f), new Vector3(0.3f, 0.14f, 1.0f), yellow, true, "head");
            barb.Transform.LocalEulerAngles = new Vector3(0, -side * 42f, 0);
            var rim = Part(look.Transform, "box", new Vector3(side * 0.3f, -0.06f, 0.5f), new Vector3(0.42f, 0.06f, 1.12f), edge, false, "headEdge");
            rim.Transform.LocalEulerAngles = new Vector3(0, -side * 42f, 0);
        }
        Add<ShowWhileGoal>(pointer, s => { s.tag = Player.CheckpointTag; s.show = [look]; });

        if (inputs.Hud is { } hud)
        {
            var arrow = DirectionArrow(hud.Transform, goal.Transform);
            Add<ShowWhileGoal>(arrow.GameObject, s => s.show = [arrow.Transform.GetChild(0).GameObject]);
        }
    }

    /// <summary>Flat ground under the stand-in grid of a world without a city map.</summary>
    private static void PlainGround(ChaseSite site, Transform world)
    {
        var (min, max) = site.Bounds;
        var ground = Empty("ground", world, new Vector3((min.X + max.X) / 2, -0.5f, (min.Z + max.Z) / 2));
        ground.AddComponent<BoxCollider>().Size = new Vector3(max.X - min.X + 120f, 1f, max.Z - min.Z + 120f);
    }

    // ---- Placement helpers ----

    /// <summary>A point <paramref name="t"/> of the way along the street from <paramref name="a"/> to <paramref name="b"/>, moved <paramref name="side"/> to the right, facing along it.</summary>
    private static (Vector3 pos, float yaw) PlaceOnStreet(Vector3 a, Vector3 b, float t, float side)
    {
        var dir = Vector3.Normalize(Flat(b - a));
        var p = Vector3.Lerp(a, b, t) + StreetNetwork.Right(dir) * side;
        return (p with { Y = 0 }, Yaw(dir));
    }

    private static T Add<T>(GameObject go, Action<T> links) where T : Script, new()
    {
        var c = go.AddComponent<T>();
        links(c);
        return c;
    }
}
