using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The keyboard and pad focus: one button of the topmost panel on screen (<see cref="UiPanels.Topmost"/>) that the
/// arrows or the D-pad move to the nearest button in their direction (Tab to the next), and that the confirm key
/// presses. The focus starts on the panel's main button when the panel comes up while the keyboard or a pad is in
/// use, so Enter does what it always did until the player moves it; it is drawn only while they are in use (the
/// pointer's hover is drawn instead). Only buttons a press at their middle would reach can hold it.
/// </summary>
public static class UiFocus
{
    private static Button? focused;
    private static UiPanel? panel;
    private static bool panelSeen;

    /// <summary>The confirm action's name in <see cref="InputActions"/>; its key and pad button press the focused button.</summary>
    public static string ConfirmAction { get; set; } = "Confirm";

    /// <summary>The button holding the focus, if it can still be pressed.</summary>
    public static Button? Focused => focused.Alive() is { } b && Buttons.CanBeReached(b) ? b : null;

    /// <summary>Whether the focus should be drawn: a button holds it and the keyboard or a pad was used last.</summary>
    public static bool Shown => Focused is not null && Input.LastDevice != InputDevice.Pointer;

    /// <summary>True while a focused button takes the confirm key (shortcuts then leave it alone).</summary>
    public static bool HoldsConfirm { get; private set; }

    /// <summary>Once a frame, before the scripts run.</summary>
    internal static void Step()
    {
        if (InputActions.Listening) return; // the keys go to the binding being changed
        var top = UiPanels.Topmost();
        if (!panelSeen || top != panel)
        {
            panel = top;
            panelSeen = true;
            focused = null;
        }
        if (Focused is null) focused = null;
        bool moved = Pressed(Key.Tab) || Pressed(Key.Up) || Pressed(Key.Down) || Pressed(Key.Left) || Pressed(Key.Right)
                     || Pressed(Key.PadUp) || Pressed(Key.PadDown) || Pressed(Key.PadLeft) || Pressed(Key.PadRight);
        bool wantsDefault = focused is null && Input.LastDevice != InputDevice.Pointer;
        // Most frames nothing is pressed and the focus stands: the buttons are gathered only when they are needed.
        if (moved || wantsDefault)
        {
            var candidates = Candidates(top);
            if (focused is not null && !candidates.Contains(focused)) focused = null;
            if (focused is null && Input.LastDevice != InputDevice.Pointer && candidates.Count > 0)
                focused = top?.MainButton is { } main && candidates.Contains(main) ? main : TopLeft(candidates);
            if (moved && candidates.Count > 0)
            {
                if (Pressed(Key.Tab)) focused = candidates[(candidates.IndexOf(focused!) + 1) % candidates.Count];
                Move(candidates, Key.Up, Key.PadUp, new Vector2(0, -1));
                Move(candidates, Key.Down, Key.PadDown, new Vector2(0, 1));
                Move(candidates, Key.Left, Key.PadLeft, new Vector2(-1, 0));
                Move(candidates, Key.Right, Key.PadRight, new Vector2(1, 0));
            }
        }

        HoldsConfirm = Focused is not null;
        if (HoldsConfirm)
            for (int taps = InputActions.Presses(ConfirmAction); taps > 0 && Focused is { } b; taps--)
                b.Click();
    }

    /// <summary>Puts the focus on a button (a test, or a page that wants a particular first choice).</summary>
    public static void Set(Button? button) => focused = button;

    internal static void Reset()
    {
        focused = null;
        panel = null;
        panelSeen = false;
        HoldsConfirm = false;
    }

    private static bool Pressed(Key key) => Input.GetKeyPresses(key) > 0;

    /// <summary>The reachable buttons of the topmost panel (all reachable ones when no panel is marked); none on a panel that does not navigate.</summary>
    private static List<Button> Candidates(UiPanel? top)
    {
        // One list kept from frame to frame: the focus looks for its candidates every frame.
        candidates.Clear();
        if (top is { Navigable: false }) return candidates;
        Buttons.Reachable(candidates);
        if (top is not null)
            for (int i = candidates.Count - 1; i >= 0; i--)
                if (!Inside(candidates[i].Transform, top.Transform)) candidates.RemoveAt(i);
        return candidates;
    }

    private static readonly List<Button> candidates = new();

    private static bool Inside(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static void Move(List<Button> candidates, Key key, Key padKey, Vector2 direction)
    {
        if (!Pressed(key) && !Pressed(padKey)) return;
        if (focused is null) { focused = TopLeft(candidates); return; }
        var from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along) continue; // more to the side than ahead: another arrow's button
            float score = along + 2f * across; // straight ahead first, then the nearest to the side
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best is not null) focused = best;
    }

    private static Button TopLeft(List<Button> candidates) =>
        candidates.OrderBy(b => Centre(b).Y).ThenBy(b => Centre(b).X).First();

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.CanvasRect().Center;
}
