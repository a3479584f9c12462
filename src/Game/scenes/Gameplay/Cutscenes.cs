using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The chase levels' cutscenes: the thief's getaway told in camera shots with captions and sounds. The level
/// controller switches the pieces on its timetables; the roots of levels 1 and 4 end themselves with
/// <see cref="CutsceneEnd"/>. Shots are placed around where each level's chased vehicle waits.
/// </summary>
internal static class Cutscenes
{
    /// <summary>Cutscene cameras draw above the driving cameras; a piece's camera above its root's.</summary>
    public const int RootDepth = 20, PieceDepth = 21;

    /// <summary>How long the level-1 and level-4 cutscenes play before they end themselves.</summary>
    public const float Level1Length = 19f, Level4Length = 10f;

    private readonly record struct Spot(Vector3 At, Vector3 Ahead, Vector3 Side)
    {
        public Vector3 P(float ahead, float side, float up) => At + Ahead * ahead + Side * side + Vector3.UnitY * up;
    }

    public static void Build(GameCtrl ctrl, GameplayWorldLinks links, Canvas hud, Func<string, AudioClip?> sound)
    {
        var roots = new GameObject[4];
        var pieces = new GameObject?[11];

        // Level 1: a car is stolen downtown and speeds away (cs 0, 1, 2), then the cutscene ends itself.
        var s1 = SpotOf(links.ThiefCar, links, 1);
        roots[0] = Root("levelCutScene1", null);
        roots[0].AddComponent<CutsceneEnd>().length = Level1Length;
        pieces[0] = Piece(roots[0], "cutscenesound0", s1.P(-46, 3, 6), s1.P(-20, 0, 1),
            Phrases.CutDowntown, sound("engine"));
        Car(pieces[0], MeshNames.Sedan, s1.P(-30, 0, 0), s1.P(-10, 0, 0), 12f, CarPaint.Thief);
        pieces[1] = Piece(roots[0], "cutscenesound1", s1.P(30, 3.5f, 1.5f), s1.P(8, 0, 0.8f),
            Phrases.CutSpeedsOff, sound("engine"));
        Car(pieces[1], MeshNames.Sedan, s1.P(-10, 0, 0), s1.P(44, 0, 0), 3f, CarPaint.Thief);
        pieces[2] = Piece(roots[0], "cutscenesound2", s1.P(34, 0, 22), s1.P(72, 0, 0),
            Phrases.CutAllUnits, sound("siren"));
        Car(pieces[2], MeshNames.Sedan, s1.P(44, 0, 0), s1.P(100, 0, 0), 4f, CarPaint.Thief);
        pieces[2]!.SetActive(false);
        pieces[1]!.SetActive(false);

        // Level 3: a driver fills up at the petrol pump (cs 4, the fuel shot) and leaves without paying (the root's shot).
        var s3 = SpotOf(links.PetrolPumpTheif, links, 3);
        roots[1] = Root("levelCutScene3", Camera(s3.P(-18, 3, 6), s3.P(8, 0, 0.8f), RootDepth));
        var driveOff = Caption(roots[1], Phrases.CutNoPaying);
        var later = roots[1].AddComponent<ShowLater>();
        later.shown = driveOff;
        later.delay = 10f;
        Car(roots[1], MeshNames.Pickup, s3.P(0, 0, 0), s3.P(60, 0, 0), 3f, CarPaint.Thief, delay: 10f);
        var pump = new GameObject("FuelPump", roots[1].Transform);
        pump.Transform.Position = s3.P(0, -2.4f, 0);
        pump.AddComponent<Model>().Mesh = MeshNames.FuelPump;
        pieces[4] = Piece(roots[1], "cutscenesound4", s3.P(10, 4, 3), s3.P(0, 0, 1),
            Phrases.CutPetrolStation, sound("car_arrives"));
        var fuel = Piece(roots[1], "feulfill", s3.P(4, -6, 2.2f), s3.P(0, -1.2f, 0.9f),
            Phrases.CutFillingUp, sound("fuel"));
        fuel.SetActive(false);
        ctrl.feulfill = fuel;

        // Level 4: an alarm at the bank (cs 5), the robbers run (cs 6), the getaway (cs 7), then the cutscene ends itself.
        var s4 = SpotOf(links.BankRoberyCar, links, 4);
        roots[2] = Root("levelCutScene4", null);
        roots[2].AddComponent<CutsceneEnd>().length = Level4Length;
        pieces[5] = Piece(roots[2], "cutscenesound5", s4.P(16, 3.5f, 5), s4.P(0, -2, 1.5f),
            Phrases.CutBankAlarm, sound("alarm"));
        Car(pieces[5], MeshNames.SportsCar, s4.P(0, 0, 0), s4.P(0, 0, 0), 1f, CarPaint.Robbers);
        pieces[6] = Piece(roots[2], "cutscenesound6", s4.P(-7, 3, 1.6f), s4.P(0, 0, 0.9f),
            Phrases.CutGetaway, sound("horn"));
        Car(pieces[6], MeshNames.SportsCar, s4.P(0, 0, 0), s4.P(2, 0, 0), 1f, CarPaint.Robbers);
        pieces[7] = Piece(roots[2], "cutscenesound7", s4.P(32, 3.5f, 6), s4.P(15, 0, 0),
            Phrases.CutBankRobbers, sound("siren"));
        Car(pieces[7], MeshNames.SportsCar, s4.P(2, 0, 0), s4.P(60, 0, 0), 4f, CarPaint.Robbers);
        pieces[6]!.SetActive(false);
        pieces[7]!.SetActive(false);

        // Level 2: a bag snatch at the market (cs 8), the criminals' car races off (cs 10) with the siren call (cs 9).
        var s2 = SpotOf(links.Criminal, links, 2);
        roots[3] = Root("levelCutScene2", null);
        pieces[8] = Piece(roots[3], "cutscenesound8", s2.P(12, 3.5f, 4), s2.P(-6, 0, 1),
            Phrases.CutMarket, sound("engine"));
        Car(pieces[8], MeshNames.Hatchback, s2.P(-40, 0, 0), s2.P(0, 0, 0), 10f, CarPaint.Criminals);
        var call = new GameObject("cutscenesound9", roots[3].Transform);
        Caption(call, Phrases.CutBagSnatchers);
        AddSound(call, sound("siren"));
        call.SetActive(false);
        pieces[9] = call;
        pieces[10] = Piece(roots[3], "cutscenesound10", s2.P(30, 3.5f, 2), s2.P(12, 0, 0.8f), null, sound("engine"));
        Car(pieces[10], MeshNames.Hatchback, s2.P(0, 0, 0), s2.P(50, 0, 0), 4f, CarPaint.Criminals);
        pieces[10]!.SetActive(false);

        // Entry 3 is not used by any level; it stays empty.
        foreach (var root in roots)
        {
            root.AddComponent<CoverCanvas>().covered = hud;
            root.SetActive(false);
        }
        ctrl.levelCutScene = roots;
        ctrl.cutscenesound = pieces;
    }

    /// <summary>
    /// The closing shot of chase level 1: the player's car with an officer beside it, after the arrest. Like the
    /// opening cutscenes it puts the driving screen away (its caption would sit on the speedometer), and its caption
    /// goes when the win panel comes over the shot.
    /// </summary>
    public static GameObject BuildLevel1Ending(Transform? playerCar, Canvas hud, GameObject? winPanel)
    {
        var ending = new GameObject("level2EndCusScene");
        ending.AddComponent<ShotAnchor>().follow = playerCar;
        var cam = new GameObject("EndingCamera", ending.Transform);
        cam.Transform.LocalPosition = new Vector3(7, 3.2f, 9);
        cam.Transform.LocalRotation = Transform.LookRotation(new Vector3(-7, -2.2f, -9), Vector3.UnitY);
        cam.AddComponent<Camera>().Depth = PieceDepth;
        var officer = PresentationKit.AddPoliceMan(Vector3.Zero, 0f, PolicePose.Talk, ending.Transform);
        officer.Transform.LocalPosition = new Vector3(3.2f, 0, 0.8f);
        officer.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(0, -70, 0));
        Caption(ending, Phrases.CutArrested).AddComponent<GoesUnder>().cover = winPanel;
        ending.AddComponent<CoverCanvas>().covered = hud;
        ending.SetActive(false);
        return ending;
    }

    private static class CarPaint
    {
        public static readonly Color Thief = new(0.85f, 0.72f, 0.1f);
        public static readonly Color Robbers = new(0.1f, 0.1f, 0.12f);
        public static readonly Color Criminals = new(0.55f, 0.1f, 0.12f);
    }

    /// <summary>Where the chased vehicle of a level waits, facing its way; else a little ahead of the player's start.</summary>
    private static Spot SpotOf(GameObject? chased, GameplayWorldLinks links, int level)
    {
        Transform? t = chased?.Transform ?? (level < links.PlayerStartPos.Length ? links.PlayerStartPos[level] : null);
        var at = t?.Position ?? Vector3.Zero;
        var ahead = t?.Forward ?? Vector3.UnitZ;
        ahead = Vector3.Normalize(ahead with { Y = 0 } + new Vector3(0, 0, 1e-4f));
        if (chased is null && t is not null) at += ahead * 30;
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        return new Spot(at with { Y = 0 }, ahead, side);
    }

    private static GameObject Root(string name, GameObject? camera)
    {
        var root = new GameObject(name);
        camera?.Transform.SetParent(root.Transform);
        Letterbox(root);
        return root;
    }

    private static GameObject Camera(Vector3 position, Vector3 lookAt, int depth)
    {
        var go = new GameObject("ShotCamera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Engine.Camera>();
        cam.Depth = depth;
        cam.FieldOfView = 50f;
        return go;
    }

    /// <summary>A piece: a camera shot with its caption and its sound, under a cutscene root.</summary>
    private static GameObject Piece(GameObject root, string name, Vector3 cameraAt, Vector3 lookAt, Phrase? caption, AudioClip? clip)
    {
        var piece = new GameObject(name, root.Transform);
        var cam = Camera(cameraAt, lookAt, PieceDepth);
        cam.Transform.SetParent(piece.Transform);
        if (caption is not null) Caption(piece, caption);
        AddSound(piece, clip);
        return piece;
    }

    private static void AddSound(GameObject piece, AudioClip? clip)
    {
        var source = piece.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = true;
        source.Group = MixerGroup.Sound;
    }

    /// <summary>A getaway vehicle that drives from <paramref name="from"/> to <paramref name="to"/> while its shot is on.</summary>
    private static void Car(GameObject? shot, string mesh, Vector3 from, Vector3 to, float seconds, Color paint, float delay = 0f)
    {
        if (shot is null) return;
        var car = new GameObject("GetawayCar", shot.Transform);
        var model = car.AddComponent<Model>();
        model.Mesh = mesh;
        model.Color = paint;
        var drive = car.AddComponent<CutsceneShot>();
        drive.from = from;
        drive.to = to;
        drive.seconds = seconds;
        drive.delay = delay;
        if (from == to) drive.ease = Ease.Linear;
    }

    /// <summary>The cinematic bars of a cutscene.</summary>
    private static void Letterbox(GameObject root)
    {
        var bars = new GameObject("Letterbox", root.Transform);
        bars.AddComponent<Engine.Canvas>().SortOrder = GameplayUi.CoverOrder - 2;
        bars.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 2; i++)
        {
            var bar = new GameObject(i == 0 ? "TopBar" : "BottomBar", bars.Transform);
            bar.AddComponent<RectTransform>().Band(i, 84);
            bar.AddComponent<Image>().Color = Color.Black;
        }
    }

    /// <summary>A caption in the lower cinematic bar, shown while its piece is on.</summary>
    private static GameObject Caption(GameObject piece, Phrase text)
    {
        var canvas = new GameObject("Caption", piece.Transform);
        canvas.AddComponent<Engine.Canvas>().SortOrder = GameplayUi.CoverOrder - 1;
        canvas.AddComponent<RectTransform>().Stretch();
        var label = UiKit.Label("CaptionText", canvas.Transform, text, 30, UiKit.White, UiKit.TopLeft, new Vector2(60, 720 - 76), new Vector2(1160, 68));
        label.Rect!.PlaceByNearestEdge(new Vector2(60, 720 - 76), new Vector2(1160, 68)); // in the bottom bar in any window
        label.Color = new Color(1f, 0.95f, 0.8f);
        return canvas;
    }
}
