namespace SirenCity.Engine;

/// <summary>
/// Keyboard shortcuts for on-screen buttons, pressed exactly as a click would. A shortcut for named operations presses
/// the first button on its list that the pointer could press right now (<see cref="Buttons.Reachable"/>): nothing of
/// a panel that is put away, or hidden under another panel or a cover. The confirm key presses only the main button
/// of the topmost panel on screen (<see cref="UiPanels.Topmost"/>).
/// </summary>
public sealed class Hotkeys : Script
{
    private readonly List<(Func<int> presses, string[] operations)> keys = new();
    private readonly List<Func<int>> confirmKeys = new();

    /// <summary>Adds a shortcut: <paramref name="key"/> presses the first reachable button calling one of <paramref name="operations"/>.</summary>
    public Hotkeys Add(Key key, params string[] operations)
    {
        keys.Add((() => Input.GetKeyPresses(key), operations));
        return this;
    }

    /// <summary>Adds a shortcut for an action of <see cref="InputActions"/>: whatever key and pad button it is bound to.</summary>
    public Hotkeys Add(string action, params string[] operations)
    {
        keys.Add((() => InputActions.Presses(action), operations));
        return this;
    }

    /// <summary>Adds a confirm key: <paramref name="key"/> presses the main button of the topmost panel, if it can be reached.</summary>
    public Hotkeys AddConfirm(Key key)
    {
        confirmKeys.Add(() => Input.GetKeyPresses(key));
        return this;
    }

    /// <summary>Adds a confirm action (its key and its pad button), as <see cref="AddConfirm(Key)"/>.</summary>
    public Hotkeys AddConfirm(string action)
    {
        confirmKeys.Add(() => InputActions.Presses(action));
        return this;
    }

    protected override void Update()
    {
        if (InputActions.Listening) return;
        // Each tap counts, even two between frames: the second may press what the first put on screen. Where the
        // player has moved the focus to another button, the focus takes the confirm key instead.
        foreach (var presses in confirmKeys)
            for (int taps = presses(); taps > 0; taps--)
                if (!UiFocus.HoldsConfirm && UiPanels.Topmost()?.MainButton is { } main && Buttons.CanBeReached(main))
                    main.Click();
        foreach (var (presses, operations) in keys)
        {
            for (int taps = presses(); taps > 0; taps--)
            {
                var reachable = Buttons.Reachable();
                foreach (var operation in operations)
                {
                    var button = reachable.LastOrDefault(b => b.Calls(operation));
                    if (button is null) continue;
                    button.Click();
                    break;
                }
            }
        }
    }
}
