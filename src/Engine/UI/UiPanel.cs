namespace SirenCity.Engine;

/// <summary>
/// One screen of buttons as the player sees it: a modal panel, a page, the driving screen, a cover with no buttons.
/// The keyboard works on the topmost panel that is on screen and taking presses (<see cref="UiPanels.Topmost"/>):
/// Enter presses that panel's <see cref="MainButton"/> and nothing else, so a panel that has been put away, or one
/// hidden under another, can never be confirmed by a key.
/// </summary>
public sealed class UiPanel : Behaviour
{
    /// <summary>The button Enter presses while this panel is on top (OK, accept the call, next level); null for none.</summary>
    public Button? MainButton { get; set; }

    /// <summary>Whether the keyboard's arrows and the pad's D-pad move a focus over its buttons (not on the driving screen, whose keys drive).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// On screen and taking presses: on an active object under an enabled canvas, not put away by a
    /// <see cref="PanelTween"/> played backwards, not switched off by an <see cref="InputReceiver"/>, and with a size on
    /// screen (a panel scaled to nothing is not seen).
    /// </summary>
    public bool IsOnScreen
    {
        get
        {
            if (!IsActiveAndEnabled || GameObject.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true }) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<PanelTween>() is { IsShown: false } || t.GameObject.GetComponent<InputReceiver>() is { Enabled: false })
                    return false;
            return GetComponent<RectTransform>() is not { } rt || Buttons.HasSize(rt.CanvasRect());
        }
    }

    protected internal override void OnCopied(Func<EngineObject, EngineObject> remap)
    {
        if (MainButton is not null) MainButton = (Button)remap(MainButton);
    }
}

/// <summary>Finding the panel on top, which is the one keyboard shortcuts and focus act on.</summary>
public static class UiPanels
{
    /// <summary>Panels on screen and taking presses, in drawing order (the last is on top).</summary>
    public static List<UiPanel> OnScreen()
    {
        var list = new List<UiPanel>();
        foreach (var canvas in Canvas.Active()) Collect(canvas.GameObject, list);
        return list;
    }

    /// <summary>The topmost panel on screen and taking presses, or null when none is.</summary>
    public static UiPanel? Topmost()
    {
        // Asked every frame: walked without building the list.
        UiPanel? top = null;
        var canvases = scratch ??= new List<Canvas>();
        Canvas.Active(canvases);
        foreach (var canvas in canvases) FindLast(canvas.GameObject, ref top);
        return top;
    }

    // A list of the thread's own to gather the canvases in: worlds on other threads gather theirs at the same time.
    [ThreadStatic] private static List<Canvas>? scratch;

    private static void FindLast(GameObject go, ref UiPanel? last)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<UiPanel>() is { IsOnScreen: true } p) last = p;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) FindLast(children[i].GameObject, ref last);
    }

    private static void Collect(GameObject go, List<UiPanel> list)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<UiPanel>() is { IsOnScreen: true } p) list.Add(p);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, list);
    }
}
