using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// What the window itself does with the keyboard and the mouse: F11 and Alt+Enter switch between the window and the
/// whole screen (the game never sees the Enter of Alt+Enter: <see cref="Input.AltEnterPressed"/>), and the
/// cursor hides while the game allows it (<see cref="Cursor.HidesWhenStill"/>) and the mouse has stood still for
/// <see cref="Cursor.IdleSeconds"/>, coming back on the next movement.
/// </summary>
internal static class WindowKeys
{
    private static bool hidden;
    private static double lastMoved;

    /// <summary>Once a frame, after the game's frame (so a test script's keys count too) and before the keys are let go.</summary>
    public static void Step()
    {
        if (Input.GetKeyDown(Key.F11) || Input.AltEnterPressed) Game.PlayerSettings.ToggleFullscreen();
        StepCursor();
    }

    private static void StepCursor()
    {
        double now = Raylib.GetTime();
        if (Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero) lastMoved = now;
        bool hide = Cursor.HidesWhenStill && now - lastMoved >= Cursor.IdleSeconds;
        if (hide == hidden) return;
        hidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
