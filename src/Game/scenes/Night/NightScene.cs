using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Testing;
using SirenCity.Vehicles;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The night scene "Gameplay 1": the level controller in night mode with its cameras, screens and sounds, the city
/// at night with the five night levels (<see cref="NightWorld"/>), the introduction of the first night level
/// (<see cref="NightIntro"/>), the sound cues, the feedback hub with the roof gun's shot, the victory and win
/// screens and the minimap.
/// </summary>
public static class NightScene
{
    public const string Name = "Gameplay 1";

    public static void Build(Scene scene)
    {
        GameplayCommands.Register();
        NightCommands.Register();
        Canvas.ScaleFloor = UiKit.ScaleFloor;
        WorldLook.Night = true;
        var ctrl = new GameObject("GameCtrl").AddComponent<GameCtrl>();
        ctrl.isNightMode = true;
        ctrl.rewardScore = GameplayScene.RewardScore;
        GameplayHotkeys.AddTo(ctrl.GameObject);

        var lens = GameplayScene.BuildVehicleCamera(ctrl);
        // At night the chase camera stays off until the level is set up; its lens comes on with the OK.
        ctrl.vehicleCamera!.SetActive(false);
        var ui = GameplayUi.Build(ctrl);
        var levelTime = NightHud.Build(ctrl, ui);
        ctrl.bombPrefab = NightWorld.BombTemplate();
        var links = NightWorld.Build(null, levelTime, ctrl.bombPrefab);
        ctrl.levels = links.Levels;
        ctrl.playerStartPos = links.PlayerStartPos;
        ctrl.levelss = links.Levelss;
        ctrl.car = links.Cars;
        ctrl.playercar = links.PlayerCars;
        ctrl.bluecar = links.BlueCar;
        ctrl.badge1 = links.Badge1;
        var pool = new GameObject("bulletPool").AddComponent<ObjectPooler>();
        pool.bulletPrefab = links.Bullet;
        ctrl.startCam = StartCamera(links.PlayerStartPos[0]);

        ctrl.vehicleCanvas = GameplayUi.BuildDrivingControls(night: true);
        ctrl.bgMusic = PresentationKit.AddLoopingSound("bgMusic", SoundBank.DriveMusic, MixerGroup.Music, volume: 0.5f);
        ctrl.sirensnd = PresentationKit.AddLoopingSound("sirensnd", SoundBank.Siren, MixerGroup.Sound, volume: 0.45f);
        ctrl.policesound = PresentationKit.AddLoopingSound("policesound", SoundBank.Siren, MixerGroup.Sound, volume: 0.12f);

        int chosen = Math.Clamp(GarageCtrl.car_number, 0, links.Cars.Length - 1);
        NightIntro.Build(ctrl, links, ui.Hud.GetComponent<Canvas>()!, ui.PanelsCanvas.Transform, ui.CoverCanvas.Transform);

        PresentationKit.AddAudioCtrl();
        var hub = PresentationKit.AddFeedbackManager(shakeCamera: lens.Transform, instructionText: ui.InstructionText, objectivesText: ctrl.objectiveTxt);
        PresentationKit.AddShotMuzzle(hub, links.Muzzles[chosen], links.MuzzleFlashes[chosen]);
        ctrl.victoryPanel = PresentationKit.BuildVictoryPanel(ui.PanelsCanvas.Transform);
        PresentationKit.AddCoinReward(ctrl.winPanel!, ctrl.totalScoreTxt);
        ctrl.winPanel!.AddComponent<levellock1>();
        var map = PresentationKit.AddMiniMap(links.Cars, new Rect(1280 - 24 - 236, 20, 236, 236));
        GameplayUi.CompactMiniMap(map.Root);
        ctrl.miniMap = map.Root;
        if (ui.Hud.GetComponentInChildren<EdgeMarkers>(includeInactive: true) is { } edges)
            edges.keepClearOf = [ui.Hud.Transform, ctrl.vehicleCanvas!.Transform, map.Root.Transform];
        var markers = map.View.Transform.Parent!.GameObject.AddComponent<MiniMapMarkers>();
        markers.worldRadius = map.Camera.OrthoSize;

        ui.Rescue.streets = links.City?.Streets;
        if (links.City is { } city) AutoDrive.Planner = city.Streets.PlanRoute;
        AutoDrive.FindGoal = NightGoal.Next;
        AutoDrive.FollowTag = NightWorld.EnemyTag;
        AutoDriveCommand.Register();
    }

    /// <summary>The view behind the instruction panel: the patrol car at its start from the front, under the night sky.</summary>
    private static GameObject StartCamera(Transform start)
    {
        var go = new GameObject("startCam");
        var cam = go.AddComponent<Camera>();
        cam.Depth = GameplayScene.StartDepth;
        cam.FieldOfView = 55f;
        var ahead = start.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        go.Transform.Position = start.Position + ahead * 9 + side * 4f + Vector3.UnitY * 3f;
        go.Transform.LookAt(start.Position + Vector3.UnitY * 1.2f);
        return go;
    }
}
