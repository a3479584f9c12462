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
    // The actions defined so far, the same in every world (a layer defines its actions once per process, from a static
    // constructor or a scene builder): a copy made anew on each definition, so a world reading it never sees it change.
    private static readonly object defining = new();
    private static InputAction[] all = [];
    private static Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);

    /// <summary>One world's bindings, where the player changed them, and its listeners.</summary>
    private sealed class Bindings
    {
        public readonly Dictionary<string, (Key key, Key pad)> Changed = new(StringComparer.Ordinal);
        public bool Listening;
        public Action? OnChanged;
    }

    private static readonly PerWorld<Bindings> bindings = new(() => new Bindings());

    /// <summary>Keys no action may take: they move the focus and the car (arrows) or switch the screen (F11).</summary>
    public static readonly Key[] Reserved = [Key.Up, Key.Down, Key.Left, Key.Right, Key.F11];

    public static IReadOnlyList<InputAction> All => Volatile.Read(ref all);

    /// <summary>
    /// True while a controls page waits for the key to bind: the focus, the shortcuts and the way back leave the
    /// keys alone meanwhile.
    /// </summary>
    public static bool Listening { get => bindings.Value.Listening; set => bindings.Value.Listening = value; }

    /// <summary>Raised after any binding changed (listeners belong to the world they were added in).</summary>
    public static event Action? Changed
    {
        add => bindings.Value.OnChanged += value;
        remove => bindings.Value.OnChanged -= value;
    }

    public static void Define(params InputAction[] actions)
    {
        lock (defining)
        {
            var names = new Dictionary<string, InputAction>(byName, StringComparer.Ordinal);
            var list = new List<InputAction>(all);
            foreach (var a in actions)
                if (names.TryAdd(a.Name, a)) list.Add(a);
            if (list.Count == all.Length) return;
            Volatile.Write(ref byName, names);
            Volatile.Write(ref all, list.ToArray());
        }
    }

    /// <summary>The binding of a defined action in the current world: the player's, else the action's defaults.</summary>
    private static bool TryGetBinding(string action, out (Key key, Key pad) binding)
    {
        if (!Volatile.Read(ref byName).TryGetValue(action, out var a)) { binding = default; return false; }
        if (!bindings.Value.Changed.TryGetValue(action, out binding)) binding = (a.DefaultKey, a.DefaultPad);
        return true;
    }

    public static Key KeyOf(string action) => TryGetBinding(action, out var b) ? b.key : Key.None;

    public static Key PadOf(string action) => TryGetBinding(action, out var b) ? b.pad : Key.None;

    /// <summary>The binding for the device the player used last: the pad's button after a pad, else the key.</summary>
    public static Key ShownKey(string action) => Input.LastDevice == InputDevice.Pad ? PadOf(action) : KeyOf(action);

    /// <summary>Held this frame, by its key or its pad button.</summary>
    public static bool Held(string action) => TryGetBinding(action, out var b) && (Input.GetKey(b.key) || Input.GetKey(b.pad));

    /// <summary>Presses since the last frame, of its key and its pad button together.</summary>
    public static int Presses(string action) =>
        TryGetBinding(action, out var b) ? Input.GetKeyPresses(b.key) + Input.GetKeyPresses(b.pad) : 0;

    /// <summary>
    /// Binds <paramref name="key"/> (a keyboard key or a pad button, which goes to the matching half of the binding) to
    /// <paramref name="action"/>. Returns null when done, else why it was refused: the label of the action that has the
    /// key already, or "MENUS" for a reserved key.
    /// </summary>
    public static string? Rebind(string action, Key key)
    {
        if (!TryGetBinding(action, out var b) || key == Key.None) return "NOTHING";
        if (Array.IndexOf(Reserved, key) >= 0) return "MENUS";
        foreach (var other in All)
        {
            if (other.Name == action) continue;
            TryGetBinding(other.Name, out var o);
            if (o.key == key || o.pad == key) return other.Label;
        }
        var world = bindings.Value;
        world.Changed[action] = key.IsPad() ? (b.key, key) : (key, b.pad);
        world.OnChanged?.Invoke();
        return null;
    }

    /// <summary>Sets a binding as it was saved, without the checks (a saved set was checked when it was made).</summary>
    public static void Restore(string action, Key key, Key pad)
    {
        if (Volatile.Read(ref byName).ContainsKey(action)) bindings.Value.Changed[action] = (key, pad);
    }

    public static void ResetToDefaults()
    {
        var world = bindings.Value;
        world.Changed.Clear();
        world.OnChanged?.Invoke();
    }
}
