using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Desktop shortcuts for the driving screen and its panels. Each key presses a button the player can see, so the
/// keyboard follows the same rules as the mouse: Enter confirms the panel on screen (OK, accept the call, next level),
/// Escape or P pauses and resumes, 1–3 pick the top speed, C changes the camera, H sounds the horn, Q the siren, F fires.
/// </summary>
public static class GameplayHotkeys
{
    public static Hotkeys AddTo(GameObject host) => host.AddComponent<Hotkeys>()
        .Add(Key.Enter, nameof(GameCtrl.Okay), nameof(GameCtrl.OkayObjectives), nameof(GameCtrl.AcceptCall), nameof(GameCtrl.NextBtn), nameof(GameCtrl.NextBtn1))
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
