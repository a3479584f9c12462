using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The game's process-wide values (cross-scene values, <c>instance</c> slots, the event hub, the driving-controls
/// style) put back to what a freshly started process holds. The game never calls it; tests reach it through their
/// one world reset, together with the engine's reset and fresh saved preferences.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        MenuCtrl.LevelNo = 0;
        MenuCtrl.is5LevelComplete = false;
        GarageCtrl.car_number = 0;
        CannonController.isFire = false;
        TimerSecondss.insss = null;
        GameCtrl.instance.Clear();
        CallAds.instance.Clear();
        AdManager.instance.Clear();
        FeedbackManager.instance.Clear();
        GarageCtrl.instance.Clear();
        CannonController.instance.Clear();
        ObjectPooler.Instance.Clear();
        MyActions.ClearAll();
        GhostFiles.Reset();
        Testing.AutoDrive.Planner = null;
        Testing.AutoDrive.FindGoal = MissionGoal.Current;
        Testing.AutoDrive.FollowTag = null;
        ServiceSettings.Current = ServiceSettings.Defaults();
        Scenes.AdsObjects.StopShowingAds = false;
        GameServices.Stop();
        DrivingControls.ControllerType = MobileControllerType.TouchScreen;
        Words.Reset();
    }
}
