using SirenCity.Engine;

namespace SirenCity.Vehicles;

/// <summary>What the player asks of the car this step: throttle −1 … 1, steering −1 (left) … 1 (right), handbrake.</summary>
public readonly record struct DriveCommand(float Throttle, float Steer, bool Handbrake)
{
    public static DriveCommand None => default;

    /// <summary>Of two commands, each axis follows the one pressed harder, so keyboard, pad and screen can all drive.</summary>
    public DriveCommand Merge(DriveCommand other) => new(
        MathF.Abs(other.Throttle) > MathF.Abs(Throttle) ? other.Throttle : Throttle,
        MathF.Abs(other.Steer) > MathF.Abs(Steer) ? other.Steer : Steer,
        Handbrake || other.Handbrake);
}

/// <summary>
/// Reads the keyboard (the driving actions, WASD and space unless the player rebinds them, and the arrows always) and
/// the gamepad (left stick, triggers, and the handbrake action's button).
/// </summary>
public static class DrivingInput
{
    public const string Accelerate = "Accelerate", Reverse = "Reverse", SteerLeft = "SteerLeft", SteerRight = "SteerRight", Handbrake = "Handbrake";

    static DrivingInput() => DefineActions();

    /// <summary>The driving actions with their first keys; defining them again changes nothing.</summary>
    public static void DefineActions() => InputActions.Define(
        new InputAction(Accelerate, "ACCELERATE", Key.W, Key.None),
        new InputAction(Reverse, "BRAKE / REVERSE", Key.S, Key.None),
        new InputAction(SteerLeft, "STEER LEFT", Key.A, Key.None),
        new InputAction(SteerRight, "STEER RIGHT", Key.D, Key.None),
        new InputAction(Handbrake, "HANDBRAKE", Key.Space, Key.PadRB));

    public static DriveCommand Keyboard()
    {
        float throttle = 0f, steer = 0f;
        if (Held(Accelerate) || Input.GetKey(Key.Up)) throttle += 1f;
        if (Held(Reverse) || Input.GetKey(Key.Down)) throttle -= 1f;
        if (Held(SteerRight) || Input.GetKey(Key.Right)) steer += 1f;
        if (Held(SteerLeft) || Input.GetKey(Key.Left)) steer -= 1f;
        return new DriveCommand(throttle, steer, Input.GetKey(InputActions.KeyOf(Handbrake)));
    }

    private static bool Held(string action) => Input.GetKey(InputActions.KeyOf(action));

    public static DriveCommand Gamepad()
    {
        bool handbrake = Input.GetKey(InputActions.PadOf(Handbrake));
        return Input.GamepadPresent
            ? new DriveCommand(Math.Clamp(Input.GamepadThrottle, -1f, 1f), Math.Clamp(Input.GamepadSteer, -1f, 1f), handbrake)
            : new DriveCommand(0, 0, handbrake);
    }

    public static DriveCommand Devices() => Keyboard().Merge(Gamepad());
}
