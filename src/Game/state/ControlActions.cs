using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The game's actions for keyboard and pad, beside the driving ones of the vehicle package, and their saved bindings:
/// "KeyBinding" or "PadBinding" followed by the action's name holds the number of the bound key. Absent keys leave
/// the default binding.
/// </summary>
public static class ControlActions
{
    public const string Confirm = "Confirm", Back = "Back", Pause = "Pause";
    public const string Speed1 = "Speed1", Speed2 = "Speed2", Speed3 = "Speed3";
    public const string Camera = "Camera", Horn = "Horn", Siren = "Siren", Fire = "Fire";

    /// <summary>Puts a stuck car back on the nearest street (<see cref="CarRescue"/>).</summary>
    public const string Rescue = "Rescue";

    public const string KeyBinding = "KeyBinding", PadBinding = "PadBinding";

    /// <summary>Defines every action (driving first, as the controls page lists them); defining again changes nothing.</summary>
    public static void Define()
    {
        DrivingInput.DefineActions();
        InputActions.Define(
            new InputAction(Confirm, "OK / PRESS", Key.Enter, Key.PadA),
            new InputAction(Back, "BACK", Key.Escape, Key.PadB),
            new InputAction(Pause, "PAUSE", Key.P, Key.PadStart),
            new InputAction(Speed1, "SPEED 1X", Key.Digit1, Key.PadLeft),
            new InputAction(Speed2, "SPEED 2X", Key.Digit2, Key.PadUp),
            new InputAction(Speed3, "SPEED 3X", Key.Digit3, Key.PadRight),
            new InputAction(Camera, "CAMERA", Key.C, Key.PadY),
            new InputAction(Horn, "HORN", Key.H, Key.PadLB),
            new InputAction(Siren, "SIREN", Key.Q, Key.PadBack),
            new InputAction(Fire, "FIRE", Key.F, Key.PadX),
            new InputAction(Rescue, "RESCUE", Key.Backspace, Key.PadLStick));
    }

    /// <summary>Reads the saved bindings and saves every later change; called at start-up.</summary>
    public static void Load()
    {
        Define();
        foreach (var a in InputActions.All)
        {
            var key = Saved(KeyBinding + a.Name, a.DefaultKey);
            var pad = Saved(PadBinding + a.Name, a.DefaultPad);
            InputActions.Restore(a.Name, key, pad);
        }
        InputActions.Changed -= Save;
        InputActions.Changed += Save;
    }

    private static Key Saved(string key, Key fallback)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        int value = PlayerPrefs.GetInt(key);
        return Enum.IsDefined(typeof(Key), value) && value != 0 ? (Key)value : fallback;
    }

    private static void Save()
    {
        foreach (var a in InputActions.All)
        {
            PlayerPrefs.SetInt(KeyBinding + a.Name, (int)InputActions.KeyOf(a.Name));
            PlayerPrefs.SetInt(PadBinding + a.Name, (int)InputActions.PadOf(a.Name));
        }
    }
}
