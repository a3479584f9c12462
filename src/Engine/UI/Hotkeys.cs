namespace SirenCity.Engine;

/// <summary>
/// Keyboard shortcuts for on-screen buttons. A key presses the first button on its list of operations that the player
/// can see and press right now, exactly as a click would, so a shortcut can never do what the screen does not offer.
/// </summary>
public sealed class Hotkeys : Script
{
    private readonly List<(Key key, string[] operations)> keys = new();

    /// <summary>Adds a shortcut: <paramref name="key"/> presses the first visible button calling one of <paramref name="operations"/>.</summary>
    public Hotkeys Add(Key key, params string[] operations)
    {
        keys.Add((key, operations));
        return this;
    }

    protected override void Update()
    {
        foreach (var (key, operations) in keys)
        {
            // Each tap counts, even two between frames: the second may press what the first put on screen.
            for (int taps = Input.GetKeyPresses(key); taps > 0; taps--)
            {
                var visible = Buttons.Visible();
                foreach (var operation in operations)
                {
                    var button = visible.LastOrDefault(b => b.Calls(operation));
                    if (button is null) continue;
                    button.Click();
                    break;
                }
            }
        }
    }
}
