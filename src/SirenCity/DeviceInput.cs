using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>Reads the keyboard, the first gamepad and the mouse once per frame and hands them to the engine.</summary>
internal static class DeviceInput
{
    internal static readonly (Key key, KeyboardKey[] keys)[] KeyMap =
    [
        (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]), (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
        (Key.W, [KeyboardKey.W]), (Key.A, [KeyboardKey.A]), (Key.S, [KeyboardKey.S]), (Key.D, [KeyboardKey.D]),
        (Key.Space, [KeyboardKey.Space]), (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]), (Key.Escape, [KeyboardKey.Escape]),
        (Key.C, [KeyboardKey.C]), (Key.H, [KeyboardKey.H]), (Key.P, [KeyboardKey.P]), (Key.M, [KeyboardKey.M]),
        (Key.N, [KeyboardKey.N]), (Key.F, [KeyboardKey.F]), (Key.LeftShift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
        (Key.F11, [KeyboardKey.F11]), (Key.Tab, [KeyboardKey.Tab]),
        (Key.Digit1, [KeyboardKey.One, KeyboardKey.Kp1]), (Key.Digit2, [KeyboardKey.Two, KeyboardKey.Kp2]),
        (Key.Digit3, [KeyboardKey.Three, KeyboardKey.Kp3]), (Key.Q, [KeyboardKey.Q]),
    ];

    private const float StickDeadZone = 0.12f;

    public static void Poll(int width, int height)
    {
        foreach (var (key, keys) in KeyMap)
        {
            bool down = false;
            foreach (var k in keys) down |= Raylib.IsKeyDown(k);
            Input.SetDeviceKey(key, down);
        }
        PollGamepad();
        PollPointer(width, height);
    }

    private static void PollGamepad()
    {
        const int pad = 0;
        bool present = Raylib.IsGamepadAvailable(pad);
        Input.GamepadPresent = present;
        if (!present)
        {
            Input.GamepadSteer = 0;
            Input.GamepadThrottle = 0;
            Input.GamepadHandbrake = false;
            return;
        }
        float steer = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        Input.GamepadSteer = MathF.Abs(steer) < StickDeadZone ? 0 : Math.Clamp(steer, -1, 1);
        // Triggers rest at −1 and read +1 when fully pressed.
        float gas = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1) / 2;
        float brake = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1) / 2;
        Input.GamepadThrottle = Math.Clamp(gas - brake, -1, 1);
        Input.GamepadHandbrake = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)
                                 || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1);
    }

    private static void PollPointer(int width, int height)
    {
        var p = ToCanvas(Raylib.GetMousePosition(), width, height);
        UiInput.PointerMove(Raylib.IsCursorOnScreen() ? p : null);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) UiInput.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) UiInput.PointerUp(p);
        UiInput.WheelDelta = Raylib.GetMouseWheelMove();
    }

    /// <summary>A window pixel in canvas reference units.</summary>
    public static Vector2 ToCanvas(Vector2 pixel, int width, int height)
    {
        var (scale, offset) = Canvas.FitTo(width, height);
        return (pixel - offset) / scale;
    }
}
