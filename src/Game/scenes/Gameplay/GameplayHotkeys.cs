using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Desktop shortcuts for the driving screen and its panels. Each key presses a button the player could press with the
/// mouse right now, so a panel that is put away or covered takes no key: Enter presses the main button of the panel on
/// top (OK, accept the call, resume, retry, next level), Escape or P pauses and resumes, 1–3 pick the top speed, C changes the camera, H sounds the horn, Q the siren, F fires.
/// </summary>
public static class GameplayHotkeys
{
    public static Hotkeys AddTo(GameObject host) => host.AddComponent<Hotkeys>()
        .AddConfirm(Key.Enter)
        .Add(Key.Escape, nameof(GameCtrl.Resume), nameof(GameCtrl.PausePanel))
        .Add(Key.P, nameof(GameCtrl.Resume), nameof(GameCtrl.PausePanel))
        .Add(Key.Digit1, nameof(GameCtrl.Button1X))
        .Add(Key.Digit2, nameof(GameCtrl.Button2X))
        .Add(Key.Digit3, nameof(GameCtrl.Button3X))
        .Add(Key.C, nameof(GameCtrl.CameraBtn))
        .Add(Key.H, nameof(GameCtrl.HornBtn))
        .Add(Key.Q, nameof(GameCtrl.Siren))
        .Add(Key.F, nameof(GameCtrl.FireBtn));
}
