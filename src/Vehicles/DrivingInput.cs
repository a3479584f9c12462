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

/// <summary>Reads the keyboard (WASD and the arrows, space for the handbrake) and the gamepad.</summary>
public static class DrivingInput
{
    public static DriveCommand Keyboard()
    {
        float throttle = 0f, steer = 0f;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) throttle += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) throttle -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) steer += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) steer -= 1f;
        return new DriveCommand(throttle, steer, Input.GetKey(Key.Space));
    }

    public static DriveCommand Gamepad() => Input.GamepadPresent
        ? new DriveCommand(Math.Clamp(Input.GamepadThrottle, -1f, 1f), Math.Clamp(Input.GamepadSteer, -1f, 1f), Input.GamepadHandbrake)
        : DriveCommand.None;

    public static DriveCommand Devices() => Keyboard().Merge(Gamepad());
}
