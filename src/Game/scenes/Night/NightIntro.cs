using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The introduction of the first night level ("CutScene"), played once: a suspect's car drives down a dark street,
/// the patrol car's roof gun locks on, the player is shown the FIRE button, the suspect blows up and a badge is
/// collected. The level controller switches the children (by index) and the pieces on its timetable.
/// Children: 0 the suspect's car, 1 the patrol car, 2 the camera, 3 the cinema bars, 4 the title, 5 the street
/// lights, 6 "every hit counts", 7 "destroyed", 8 "in range", 9 "press FIRE", 10 the badge (0 on the road,
/// 1 collected), 11 the closing line; the pieces follow from 12 on.
/// </summary>
internal static class NightIntro
{
    private static readonly Color Suspect = new(0.12f, 0.22f, 0.75f);

    public static void Build(GameCtrl ctrl, NightWorldLinks links, Canvas hud, Transform panels, Transform covers)
    {
        var start = links.PlayerStartPos[0];
        var ahead = start.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        var o = start.Position + ahead * 25f;
        Vector3 P(float a, float s, float up) => o + ahead * a + side * s + Vector3.UnitY * up;

        var root = new GameObject("CutScene");
        root.AddComponent<CoverCanvas>().covered = hud;

        // 0: the suspect drives away down the street; it is stopped dead (drag) once it is destroyed.
        var enemy = new GameObject("introSuspect", root.Transform);
        enemy.AddModel(MeshNames.Sedan, Suspect);
        var body = enemy.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Drive(enemy, P(14, 0, 0), P(30, 0, 0), 8.6f);
        Beacon(enemy.Transform, new Vector3(0, 1.55f, 0), new Color(1f, 0.15f, 0.1f));

        // 1: the patrol car with its roof gun, following.
        var patrol = new GameObject("introPatrol", root.Transform);
        patrol.AddModel(MeshNames.PoliceSedan, new Color(0.95f, 0.95f, 0.97f));
        Drive(patrol, P(-8, 0, 0), P(13, 0, 0), 8.6f);
        Beacon(patrol.Transform, new Vector3(0.3f, 1.62f, 0), new Color(1f, 0.1f, 0.08f));
        Beacon(patrol.Transform, new Vector3(-0.3f, 1.62f, 0), new Color(0.15f, 0.3f, 1f));
        var gun = new GameObject("introGun", patrol.Transform);
        gun.Transform.LocalPosition = new Vector3(0, 1.75f, -0.6f);
        Block(gun.Transform, new Vector3(0, 0, 0), new Vector3(0.55f, 0.3f, 0.75f), new Color(0.22f, 0.24f, 0.28f));
        Block(gun.Transform, new Vector3(0, 0, 0.8f), new Vector3(0.14f, 0.14f, 1.1f), new Color(0.1f, 0.1f, 0.12f));
        var muzzle = new GameObject("introMuzzle", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1.35f);

        // 2: the camera, by the kerb.
        var cam = new GameObject("introCamera", root.Transform);
        cam.Transform.Position = P(-6, 10, 5.5f);
        cam.Transform.LookAt(P(17, 0, 0.8f));
        var lens = cam.AddComponent<Camera>();
        lens.Depth = Cutscenes.RootDepth;
        lens.FieldOfView = 55f;

        // 3: cinema bars; 4: the title.
        Letterbox(root);
        Caption(root, "introTitle", Phrases.IntroTitle, 30, 8, UiKit.Gold);

        // 5: street lights over the scene.
        var lights = new GameObject("introLights", root.Transform);
        for (int i = 0; i < 3; i++)
        {
            var lamp = new GameObject($"introLight{i}", lights.Transform);
            lamp.Transform.Position = P(i * 14f, 6, 6);
            lamp.AddLight(new Color(1f, 0.85f, 0.6f), 22f, 2f);
        }

        // 6, 7, 8, 9: the lines of the lesson.
        Caption(root, "introHits", Phrases.IntroHits, 30, 720 - 76, Color.White);
        Caption(root, "introDestroyed", Phrases.IntroDestroyed, 40, 520, UiKit.Red);
        HideAfter(Caption(root, "introInRange", Phrases.IntroInRange, 30, 720 - 76, Color.White), 3.4f);
        HideAfter(Caption(root, "introPressFire", Phrases.IntroPressFire, 34, 100, UiKit.Gold), 3f);

        // 10: the badge on the road (0) and the line when it is collected (1).
        var badge = new GameObject("introBadge", root.Transform);
        var onRoad = new GameObject("introBadgeOnRoad", badge.Transform);
        onRoad.Transform.Position = P(17, 0, 1.4f);
        var spin = onRoad.AddComponent<Turntable>();
        spin.speed = 120f;
        spin.realTime = false;
        var disc = Block(onRoad.Transform, Vector3.Zero, new Vector3(1.1f, 1.1f, 0.16f), new Color(1f, 0.8f, 0.2f));
        disc.Mesh = MeshNames.Sphere;
        disc.Emissive = true;
        onRoad.AddLight(new Color(1f, 0.8f, 0.2f), 8f, 2.5f);
        var taken = Caption(badge, "introBadgeTaken", Phrases.IntroBadgeTaken, 40, 520, UiKit.Gold);
        taken.SetActive(false);

        // 11: the closing line.
        Caption(root, "introGoal", Phrases.IntroGoal, 28, 720 - 76, UiKit.Gold);

        foreach (int k in new[] { 6, 7, 8, 9, 11 }) root.Transform.GetChild(k).GameObject.SetActive(false);

        // Pieces (12 on): the beam and the tracer between the cars, the explosion.
        ctrl.LAZER = Beam(root.Transform, "LAZER");
        ctrl.bullet = Tracer(root.Transform, P(13, 0, 1.8f), P(28, 0, 1.0f));
        ctrl.bomb = Explosion(root.Transform, P(30, 0, 1f));
        ctrl.LAZER.Transform.Position = P(20.5f, 0, 1.6f);
        ctrl.LAZER.Transform.LookAt(P(30, 0, 1f));
        // The aim line runs from the gun's muzzle to the suspect's car and ends there, wherever the two are.
        var aim = ctrl.LAZER.AddComponent<BeamBetween>();
        aim.from = muzzle.Transform;
        aim.to = enemy.Transform;
        aim.toOffset = new Vector3(0, 0.8f, 0);

        // Screen pieces: the "enemy spotted" card, the FIRE button and the hand on it, the health bar, the badge flash.
        var screen = new GameObject("introScreen", root.Transform);
        screen.AddComponent<Canvas>().SortOrder = GameplayUi.CoverOrder - 1;
        screen.AddComponent<RectTransform>().Stretch();
        ctrl.panel = Card(screen.Transform, "panel", Phrases.EnemySpotted, new Vector2(0, 110), UiKit.Red);
        ctrl.fire1 = FireButton(screen.Transform);
        ctrl.handtool = Hand(screen.Transform);
        ctrl.fill = HealthBar(screen.Transform, ctrl.bomb);
        ctrl.badgecollect = Card(screen.Transform, "badgecollect", Phrases.PlusOneBadge, new Vector2(0, 230), UiKit.Gold);

        // The loading cover after the introduction: outside the cutscene, over everything.
        var load = new GameObject("load", covers);
        load.AddComponent<RectTransform>().Stretch();
        load.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.96f);
        UiKit.Icon("LoadBadge", load.Transform, "badge", new Vector2(640, 300), 110, UiKit.Blue);
        UiKit.Label("LoadText", load.Transform, Phrases.StartingPatrol, UiKit.HeadingSize, UiKit.White, UiKit.TopLeft, new Vector2(0, 380), new Vector2(1280, 60));
        load.SetActive(false);
        ctrl.load = load;

        root.SetActive(false);
        ctrl.CutScene = root;
        _ = panels;
    }

    private static void Drive(GameObject go, Vector3 from, Vector3 to, float seconds)
    {
        var shot = go.AddComponent<CutsceneShot>();
        shot.from = from;
        shot.to = to;
        shot.seconds = seconds;
        shot.ease = Ease.OutSine;
    }

    private static void Beacon(Transform car, Vector3 at, Color color)
    {
        var lamp = new GameObject("beacon", car);
        lamp.Transform.LocalPosition = at;
        lamp.AddModel(MeshNames.Lamp, color, size: new Vector3(0.4f, 0.14f, 0.26f), emissive: true);
        lamp.AddLight(color, 8f, 2f);
    }

    private static Model Block(Transform parent, Vector3 at, Vector3 size, Color color) =>
        parent.AddPart("part", MeshNames.Box, at, size, color);

    private static GameObject Beam(Transform parent, string name)
    {
        var beam = new GameObject(name, parent);
        beam.AddModel(MeshNames.Box, new Color(1f, 0.12f, 0.08f), size: new Vector3(0.06f, 0.06f, 17f), emissive: true);
        beam.SetActive(false);
        return beam;
    }

    private static GameObject Tracer(Transform parent, Vector3 from, Vector3 to)
    {
        var tracer = new GameObject("bullet", parent);
        tracer.AddModel(MeshNames.Box, new Color(1f, 0.85f, 0.35f), size: new Vector3(0.2f, 0.2f, 1.6f), emissive: true);
        tracer.AddLight(new Color(1f, 0.75f, 0.3f), 6f, 2f);
        var shot = tracer.AddComponent<CutsceneShot>();
        shot.from = from;
        shot.to = to;
        shot.seconds = 0.35f;
        shot.ease = Ease.Linear;
        tracer.SetActive(false);
        return tracer;
    }

    private static GameObject Explosion(Transform parent, Vector3 at)
    {
        var bomb = new GameObject("bomb", parent);
        bomb.Transform.Position = at;
        var burst = bomb.AddComponent<EffectBurst>();
        burst.color = new Color(1f, 0.55f, 0.15f);
        burst.sparks = 40;
        burst.speed = 10f;
        burst.lifetime = 1.2f;
        var ball = new GameObject("fireball", bomb.Transform);
        ball.AddModel(MeshNames.Sphere, new Color(1f, 0.5f, 0.12f), size: new Vector3(3.5f), emissive: true);
        bomb.AddLight(new Color(1f, 0.55f, 0.2f), 28f, 5f);
        var sound = bomb.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Explosion;
        sound.PlayOnAwake = true;
        sound.Group = MixerGroup.Sound;
        bomb.SetActive(false);
        return bomb;
    }

    private static GameObject Caption(GameObject parent, string name, Phrase text, float size, float y, Color color)
    {
        var canvas = new GameObject(name, parent.Transform);
        canvas.AddComponent<Canvas>().SortOrder = GameplayUi.CoverOrder - 1;
        canvas.AddComponent<RectTransform>().Stretch();
        var label = UiKit.Label(name + "Text", canvas.Transform, text, size, UiKit.White, UiKit.TopLeft, new Vector2(40, y), new Vector2(1200, 68));
        label.Rect!.PlaceByNearestEdge(new Vector2(40, y), new Vector2(1200, 68)); // the bottom ones in the bottom bar in any window
        label.Color = color;
        label.GameObject.AddComponent<Ads.KeepClearOfBanners>(); // the lesson's lines stay readable beside the banners
        return canvas;
    }

    private static void HideAfter(GameObject go, float seconds) => go.AddComponent<HideLater>().delay = seconds;

    private static void Letterbox(GameObject root)
    {
        var bars = new GameObject("introBars", root.Transform);
        bars.AddComponent<Canvas>().SortOrder = GameplayUi.CoverOrder - 2;
        bars.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 2; i++)
        {
            var bar = new GameObject(i == 0 ? "TopBar" : "BottomBar", bars.Transform);
            bar.AddComponent<RectTransform>().Band(i, 84);
            bar.AddComponent<Image>().Color = Color.Black;
        }
    }

    private static GameObject Card(Transform parent, string name, Phrase text, Vector2 at, Color color)
    {
        var card = UiKit.Box(name, parent, UiKit.Top, at, new Vector2(460, 90), NightHud.Night, 30);
        card.GetComponent<Image>()!.Outline = 4;
        card.GetComponent<Image>()!.OutlineColor = color;
        card.GetComponent<Image>()!.RaycastTarget = false;
        card.AddComponent<Ads.KeepClearOfBanners>();
        UiKit.Label(name + "Text", card.Transform, text, 44, color, UiKit.TopLeft, Vector2.Zero, new Vector2(460, 90), TextAlign.Center);
        card.SetActive(false);
        return card;
    }

    /// <summary>The FIRE button as the player will see it; it pulses while its animator runs.</summary>
    private static GameObject FireButton(Transform parent)
    {
        var fire = UiKit.Box("fire1", parent, UiKit.Right, new Vector2(-40, 110), new Vector2(120, 120), UiKit.Red, 60);
        fire.GetComponent<Image>()!.Outline = 4;
        fire.GetComponent<Image>()!.OutlineColor = new Color(1f, 0.85f, 0.4f);
        fire.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon("fire1Icon", fire.Transform, "star", new Vector2(60, 60), 66, Color.White);
        UiKit.Label("fire1Label", fire.Transform, Phrases.Fire, UiKit.SmallSize, UiKit.White, UiKit.TopLeft, new Vector2(0, 124), new Vector2(120, 30));
        var anim = fire.AddComponent<Animator>();
        anim.AddState("Pulse", 0.6f);
        anim.Play("Pulse");
        fire.AddComponent<WhileAnimated>().pulse = true;
        fire.SetActive(false);
        return fire;
    }

    private static GameObject Hand(Transform parent)
    {
        var hand = new GameObject("handtool", parent);
        hand.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), new Vector2(-180, 130), new Vector2(80, 80));
        var img = hand.AddComponent<Image>();
        img.Sprite = "arrow";
        img.Color = Color.White;
        img.RaycastTarget = false;
        hand.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        hand.SetActive(false);
        return hand;
    }

    /// <summary>The suspect's health bar, emptied while its animator runs.</summary>
    private static GameObject HealthBar(Transform parent, GameObject carDestroyed)
    {
        var (frameImg, img) = UiKit.HealthBar("introHealth", "fill", parent, new Vector2(0.5f, 0), new Vector2(0, 200),
            new Vector2(360, 34), new Vector2(340, 18), Vector2.Zero, 10);
        var frame = frameImg.GameObject;
        var fill = img.GameObject;
        var anim = fill.AddComponent<Animator>();
        anim.AddState("Drain", 1.5f);
        anim.Enabled = false;
        fill.AddComponent<WhileAnimated>().drainSeconds = 1.4f;
        var show = frame.AddComponent<ShowWith>();
        show.source = fill;
        show.until = carDestroyed;
        return fill;
    }
}

/// <summary>
/// While the animator on its object runs, either pulses the object's size (a button asking to be pressed) or
/// drains the object's image over <see cref="drainSeconds"/> (a health bar running out).
/// </summary>
public class WhileAnimated : Script
{
    public bool pulse;
    public float drainSeconds = 1.5f;
    private float clock;

    protected override void Update()
    {
        if (GetComponent<Animator>() is not { Enabled: true }) return;
        clock += Time.DeltaTime;
        if (pulse)
        {
            float s = 1f + 0.12f * MathF.Sin(clock * 9f);
            Transform.LocalScale = new Vector3(s, s, 1);
        }
        else if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = Math.Clamp(1f - clock / Math.Max(0.01f, drainSeconds), 0f, 1f);
        }
    }
}

/// <summary>Hides its object a while after it appears.</summary>
public class HideLater : Script
{
    public float delay = 2f;

    protected override void OnEnable() => Invoke(nameof(Hide), delay);

    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    private void Hide() => GameObject.SetActive(false);
}

/// <summary>
/// Shows its frame only once the bar inside it has started to drain, and for good no more once <see cref="until"/>
/// has appeared (the suspect's car blowing up takes its health bar with it).
/// </summary>
public class ShowWith : Script
{
    public GameObject? source;
    public GameObject? until;
    private bool gone;

    protected override void LateUpdate()
    {
        if (until.Alive() is { ActiveInHierarchy: true }) gone = true;
        bool on = !gone && source.Alive()?.GetComponent<Animator>() is { Enabled: true };
        foreach (var image in GameObject.GetComponentsInChildren<Image>()) image.Enabled = on;
    }
}
