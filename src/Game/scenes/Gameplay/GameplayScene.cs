using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Testing;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The chase scene "Gameplay": the level controller with its cameras, screens, cutscenes and sounds, the world of
/// the five chase levels (<see cref="GameplayWorld"/>), the sound cues, the feedback hub, the victory and win
/// screens and the minimap.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Coins shown as the level's reward on the win panel (the coin counter credits them).</summary>
    public const int RewardScore = 500;

    /// <summary>Driving-camera depths: the chase camera, the training level's opening camera, the closing glide.</summary>
    public const int DriveDepth = 0, StartDepth = 5, GlideDepth = 10;

    public static void Build(Scene scene)
    {
        GameplayCommands.Register();
        WorldLook.Night = false;
        Canvas.ScaleFloor = UiKit.ScaleFloor;
        var ctrl = new GameObject("GameCtrl").AddComponent<GameCtrl>();
        GameplayHotkeys.AddTo(ctrl.GameObject);
        ctrl.isNightMode = false;
        ctrl.rewardScore = RewardScore;

        var lens = BuildVehicleCamera(ctrl);
        var startCam = DriveCamera("startCam", StartDepth);
        var realCam = DriveCamera("realCam", GlideDepth);
        var finalCamVC = DriveCamera("finalCamVC", GlideDepth + 1);
        ctrl.startCam = startCam;

        var ui = GameplayUi.Build(ctrl);
        var links = GameplayWorld.Build(new GameplayWorldInputs
        {
            VehicleCamera = ctrl.vehicleCamera,
            StartingCam = ctrl.vehicleCamera,
            RealCam = realCam,
            FinalCamVC = finalCamVC,
            Hud = ui.Hud,
        });
        LinkWorld(ctrl, links);
        ui.Rescue.streets = links.Streets;
        PlaceTrainingCameras(links, startCam, realCam, finalCamVC);

        ctrl.vehicleCanvas = GameplayUi.BuildDrivingControls();
        ctrl.bgMusic = PresentationKit.AddLoopingSound("bgMusic", SoundBank.DriveMusic, MixerGroup.Music, volume: 0.55f);
        ctrl.sirensnd = PresentationKit.AddLoopingSound("sirensnd", SoundBank.Siren, MixerGroup.Sound, volume: 0.5f);

        Cutscenes.Build(ctrl, links, ui.Hud.GetComponent<Canvas>()!, Clip);
        CutsceneSkipBar.Build();
        var chosen = links.Cars.Length > 0 ? links.Cars[Math.Clamp(GarageCtrl.car_number, 0, links.Cars.Length - 1)] : null;
        ctrl.level2EndCusScene = [Cutscenes.BuildLevel1Ending(chosen?.Transform, ui.Hud.GetComponent<Canvas>()!, ctrl.winPanel)];

        PresentationKit.AddAudioCtrl();
        PresentationKit.AddFeedbackManager(shakeCamera: lens.Transform, instructionText: ui.InstructionText, objectivesText: ctrl.objectiveTxt);
        // The victory screen stays up once shown, so it sits on a canvas below the panels: the win panel covers it.
        ctrl.victoryPanel = PresentationKit.BuildVictoryPanel(UiKit.ScreenCanvas("VictoryCanvas", GameplayUi.PanelOrder - 1).Transform);
        PresentationKit.AddCoinReward(ctrl.winPanel!, ctrl.totalScoreTxt);
        ctrl.winPanel!.AddComponent<levellock>();
        var map = PresentationKit.AddMiniMap(links.Cars, new Rect(1280 - 24 - 236, 20, 236, 236));
        GameplayUi.CompactMiniMap(map.Root);
        ctrl.miniMap = map.Root;
        var gateMark = map.View.Transform.Parent!.GameObject.AddComponent<CheckpointMapMark>();
        gateMark.worldRadius = map.Camera.OrthoSize;

        // The chase scene has no level timer; the victory screen hides this empty display.
        var timer = new GameObject("TIMER");
        timer.SetActive(false);
        ctrl.TIMER = timer;
    }

    /// <summary>The chase camera "vehicleCamera" and its rendering camera (first child of its first child), switched on when driving starts; both gameplay scenes use it.</summary>
    internal static Camera BuildVehicleCamera(GameCtrl ctrl)
    {
        var root = new GameObject("vehicleCamera");
        ctrl.target = root.AddComponent<VehicleCamera>();
        var pivot = new GameObject("CameraPivot", root.Transform);
        var lensObject = new GameObject("VehicleCameraLens", pivot.Transform);
        var lens = lensObject.AddComponent<Camera>();
        lens.Depth = DriveDepth;
        lens.Far = 600f;
        lens.Enabled = false;
        ctrl.vehicleCamera = root;
        return lens;
    }

    private static GameObject DriveCamera(string name, int depth)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.FieldOfView = 55f;
        go.SetActive(false);
        return go;
    }


    private static void LinkWorld(GameCtrl ctrl, GameplayWorldLinks links)
    {
        ctrl.levels = links.Levels;
        ctrl.playerStartPos = links.PlayerStartPos;
        ctrl.car = links.Cars;
        ctrl.thiefCar = links.ThiefCar;
        ctrl.criminal = links.Criminal;
        ctrl.petrolPumpTheif = links.PetrolPumpTheif;
        ctrl.bankRoberyCar = links.BankRoberyCar;
        ctrl.traffic = links.Traffic;
        ctrl.build1 = links.Build1;
        ctrl.build2 = links.Build2;
        ctrl.build3 = links.Build3;
        ctrl.build4 = links.Build4;
        ctrl.building1 = links.Building1;
        ctrl.building2 = links.Building2;
    }

    /// <summary>
    /// The training level opens on the car from the front, with the instructor beside it, and closes with two shots
    /// of the car gliding onto the finish mark ("Target").
    /// </summary>
    private static void PlaceTrainingCameras(GameplayWorldLinks links, GameObject startCam, GameObject realCam, GameObject finalCamVC)
    {
        if (links.PlayerStartPos.Length > 0 && links.PlayerStartPos[0] is { } start)
        {
            var (at, ahead, side) = Frame(start);
            startCam.Transform.Position = at + ahead * 10 + side * 4.5f + Vector3.UnitY * 2.6f;
            startCam.Transform.LookAt(at + Vector3.UnitY * 0.9f);
            var instructor = PresentationKit.AddPoliceMan(Vector3.Zero, 0f, PolicePose.Talk, startCam.Transform);
            instructor.Transform.Position = at + ahead * 3.5f + side * 2.8f;
            instructor.Transform.LookAt(instructor.Transform.Position - side);
        }
        if (links.Levels.Length > 0 && FindTagged(links.Levels[0]?.Transform, "Target") is { } target)
        {
            var (at, ahead, side) = Frame(target);
            realCam.Transform.Position = at + ahead * 13 + side * 3 + Vector3.UnitY * 4;
            realCam.Transform.LookAt(at + Vector3.UnitY * 0.8f);
            finalCamVC.Transform.Position = at - side * 7 + ahead * 3 + Vector3.UnitY * 1.8f;
            finalCamVC.Transform.LookAt(at + Vector3.UnitY * 0.9f);
        }
    }

    private static (Vector3 At, Vector3 Ahead, Vector3 Side) Frame(Transform t)
    {
        var ahead = t.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        return (t.Position, ahead, Vector3.Cross(Vector3.UnitY, ahead));
    }

    private static Transform? FindTagged(Transform? t, string tag)
    {
        if (t is null) return null;
        if (t.GameObject.CompareTag(tag)) return t;
        foreach (var child in t.Children)
            if (FindTagged(child, tag) is { } hit) return hit;
        return null;
    }

    private static AudioClip? Clip(string name) => name switch
    {
        "engine" => SoundBank.Engine,
        "siren" => SoundBank.Siren,
        "horn" => SoundBank.Horn,
        "car_arrives" => SoundBank.CarArrives,
        "alarm" => SoundBank.PhoneRing,
        "fuel" => SoundBank.Checkpoint,
        _ => null,
    };
}
