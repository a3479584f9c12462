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

    /// <summary>
    /// Whether the chip goes over the button holding the focus on its panel while the focus is shown (the confirm
    /// key's chip: Enter presses that button), and back over its own button otherwise.
    /// </summary>
    public bool followsFocus;

    private Key shown = (Key)(-1);
    private Transform? home;

    // A panel put up after this frame's updates (by a delayed call or a sequence) is drawn once before the next
    // Update: its chip has its label from the moment it shows, not an empty gold chip for that frame.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    protected override void LateUpdate()
    {
        if (!followsFocus) return;
        home ??= Transform.Parent;
        if (home is null) return;
        var panel = home.GameObject.GetComponentInParent<UiPanel>();
        var wanted = UiFocus.Shown && UiFocus.Focused is { } f && panel is not null && f.GameObject.GetComponentInParent<UiPanel>() == panel
            ? f.Transform : home;
        if (Transform.Parent != wanted) Transform.SetParent(wanted, keepWorld: false);
    }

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
