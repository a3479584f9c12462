namespace SirenCity.Engine;

/// <summary>
/// Keys the game reads: the keyboard's, then the first gamepad's buttons (named after their place: A is the bottom face
/// button). The executable maps its devices onto these; scripts and tests press them too. Saved key bindings store
/// these numbers, so new keys are only ever added at the end.
/// </summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, Enter, Escape, C, H, P, M, N, F, LeftShift, F11, Tab, Digit1, Digit2, Digit3, Q, F3,
    B, E, G, I, J, K, L, O, R, T, U, V, X, Y, Z, Digit0, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, LeftControl, LeftAlt, Backspace,
    PadA, PadB, PadX, PadY, PadLB, PadRB, PadBack, PadStart, PadUp, PadDown, PadLeft, PadRight, PadLStick, PadRStick,
}

/// <summary>Which kind of device the player used last, for the hints the screen shows.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }

public static class KeyKinds
{
    /// <summary>A button of the gamepad rather than a key of the keyboard.</summary>
    public static bool IsPad(this Key key) => key >= Key.PadA;

    /// <summary>How a key is written on screen: "W", "1", "ENTER", "A" for the pad's bottom button, "LB", "D-PAD UP".</summary>
    public static string Label(this Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit1 and <= Key.Digit3 => ((int)(key - Key.Digit1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Digit0 => "0",
        >= Key.Digit4 and <= Key.Digit9 => ((int)(key - Key.Digit4) + 4).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.LeftShift => "SHIFT",
        Key.LeftControl => "CTRL",
        Key.LeftAlt => "ALT",
        Key.PadUp => "D-PAD UP",
        Key.PadDown => "D-PAD DOWN",
        Key.PadLeft => "D-PAD LEFT",
        Key.PadRight => "D-PAD RIGHT",
        Key.PadLStick => "L3",
        Key.PadRStick => "R3",
        Key.PadBack => "BACK",
        Key.PadStart => "START",
        _ when key.IsPad() => key.ToString()[3..].ToUpperInvariant(),
        _ => key.ToString().ToUpperInvariant(),
    };
}

/// <summary>
/// Keyboard and gamepad state for the current frame. The executable (or the script runner) sets it before each frame;
/// <see cref="GetKeyDown"/> is true in the first frame a key is held, and also in a frame where a key was pressed and
/// let go again before the frame began (a quick tap): such a key counts as held for that frame and released in the next.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>One world's keys and pad: what the devices and scripts hold, and the last frame's keys for the edges.</summary>
    private sealed class State
    {
        public readonly bool[] Held = new bool[KeyCount];
        public readonly bool[] HeldLastFrame = new bool[KeyCount];
        public readonly bool[] Forced = new bool[KeyCount];
        public readonly int[] Presses = new int[KeyCount];
        public float DeviceSteer, DeviceThrottle;
        public float? ScriptSteer, ScriptThrottle;
        public bool DevicePad;
        public InputDevice LastDevice = InputDevice.Pointer;
    }

    private static readonly PerWorld<State> state = new(() => new State());

    /// <summary>Gamepad left stick X (−1 … 1), 0 when no gamepad is present; a script's stick wins over the device's.</summary>
    public static float GamepadSteer => state.Value is var s ? s.ScriptSteer ?? s.DeviceSteer : 0;

    /// <summary>Gamepad right trigger minus left trigger (−1 … 1); a script's triggers win over the device's.</summary>
    public static float GamepadThrottle => state.Value is var s ? s.ScriptThrottle ?? s.DeviceThrottle : 0;

    /// <summary>A gamepad is connected, or a script is working its stick or triggers.</summary>
    public static bool GamepadPresent => state.Value is var s && (s.DevicePad || s.ScriptSteer is not null || s.ScriptThrottle is not null);

    /// <summary>The kind of device that last pressed something or moved; the screen's hints follow it.</summary>
    public static InputDevice LastDevice { get => state.Value.LastDevice; set => state.Value.LastDevice = value; }

    /// <summary>The first gamepad's state, set every frame by the executable (sticks within the dead zone read 0).</summary>
    public static void SetDevicePad(bool present, float steer, float throttle)
    {
        var s = state.Value;
        s.DevicePad = present;
        s.DeviceSteer = present ? steer : 0;
        s.DeviceThrottle = present ? throttle : 0;
        if (present && (steer != 0 || throttle != 0)) s.LastDevice = InputDevice.Pad;
    }

    /// <summary>A script's stick (steer) and triggers (throttle); null lets go of that axis.</summary>
    public static void SetScriptPad(float? steer, float? throttle)
    {
        var s = state.Value;
        s.ScriptSteer = steer;
        s.ScriptThrottle = throttle;
        if (steer is not null || throttle is not null) s.LastDevice = InputDevice.Pad;
    }

    public static bool GetKey(Key key) => GetKey(state.Value, key);

    private static bool GetKey(State s, Key key) => s.Held[(int)key] || s.Forced[(int)key];

    public static bool GetKeyDown(Key key) => GetKeyPresses(key) > 0;

    /// <summary>
    /// How many times the key went down since the last frame: several quick taps between two frames count each. Enter
    /// pressed with Alt held is the window's (<see cref="AltEnterPressed"/>), so it counts as no press of Enter.
    /// </summary>
    public static int GetKeyPresses(Key key)
    {
        var s = state.Value;
        return key == Key.Enter && GetKey(s, Key.LeftAlt) ? 0 : RawPresses(s, key);
    }

    /// <summary>Whether Enter went down with Alt held since the last frame: the desktop's way to switch to the whole screen.</summary>
    public static bool AltEnterPressed => state.Value is var s && GetKey(s, Key.LeftAlt) && RawPresses(s, Key.Enter) > 0;

    private static int RawPresses(State s, Key key)
    {
        int i = (int)key;
        int edge = GetKey(s, key) && !s.HeldLastFrame[i] ? 1 : 0;
        return Math.Max(s.Presses[i], edge);
    }

    /// <summary>
    /// The device state of a key (the keyboard), set every frame by the executable: whether it is down now, and how
    /// many presses the device reported since the last frame (a key tapped and let go in between is down for this frame).
    /// </summary>
    public static void SetDeviceKey(Key key, bool down, int pressesSinceLastFrame = 0)
    {
        var s = state.Value;
        s.Held[(int)key] = down || pressesSinceLastFrame > 0;
        s.Presses[(int)key] = pressesSinceLastFrame;
        if (pressesSinceLastFrame > 0) s.LastDevice = key.IsPad() ? InputDevice.Pad : InputDevice.Keyboard;
    }

    /// <summary>A key held by a script until released, independent of the keyboard.</summary>
    public static void SetScriptKey(Key key, bool down)
    {
        var s = state.Value;
        s.Forced[(int)key] = down;
        if (down) s.LastDevice = key.IsPad() ? InputDevice.Pad : InputDevice.Keyboard;
    }

    /// <summary>Called once at the end of each frame so that <see cref="GetKeyDown"/> sees edges.</summary>
    public static void EndFrame()
    {
        var s = state.Value;
        for (int i = 0; i < s.Held.Length; i++) s.HeldLastFrame[i] = s.Held[i] || s.Forced[i];
        Array.Clear(s.Presses);
    }

    /// <summary>Lets go of every key, the pad and the scripts' stick, as in a new world (a test between two drives).</summary>
    public static void ReleaseAll() => state.Value = new State();
}
