/*
 * Builds a GameCtrl scene out of empty objects and lets a test step it frame by frame. The
 * constructor sets the static state the controller works from (saved prefs, level, car number,
 * build list), fills the controller's links while its object is inactive, hooks the MyActions
 * events, and only then activates the object and plays one frame. A test then moves the clock with
 * Run or RunUntil and reads Events, the scene counters and the linked objects. That state and
 * those events are static, so two fixtures in use at once would share them.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Vehicles;

namespace SirenCity.Tests.Level;

/// <summary>
/// A bare level controller with every link it uses, on an empty scene, and a record of the events it raises
/// with the game time they were raised at. Time is advanced in small frames with <see cref="Run"/>.
/// </summary>
internal sealed class LevelFixture
{
    /// <summary>
    /// Position of "Gameplay" in the build list the constructor sets, so the two must change
    /// together.
    /// </summary>
    public const int SceneIndex = 2;
    public readonly GameCtrl Ctrl;
    public readonly List<(string Event, double At)> Events = new();
    public readonly GameObject[] Levels = new GameObject[5];
    public readonly GameObject[] Cars = new GameObject[5];
    public readonly GameObject[] Marks = new GameObject[3];
    public readonly GameObject[] Sounds = new GameObject[11];
    public readonly GameObject[] CutRoots = new GameObject[4];
    public readonly Camera RenderCamera;
    public readonly GameObject Thief;
    /// <summary>
    /// Counts only loads after the fixture's own, because the handler is hooked after LoadNow.
    /// LastSceneLoaded stays -1 until such a load happens.
    /// </summary>
    public int ScenesLoaded;
    public int LastSceneLoaded = -1;

    public LevelFixture(int level, bool night = false, int carNumber = 0, Action<GameCtrl>? configure = null, params (string Key, int Value)[] prefs)
    {
        EngineLoop.RethrowScriptErrors = true;
        foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
        MenuCtrl.LevelNo = level;
        GarageCtrl.car_number = carNumber;
        SceneManager.SetBuildList([
            new SceneDefinition("Boot", _ => { }),
            new SceneDefinition("Menu", _ => { }),
            new SceneDefinition("Gameplay", _ => { }),
            new SceneDefinition("Gameplay 1", _ => { }),
        ]);
        SceneManager.LoadNow(SceneIndex);
        SceneManager.SceneLoaded += s => { ScenesLoaded++; LastSceneLoaded = s.BuildIndex; };

        var root = new GameObject("GameCtrl");
        // Stays inactive until the links are set, so that GameCtrl's start-up code does not meet
        // empty ones.
        root.SetActive(false);
        Ctrl = root.AddComponent<GameCtrl>();
        var c = Ctrl;
        c.isNightMode = night;

        for (int i = 0; i < 5; i++) Levels[i] = Off($"Level{i}");
        for (int i = 0; i < 5; i++)
        {
            Cars[i] = Off($"Car{i}");
            Cars[i].AddComponent<Rigidbody>();
            Cars[i].AddComponent<VehicleController>();
        }
        for (int i = 0; i < 3; i++) Marks[i] = Off($"mark{i + 1}X");
        for (int i = 0; i < 11; i++) Sounds[i] = Off($"cs{i}");
        for (int i = 0; i < 4; i++) CutRoots[i] = Off($"levelCutScene{i}");
        c.levels = Levels;
        c.car = Cars;
        c.selectedSpeedBtns = Marks;
        c.cutscenesound = Sounds;
        c.levelCutScene = CutRoots;
        // Start i stands at (10 * i, 0, 3), for example (20, 0, 3) for index 2, so a car's
        // position tells which start it was put at.
        c.playerStartPos = Enumerable.Range(0, 5).Select(i =>
        {
            var t = new GameObject($"start{i}").Transform;
            t.Position = new Vector3(10 * i, 0, 3);
            return t;
        }).ToArray()!;

        // The camera object is assembled while inactive and activated once its rig and lens exist.
        // RenderCamera is disabled separately, so it stays off even though its object becomes
        // active.
        var camObject = Off("vehicleCamera");
        var rig = new GameObject("rig", camObject.Transform);
        var lens = new GameObject("lens", rig.Transform);
        RenderCamera = lens.AddComponent<Camera>();
        RenderCamera.Enabled = false;
        c.target = camObject.AddComponent<VehicleCamera>();
        camObject.SetActive(true);
        c.vehicleCamera = camObject;

        Thief = Off("thiefCar");
        Thief.AddComponent<Rigidbody>();
        Thief.AddComponent<BoxCollider>();
        Thief.AddComponent<AiDriver>();
        c.thiefCar = Thief;
        c.criminal = Off("criminal");
        c.petrolPumpTheif = Off("petrolPumpTheif");
        c.bankRoberyCar = Off("bankRoberyCar");
        c.traffic = Off("traffic");

        c.vehicleCanvas = Off("vehicleCanvas");
        c.startCam = Off("startCam");
        c.bgMusic = Off("bgMusic");
        c.sirensnd = Off("sirensnd");
        c.miniMap = Off("miniMap");
        c.loading = Off("loading");
        c.blackpnl = Off("blackpnl");
        c.feulfill = Off("feulfill");
        c.winPanel = Off("winPanel");
        c.failedPanel = Off("failedPanel");
        c.victoryPanel = Off("victoryPanel");
        c.pausePanel = Off("pausePanel");
        c.speedBox = Off("speedBox");
        c.fireBtn = Off("fireBtn");
        c.level2EndCusScene = [Off("level2EndCusScene")];
        // These six start active, unlike the objects made by Off, so a test can see it when one of
        // them gets hidden.
        c.build1 = new GameObject("build1");
        c.build2 = new GameObject("build2");
        c.build3 = new GameObject("build3");
        c.build4 = new GameObject("build4");
        c.building1 = new GameObject("building1");
        c.building2 = new GameObject("building2");
        c.instuctionPanel = Off("instuctionPanel").AddComponent<PanelTween>();
        c.phoneRing = Off("phoneRing");
        c.phoneRing.AddComponent<PanelTween>();
        c.objectives = Off("objectives");
        c.objectives.AddComponent<PanelTween>();
        c.speedTxt = Label("speedTxt");
        c.simpleTxt = Label("simpleTxt");
        c.objectiveTxt = Label("objectiveTxt");
        c.levelRewardTxt = Label("levelRewardTxt");
        c.totalScoreTxt = Label("totalScoreTxt");
        c.enemyKilledTxt = Label("enemyKilledTxt");
        c.badgesTxt = Label("badgesTxt");
        c.shooterData = Off("shooterData");
        c.timer = Off("timer");
        c.policesound = Off("policesound");
        c.bluecar = Off("bluecar");
        c.badge1 = Off("badge1");
        c.rewardScore = 500;
        // Runs after the defaults and before activation, so a test can replace any link or value
        // and GameCtrl starts with the change.
        configure?.Invoke(c);

        // Hooked before activation so that events raised during start-up are recorded too. Combine
        // keeps the handlers already there, and events that carry arguments have another delegate
        // type and are skipped.
        foreach (var e in typeof(MyActions).GetProperties())
        {
            if (e.PropertyType != typeof(Action)) continue;
            string name = e.Name;
            e.SetValue(null, Delegate.Combine((Action?)e.GetValue(null), (Action)(() => Events.Add((name, Time.ScaledTime)))));
        }

        root.SetActive(true);
        Frame();
    }

    public static GameObject Off(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    public double Now => Time.ScaledTime;

    public void Frame() => EngineLoop.Frame(0.01f);

    /// <summary>Runs frames of 10 ms until the game clock has gone <paramref name="seconds"/> further.</summary>
    public void Run(double seconds)
    {
        // Frame times add up with rounding, so the loop accepts 1e-6 short of the target instead
        // of playing one frame too many: Run(0.05) plays five frames at normal speed. The clock
        // must be moving, since at a time scale of 0 the target is never reached.
        double until = Time.ScaledTime + seconds;
        while (Time.ScaledTime < until - 1e-6) EngineLoop.Frame(0.01f);
    }

    /// <summary>Runs until <paramref name="seconds"/> after <paramref name="origin"/> on the game clock.</summary>
    public void RunUntil(double origin, double seconds) => Run(origin + seconds - Time.ScaledTime);

    public int Count(string ev) => Events.Count(e => e.Event == ev);

    public List<double> Times(string ev) => Events.Where(e => e.Event == ev).Select(e => e.At).ToList();

    /// <summary>
    /// Looked up at each read, so it follows later changes of car_number, which must stay within 0
    /// to 4.
    /// </summary>
    public GameObject Chosen => Cars[GarageCtrl.car_number];
}
