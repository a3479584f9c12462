namespace SirenCity.Engine;

/// <summary>Keys the game reads. The executable maps its keyboard onto these; scripts and tests press them too.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, Enter, Escape, C, H, P, M, N, F, LeftShift, F11, Tab, Digit1, Digit2, Digit3, Q, F3,
}

/// <summary>
/// Keyboard and gamepad state for the current frame. The executable (or the script runner) sets it before each frame;
/// <see cref="GetKeyDown"/> is true in the first frame a key is held, and also in a frame where a key was pressed and
/// let go again before the frame began (a quick tap): such a key counts as held for that frame and released in the next.
/// </summary>
public static class Input
{
    private static readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] heldLastFrame = new bool[held.Length];
    private static readonly bool[] forced = new bool[held.Length];
    private static readonly int[] presses = new int[held.Length];

    /// <summary>Gamepad left stick X (−1 … 1), 0 when no gamepad is present.</summary>
    public static float GamepadSteer { get; set; }

    /// <summary>Gamepad right trigger minus left trigger (−1 … 1).</summary>
    public static float GamepadThrottle { get; set; }

    public static bool GamepadHandbrake { get; set; }

    public static bool GamepadPresent { get; set; }

    public static bool GetKey(Key key) => held[(int)key] || forced[(int)key];

    public static bool GetKeyDown(Key key) => GetKeyPresses(key) > 0;

    /// <summary>How many times the key went down since the last frame: several quick taps between two frames count each.</summary>
    public static int GetKeyPresses(Key key)
    {
        int i = (int)key;
        int edge = GetKey(key) && !heldLastFrame[i] ? 1 : 0;
        return Math.Max(presses[i], edge);
    }

    /// <summary>
    /// The device state of a key (the keyboard), set every frame by the executable: whether it is down now, and how
    /// many presses the device reported since the last frame (a key tapped and let go in between is down for this frame).
    /// </summary>
    public static void SetDeviceKey(Key key, bool down, int pressesSinceLastFrame = 0)
    {
        held[(int)key] = down || pressesSinceLastFrame > 0;
        presses[(int)key] = pressesSinceLastFrame;
    }

    /// <summary>A key held by a script until released, independent of the keyboard.</summary>
    public static void SetScriptKey(Key key, bool down) => forced[(int)key] = down;

    /// <summary>Called once at the end of each frame so that <see cref="GetKeyDown"/> sees edges.</summary>
    public static void EndFrame()
    {
        for (int i = 0; i < held.Length; i++) heldLastFrame[i] = held[i] || forced[i];
        Array.Clear(presses);
    }

    public static void Reset()
    {
        Array.Clear(held);
        Array.Clear(heldLastFrame);
        Array.Clear(forced);
        Array.Clear(presses);
        GamepadSteer = 0;
        GamepadThrottle = 0;
        GamepadHandbrake = false;
        GamepadPresent = false;
    }
}
