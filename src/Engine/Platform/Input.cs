namespace SirenCity.Engine;

/// <summary>Keys the game reads. The executable maps its keyboard onto these; scripts and tests press them too.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, Enter, Escape, C, H, P, M, N, F, LeftShift, F11, Tab, Digit1, Digit2, Digit3, Q,
}

/// <summary>
/// Keyboard and gamepad state for the current frame. The executable (or the script runner) sets it before each frame;
/// <see cref="GetKeyDown"/> is true in the first frame a key is held.
/// </summary>
public static class Input
{
    private static readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] heldLastFrame = new bool[held.Length];
    private static readonly bool[] forced = new bool[held.Length];

    /// <summary>Gamepad left stick X (−1 … 1), 0 when no gamepad is present.</summary>
    public static float GamepadSteer { get; set; }

    /// <summary>Gamepad right trigger minus left trigger (−1 … 1).</summary>
    public static float GamepadThrottle { get; set; }

    public static bool GamepadHandbrake { get; set; }

    public static bool GamepadPresent { get; set; }

    public static bool GetKey(Key key) => held[(int)key] || forced[(int)key];

    public static bool GetKeyDown(Key key) => GetKey(key) && !heldLastFrame[(int)key];

    /// <summary>The device state of a key (the keyboard), set every frame by the executable.</summary>
    public static void SetDeviceKey(Key key, bool down) => held[(int)key] = down;

    /// <summary>A key held by a script until released, independent of the keyboard.</summary>
    public static void SetScriptKey(Key key, bool down) => forced[(int)key] = down;

    /// <summary>Called once at the end of each frame so that <see cref="GetKeyDown"/> sees edges.</summary>
    public static void EndFrame()
    {
        for (int i = 0; i < held.Length; i++) heldLastFrame[i] = held[i] || forced[i];
    }

    public static void Reset()
    {
        Array.Clear(held);
        Array.Clear(heldLastFrame);
        Array.Clear(forced);
        GamepadSteer = 0;
        GamepadThrottle = 0;
        GamepadHandbrake = false;
        GamepadPresent = false;
    }
}
