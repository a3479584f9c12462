using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// Reads the keyboard, the first gamepad and the mouse once per frame and hands them to the engine. Key presses come
/// from raylib's queue of pressed keys as well as from the keys' state, so a key tapped and let go between two frames
/// still counts; mouse presses come as events where <see cref="MouseButtonEvents"/> could hook them. The gamepad is
/// read as state only: the window library polls pads once a frame and reports no button events.
/// </summary>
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
        (Key.Digit3, [KeyboardKey.Three, KeyboardKey.Kp3]), (Key.Q, [KeyboardKey.Q]), (Key.F3, [KeyboardKey.F3]),
        (Key.B, [KeyboardKey.B]), (Key.E, [KeyboardKey.E]), (Key.G, [KeyboardKey.G]), (Key.I, [KeyboardKey.I]),
        (Key.J, [KeyboardKey.J]), (Key.K, [KeyboardKey.K]), (Key.L, [KeyboardKey.L]), (Key.O, [KeyboardKey.O]),
        (Key.R, [KeyboardKey.R]), (Key.T, [KeyboardKey.T]), (Key.U, [KeyboardKey.U]), (Key.V, [KeyboardKey.V]),
        (Key.X, [KeyboardKey.X]), (Key.Y, [KeyboardKey.Y]), (Key.Z, [KeyboardKey.Z]),
        (Key.Digit0, [KeyboardKey.Zero, KeyboardKey.Kp0]), (Key.Digit4, [KeyboardKey.Four, KeyboardKey.Kp4]),
        (Key.Digit5, [KeyboardKey.Five, KeyboardKey.Kp5]), (Key.Digit6, [KeyboardKey.Six, KeyboardKey.Kp6]),
        (Key.Digit7, [KeyboardKey.Seven, KeyboardKey.Kp7]), (Key.Digit8, [KeyboardKey.Eight, KeyboardKey.Kp8]),
        (Key.Digit9, [KeyboardKey.Nine, KeyboardKey.Kp9]), (Key.LeftControl, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
        (Key.LeftAlt, [KeyboardKey.LeftAlt, KeyboardKey.RightAlt]), (Key.Backspace, [KeyboardKey.Backspace]),
    ];

    private const float StickDeadZone = 0.12f;

    private static readonly List<KeyboardKey> pressedKeys = new();

    public static void Poll(int width, int height)
    {
        pressedKeys.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedKeys.Add((KeyboardKey)k);
        foreach (var (key, keys) in KeyMap)
        {
            bool down = false;
            int presses = 0;
            foreach (var k in keys)
            {
                down |= Raylib.IsKeyDown(k);
                foreach (var p in pressedKeys) if (p == k) presses++;
            }
            Input.SetDeviceKey(key, down, presses);
        }
        PollGamepad();
        PollPointer(width, height);
    }

    internal static readonly (Key key, GamepadButton button)[] PadMap =
    [
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadLB, GamepadButton.LeftTrigger1), (Key.PadRB, GamepadButton.RightTrigger1),
        (Key.PadBack, GamepadButton.MiddleLeft), (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadLStick, GamepadButton.LeftThumb), (Key.PadRStick, GamepadButton.RightThumb),
    ];

    private static readonly bool[] padWasDown = new bool[PadMap.Length];

    private static void PollGamepad()
    {
        const int pad = 0;
        bool present = Raylib.IsGamepadAvailable(pad);
        for (int i = 0; i < PadMap.Length; i++)
        {
            bool down = present && Raylib.IsGamepadButtonDown(pad, PadMap[i].button);
            Input.SetDeviceKey(PadMap[i].key, down, down && !padWasDown[i] ? 1 : 0);
            padWasDown[i] = down;
        }
        if (!present)
        {
            Input.SetDevicePad(false, 0, 0);
            return;
        }
        float steer = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        // Triggers rest at −1 and read +1 when fully pressed.
        float gas = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1) / 2;
        float brake = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1) / 2;
        float throttle = Math.Clamp(gas - brake, -1, 1);
        Input.SetDevicePad(true, MathF.Abs(steer) < StickDeadZone ? 0 : Math.Clamp(steer, -1, 1), MathF.Abs(throttle) < StickDeadZone ? 0 : throttle);
    }

    private static void PollPointer(int width, int height)
    {
        var p = ToCanvas(Raylib.GetMousePosition(), width, height);
        if (Raylib.GetMouseDelta() != Vector2.Zero && Raylib.IsCursorOnScreen()) Input.LastDevice = InputDevice.Pointer;
        if (MouseButtonEvents.Active)
        {
            // In the order they happened, each where the pointer was at the time: a press and release between two
            // frames is a click on the button under the pointer.
            while (MouseButtonEvents.TryTake(out bool down, out var pixel))
            {
                var at = ToCanvas(pixel, width, height);
                if (down) UiInput.PointerDown(at);
                else UiInput.PointerUp(at);
            }
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) UiInput.PointerDown(p);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) UiInput.PointerUp(p);
        }
        UiInput.PointerMove(Raylib.IsCursorOnScreen() ? p : null);
        UiInput.WheelDelta = Raylib.GetMouseWheelMove();
    }

    /// <summary>A window pixel in canvas reference units.</summary>
    public static Vector2 ToCanvas(Vector2 pixel, int width, int height)
    {
        var (scale, offset) = Canvas.FitTo(width, height);
        return (pixel - offset) / scale;
    }
}
