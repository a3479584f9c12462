using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Desktop shortcuts for the driving screen and its panels. Each key presses a button the player could press with the
/// mouse right now, so a panel that is put away or covered takes no key: Enter presses the main button of the panel on
/// top (OK, accept the call, resume, retry, next level), Escape or P pauses and resumes, 1–3 pick the top speed, C changes the camera, H sounds the horn, Q the siren, F fires.
/// Each is an action of <see cref="ControlActions"/>, so the pad's buttons do the same and the player can rebind them.
/// </summary>
public static class GameplayHotkeys
{
    public static Hotkeys AddTo(GameObject host)
    {
        ControlActions.Define();
        return host.AddComponent<Hotkeys>()
            .AddConfirm(ControlActions.Confirm)
            .Add(ControlActions.Back, nameof(GameCtrl.Resume), nameof(GameCtrl.PausePanel))
            .Add(ControlActions.Pause, nameof(GameCtrl.Resume), nameof(GameCtrl.PausePanel))
            .Add(ControlActions.Speed1, nameof(GameCtrl.Button1X))
            .Add(ControlActions.Speed2, nameof(GameCtrl.Button2X))
            .Add(ControlActions.Speed3, nameof(GameCtrl.Button3X))
            .Add(ControlActions.Camera, nameof(GameCtrl.CameraBtn))
            .Add(ControlActions.Horn, nameof(GameCtrl.HornBtn))
            .Add(ControlActions.Siren, nameof(GameCtrl.Siren))
            .Add(ControlActions.Fire, nameof(GameCtrl.FireBtn));
    }
}
