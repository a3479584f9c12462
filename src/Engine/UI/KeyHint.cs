namespace SirenCity.Engine;

/// <summary>
/// A small label beside an on-screen button that shows the key of its action (<see cref="InputActions"/>), or the pad
/// button after the player last used a pad, and follows rebindings. It rewrites its text only when that changes.
/// </summary>
public sealed class KeyHint : Script
{
    /// <summary>The action whose binding is shown.</summary>
    public string action = "";

    /// <summary>The label written; its chip (this object's rectangle) is sized to the text.</summary>
    public Text? text;

    private Key shown = (Key)(-1);

    // A panel put up after this frame's updates (by a delayed call or a sequence) is drawn once before the next
    // Update: its chip has its label from the moment it shows, not an empty gold chip for that frame.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var key = InputActions.ShownKey(action);
        if (key == shown || text is null) return;
        shown = key;
        string label = key.Label();
        text.Value = label;
        // Hidden where the action has nothing on this device (the pad has no button to accelerate).
        text.GameObject.SetActive(key != Key.None);
        if (GetComponent<Image>() is { } chip) chip.Enabled = key != Key.None;
        if (GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new System.Numerics.Vector2(14 + label.Length * 0.62f * text.FontSize, rt.SizeDelta.Y);
    }
}
