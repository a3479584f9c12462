using System.Globalization;
using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The level controller of both gameplay scenes: "Gameplay" (chase levels) and "Gameplay 1" (night levels,
/// <see cref="isNightMode"/>). It sets the chosen level and vehicle up, briefs the player, answers the driving
/// screen's buttons and decides and presents the outcome. The scene builder fills the links below.
/// </summary>
public partial class GameCtrl : Script
{
    /// <summary>Levels per mode and vehicles in the garage; the per-level and per-vehicle lists have this many entries.</summary>
    /// <summary>Levels per mode in the menu (its level lists and lock keys); a scene's own list of levels (<see cref="levels"/>) may hold more.</summary>
    public const int LevelCount = 5;

    public const int VehicleCount = 5;

    public static readonly Instance<GameCtrl> instance = new();

    public VehicleCamera? target;
    public bool isNightMode;
    /// <summary>Chase cutscene pieces: 0–2 level 1, 4 level 3, 5–7 level 4, 8–10 level 2 (3 unused).</summary>
    public GameObject?[] cutscenesound = [];
    /// <summary>Night: per level, the object carrying its minutes:seconds timer.</summary>
    public GameObject?[] levelss = [];
    /// <summary>The player vehicles by <c>car_number</c>.</summary>
    public GameObject?[] car = [];
    public GameObject? loading;
    public GameObject? blackpnl;
    public GameObject? policesound;
    public GameObject? feulfill;
    public GameObject? traffic;
    /// <summary>Root of the night introduction; its children are addressed by index.</summary>
    public GameObject? CutScene;
    public GameObject? fire1, panel, handtool, LAZER, bullet, fill, bomb, load;
    public GameObject? build1, build2, build3, build4;
    public GameObject? bluecar, badge1;
    public GameObject? badgecollect;
    public GameObject? TIMER;
    public GameObject? playercar;
    public GameObject? building1, building2;
    public GameObject? sirensnd;
    internal bool isTesting;
    internal int levelNo;
    internal GameObject? vehicleCamera;
    internal GameObject? vehicleCanvas;
    /// <summary>The driving screen's panel (speed, camera, horn and fire buttons): on top of every other while the player drives.</summary>
    internal GameObject? drivingScreen;
    internal PanelTween? instuctionPanel;
    internal GameObject? startCam;
    internal GameObject? bgMusic;
    internal GameObject? winPanel;
    public GameObject? failedPanel;
    internal GameObject? victoryPanel;
    internal GameObject? pausePanel;
    /// <summary>The pause panel's line: what the pause does, by the way it came (the pause button or the window going away).</summary>
    internal Text? pauseText;
    internal GameObject? miniMap;
    internal Text? speedTxt;
    internal GameObject? speedBox;
    internal GameObject? phoneRing;
    internal GameObject? objectives;
    internal Text? objectiveTxt;
    internal GameObject?[] levels = [];
    internal Transform?[] playerStartPos = [];
    private bool isSirenOn;
    internal GameObject? thiefCar, petrolPumpTheif, bankRoberyCar, criminal;
    internal GameObject?[] selectedSpeedBtns = [];
    /// <summary>Chase cutscene roots: 0 level 1, 1 level 3, 2 level 4, 3 level 2.</summary>
    internal GameObject?[] levelCutScene = [];
    internal GameObject?[] level2EndCusScene = [];
    internal int rewardScore;
    internal Text? levelRewardTxt, totalScoreTxt;
    internal GameObject? fireBtn;
    internal Text? simpleTxt;
    internal Text? enemyKilledTxt, badgesTxt;
    internal GameObject? shooterData;
    internal CountdownTimer? countDownTimer;
    internal GameObject? timer;
    public GameObject? bombPrefab;
    private bool speedBoxNotShowFirst;
    /// <summary>Times the run from the moment the player has control and keeps the level's best time and ghost.</summary>
    internal BestRun? bestRun;
    public int enemyKill;
    public int badgeCollect;

    protected override void Awake() => instance.SetIfAbsent(this);

    protected override void OnEnable()
    {
        MyActions.OnWin += WinPanel;
        MyActions.CallAccept += AcceptCallHandler;
        MyActions.CallDecline += DeclineCallHandler;
        MyActions.CallDecline += DeclineCondition;
        MyActions.cutSceneEnd += LevelStart;
        MyActions.EnemyKill += EnemyKill;
        MyActions.CollecBadge += CollectBadge;
        MyActions.LevelFailed += LevelFailed;
    }

    protected override void OnDisable()
    {
        MyActions.OnWin -= WinPanel;
        MyActions.CallAccept -= AcceptCallHandler;
        MyActions.CallDecline -= DeclineCallHandler;
        MyActions.CallDecline -= DeclineCondition;
        MyActions.cutSceneEnd -= LevelStart;
        MyActions.EnemyKill -= EnemyKill;
        MyActions.CollecBadge -= CollectBadge;
        MyActions.LevelFailed -= LevelFailed;
        HoldClock(false); // the level is going: a clock it held must not stay held in the next scene
    }

    protected override void Start()
    {
        if (isTesting) MenuCtrl.LevelNo = levelNo;
        KeepChoiceInRange();

        if (isNightMode) GameStarterNightMode(); else GameStarterChaseMode();
        CallAds.instance.Value?.hideleft();
        StartCoroutine(nameof(ad));

        Show(At(levels, MenuCtrl.LevelNo));
        var chosen = ChosenCar;
        Show(chosen);
        if (target is not null) target.PlayerVehicle = chosen?.GetComponent<VehicleController>();
        if (chosen is not null && At(playerStartPos, MenuCtrl.LevelNo) is { } start)
        {
            chosen.Transform.Position = start.Position;
            chosen.Transform.Rotation = start.Rotation;
        }
        Button1X();
        speedBoxNotShowFirst = true;
    }

    /// <summary>
    /// A level index or vehicle index that no list holds (a stale or hand-edited choice) would leave the player
    /// without a level or a car: fall back to the first one and say so.
    /// </summary>
    private void KeepChoiceInRange()
    {
        if (MenuCtrl.LevelNo < 0 || MenuCtrl.LevelNo >= LevelsInScene)
        {
            Log.Warning($"Level {MenuCtrl.LevelNo} does not exist; starting level 0");
            MenuCtrl.LevelNo = 0;
        }
        if (GarageCtrl.car_number is < 0 or >= VehicleCount)
        {
            Log.Warning($"Vehicle {GarageCtrl.car_number} does not exist; using vehicle 0");
            GarageCtrl.car_number = 0;
        }
    }

    private System.Collections.IEnumerator ad()
    {
        yield return Wait.Seconds(1f);
        CallAds.instance.Value?.topleft();
    }

    private void GameStarterChaseMode()
    {
        switch (MenuCtrl.LevelNo)
        {
            case 0:
                Hide(build1);
                Show(startCam);
                Show(instuctionPanel?.GameObject);
                SetText(simpleTxt, Phrases.PoliceTraining.Text);
                break;
            case 1:
                Show(At(levelCutScene, 0));
                StartCoroutine(nameof(soundcall2));
                break;
            case 2:
                Hide(build2);
                Show(At(levelCutScene, 3));
                StartCoroutine(nameof(cutscene3));
                break;
            case 3:
                Hide(build3);
                Show(At(levelCutScene, 1));
                StartCoroutine(nameof(soundcall3));
                break;
            case 4:
                Hide(building1);
                Hide(building2);
                Hide(build4);
                Show(At(levelCutScene, 2));
                StartCoroutine(nameof(soundcall4));
                break;
        }
    }

    private void GameStarterNightMode()
    {
        Show(policesound);
        int level = MenuCtrl.LevelNo;
        if (level == 0)
        {
            if (PlayerPrefs.GetInt(SavedKeys.Once) == 0)
            {
                Show(CutScene);
                StartCoroutine(nameof(cutscenecall));
                PlayerPrefs.SetInt(SavedKeys.Once, 1);
                return;
            }
            Show(bluecar);
            Show(badge1);
            CallAds.instance.Value?.topleft();
        }
        else if (level < 1 || level >= LevelsInScene)
        {
            return;
        }
        Show(vehicleCamera);
        Show(instuctionPanel?.GameObject);
        SetText(simpleTxt, "");
        Show(shooterData);
        SetNightCounters(level + 1);
    }

    /// <summary>Both night counters start at the same target: level n asks for n + 1 kills and n + 1 badges.</summary>
    private void SetNightCounters(int count)
    {
        enemyKill = count;
        badgeCollect = count;
        SetText(enemyKilledTxt, enemyKill.ToString(CultureInfo.InvariantCulture));
        SetText(badgesTxt, badgeCollect.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The mission start after a chase cutscene; also heard on <c>cutSceneEnd</c>.</summary>
    private void LevelStart()
    {
        switch (MenuCtrl.LevelNo)
        {
            case 1:
                Hide(At(levelCutScene, 0));
                Hide(At(cutscenesound, 2));
                SetText(objectiveTxt, Phrases.ObjectiveLevel1.Text);
                break;
            case 2:
                Hide(blackpnl);
                SetText(objectiveTxt, Phrases.ObjectiveLevel2.Text);
                break;
            case 3:
                Hide(At(levelCutScene, 1));
                Hide(blackpnl);
                SetText(objectiveTxt, Phrases.ObjectiveLevel3.Text);
                break;
            case 4:
                Hide(At(levelCutScene, 2));
                Hide(At(cutscenesound, 7));
                SetText(objectiveTxt, Phrases.ObjectiveLevel4.Text);
                break;
        }
        if (MenuCtrl.LevelNo is >= 1 and <= 4) SetText(simpleTxt, Phrases.WaitForMission.Text);

        if (FeedbackManager.instance.Value?.instuction.Alive() is { } instruction) instruction.GameObject.SetActive(false);
        EnableRenderingCamera();
        SetChosenCarDrag(0.01f);
        Show(vehicleCanvas);
        Show(bgMusic);
        Show(sirensnd);
        Show(miniMap);
        Invoke(nameof(ActivatePhoneRing), 8f);
    }

    /// <summary>Called by the scene when a chase cutscene has played to its end.</summary>
    public void EndOfCutScene() => MyActions.cutSceneEnd?.Invoke();

    // ---- small helpers ----

    /// <summary>How many levels this scene holds: its list of level roots, else the menu's five.</summary>
    private int LevelsInScene => levels.Length > 0 ? levels.Length : LevelCount;

    internal GameObject? ChosenCar => At(car, GarageCtrl.car_number);

    private void SetChosenCarDrag(float drag)
    {
        if (ChosenCar?.GetComponent<Rigidbody>() is { } body) body.Drag = drag;
    }

    /// <summary>The rendering camera is the camera on the first child of the first child of the vehicle camera's object.</summary>
    private void EnableRenderingCamera()
    {
        var root = vehicleCamera.Alive()?.Transform;
        if (root is not { ChildCount: > 0 }) return;
        var rig = root.GetChild(0);
        if (rig.ChildCount == 0) return;
        if (rig.GetChild(0).GameObject.GetComponent<Camera>() is { } cam) cam.Enabled = true;
    }

    private static T? At<T>(T?[] list, int index) where T : class =>
        index >= 0 && index < list.Length ? list[index] : null;

    private static GameObject? ChildOf(GameObject? parent, int index) =>
        parent.Alive() is { } p && index >= 0 && index < p.Transform.ChildCount ? p.Transform.GetChild(index).GameObject : null;

    private static void Show(GameObject? go) => go.Alive()?.SetActive(true);

    private static void Hide(GameObject? go) => go.Alive()?.SetActive(false);

    private static void SetText(Text? text, string value)
    {
        if (text.Alive() is { } t) t.Value = value;
    }

    private static void PlayBackwards(GameObject? panelObject) => panelObject.Alive()?.GetComponent<PanelTween>()?.PlayBackwards();
}
