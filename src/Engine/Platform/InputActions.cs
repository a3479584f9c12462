namespace SirenCity.Engine;

/// <summary>A named thing the player does, with the keyboard key and the pad button it starts on.</summary>
public sealed record InputAction(string Name, string Label, Key DefaultKey, Key DefaultPad);

/// <summary>
/// The player's actions and the key and pad button each is bound to. Layers define their actions once (defining one
/// again changes nothing); the player can rebind any of them, and a key may serve only one action, so a rebinding
/// that would take another action's key is refused and names that action. Reset puts every binding back to its
/// default. Who saves the bindings is the game's business (<see cref="Changed"/> tells it when).
/// </summary>
public static class InputActions
{
    private static readonly List<InputAction> all = new();
    private static readonly Dictionary<string, (Key key, Key pad)> bound = new(StringComparer.Ordinal);

    /// <summary>Keys no action may take: they move the focus and the car (arrows) or switch the screen (F11).</summary>
    public static readonly Key[] Reserved = [Key.Up, Key.Down, Key.Left, Key.Right, Key.F11];

    public static IReadOnlyList<InputAction> All => all;

    /// <summary>
    /// True while a controls page waits for the key to bind: the focus, the shortcuts and the way back leave the
    /// keys alone meanwhile.
    /// </summary>
    public static bool Listening { get; set; }

    /// <summary>Raised after any binding changed.</summary>
    public static event Action? Changed;

    public static void Define(params InputAction[] actions)
    {
        foreach (var a in actions)
        {
            if (bound.ContainsKey(a.Name)) continue;
            all.Add(a);
            bound[a.Name] = (a.DefaultKey, a.DefaultPad);
        }
    }

    public static Key KeyOf(string action) => bound.TryGetValue(action, out var b) ? b.key : Key.None;

    public static Key PadOf(string action) => bound.TryGetValue(action, out var b) ? b.pad : Key.None;

    /// <summary>The binding for the device the player used last: the pad's button after a pad, else the key.</summary>
    public static Key ShownKey(string action) => Input.LastDevice == InputDevice.Pad ? PadOf(action) : KeyOf(action);

    /// <summary>Held this frame, by its key or its pad button.</summary>
    public static bool Held(string action) => bound.TryGetValue(action, out var b) && (Input.GetKey(b.key) || Input.GetKey(b.pad));

    /// <summary>Presses since the last frame, of its key and its pad button together.</summary>
    public static int Presses(string action) =>
        bound.TryGetValue(action, out var b) ? Input.GetKeyPresses(b.key) + Input.GetKeyPresses(b.pad) : 0;

    /// <summary>
    /// Binds <paramref name="key"/> (a keyboard key or a pad button, which goes to the matching half of the binding) to
    /// <paramref name="action"/>. Returns null when done, else why it was refused: the label of the action that has the
    /// key already, or "MENUS" for a reserved key.
    /// </summary>
    public static string? Rebind(string action, Key key)
    {
        if (!bound.TryGetValue(action, out var b) || key == Key.None) return "NOTHING";
        if (Array.IndexOf(Reserved, key) >= 0) return "MENUS";
        foreach (var other in all)
        {
            if (other.Name == action) continue;
            var o = bound[other.Name];
            if (o.key == key || o.pad == key) return other.Label;
        }
        bound[action] = key.IsPad() ? (b.key, key) : (key, b.pad);
        Changed?.Invoke();
        return null;
    }

    /// <summary>Sets a binding as it was saved, without the checks (a saved set was checked when it was made).</summary>
    public static void Restore(string action, Key key, Key pad)
    {
        if (bound.ContainsKey(action)) bound[action] = (key, pad);
    }

    public static void ResetToDefaults()
    {
        foreach (var a in all) bound[a.Name] = (a.DefaultKey, a.DefaultPad);
        Changed?.Invoke();
    }

    internal static void Reset()
    {
        foreach (var a in all) bound[a.Name] = (a.DefaultKey, a.DefaultPad);
        Changed = null;
        Listening = false;
    }
}
