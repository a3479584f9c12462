using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The keyboard and pad focus: one button of the topmost panel on screen (<see cref="UiPanels.Topmost"/>) that the
/// arrows or the D-pad move to the nearest button in their direction (Tab to the next), and that the confirm key
/// presses. The focus starts on the panel's main button when the panel comes up while the keyboard or a pad is in
/// use, so Enter does what it always did until the player moves it; it is drawn only while they are in use (the
/// pointer's hover is drawn instead), and the first arrow or Tab after the mouse only shows where it is, since the
/// player could not see it before. A panel that comes back on top (Esc from a page it opened) gives the focus back
/// to the button that had it, the one that opened the page. Only buttons a press at their middle would reach can hold it.
/// </summary>
public static class UiFocus
{
    /// <summary>One world's focus.</summary>
    private sealed class State
    {
        public Button? Focused, LastPressed, MovedFrom;
        public UiPanel? Panel;
        public bool PanelSeen, RingUp, HoldsConfirm;
        public Vector2 Unanswered, Moved;
        public Rect LastPlace;
        // The button each panel had the focus on when another panel came over it, given back when it is on top again.
        public readonly Dictionary<UiPanel, Button> Left = new();
        public string ConfirmAction = "Confirm";
    }

    private static readonly PerWorld<State> state = new(() => new State());

    private static Button? focused { get => state.Value.Focused; set => state.Value.Focused = value; }
    private static UiPanel? panel { get => state.Value.Panel; set => state.Value.Panel = value; }
    private static bool panelSeen { get => state.Value.PanelSeen; set => state.Value.PanelSeen = value; }
    private static bool ringUp { get => state.Value.RingUp; set => state.Value.RingUp = value; }
    private static Dictionary<UiPanel, Button> left => state.Value.Left;
    private static Button? lastPressed { get => state.Value.LastPressed; set => state.Value.LastPressed = value; }
    private static Rect lastPlace { get => state.Value.LastPlace; set => state.Value.LastPlace = value; } // where the focused button was drawn last frame

    /// <summary>The confirm action's name in <see cref="InputActions"/>; its key and pad button press the focused button.</summary>
    public static string ConfirmAction { get => state.Value.ConfirmAction; set => state.Value.ConfirmAction = value; }

    /// <summary>The button holding the focus, if it can still be pressed.</summary>
    public static Button? Focused => focused.Alive() is { } b && Buttons.CanBeReached(b) ? b : null;

    /// <summary>Whether the focus should be drawn: a button holds it and the keyboard or a pad was used last.</summary>
    public static bool Shown => Focused is not null && Input.LastDevice != InputDevice.Pointer;

    /// <summary>
    /// This frame's arrow (a unit vector, y down) that found no button that way to move to, or zero: a page may give
    /// it a meaning of its own (the garage turns to the next car on Right from SELECT).
    /// </summary>
    public static Vector2 Unanswered { get => state.Value.Unanswered; private set => state.Value.Unanswered = value; }

    /// <summary>This frame's arrow that moved the focus (a unit vector, y down), or zero; <see cref="MovedFrom"/> is the button it left.</summary>
    public static Vector2 Moved { get => state.Value.Moved; private set => state.Value.Moved = value; }

    /// <summary>The button this frame's arrow moved the focus from, or null.</summary>
    public static Button? MovedFrom { get => state.Value.MovedFrom; private set => state.Value.MovedFrom = value; }

    /// <summary>True while a focused button takes the confirm key (shortcuts then leave it alone).</summary>
    public static bool HoldsConfirm { get => state.Value.HoldsConfirm; private set => state.Value.HoldsConfirm = value; }

    /// <summary>Once a frame, before the scripts run.</summary>
    internal static void Step()
    {
        Unanswered = Vector2.Zero;
        Moved = Vector2.Zero;
        MovedFrom = null;
        if (InputActions.Listening) return; // the keys go to the binding being changed
        var top = UiPanels.Topmost();
        if (!panelSeen || top != panel)
        {
            if (panel.Alive() is { } covered && Opener(covered) is { } opener) left[covered] = opener;
            panel = top;
            panelSeen = true;
            focused = null;
            if (top is not null && left.Remove(top, out var back)) focused = back;
        }
        // A button put in the place of the focused one (BUY for SELECT when the next car is not owned) takes the focus there.
        if (Focused is null) focused = focused is not null ? InPlace(Candidates(top), lastPlace) : null;
        bool hidden = !ringUp; // the player has not seen the focus since the mouse, or since the page came up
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
            if (moved && hidden) moved = false; // this key shows the focus where it is
            if (moved && candidates.Count > 0)
            {
                if (Pressed(Key.Tab)) focused = candidates[(candidates.IndexOf(focused!) + 1) % candidates.Count];
                Move(candidates, Key.Up, Key.PadUp, new Vector2(0, -1));
                Move(candidates, Key.Down, Key.PadDown, new Vector2(0, 1));
                Move(candidates, Key.Left, Key.PadLeft, new Vector2(-1, 0));
                Move(candidates, Key.Right, Key.PadRight, new Vector2(1, 0));
            }
        }

        ringUp = Shown;
        if (Focused is { } held) lastPlace = Area(held);
        HoldsConfirm = Focused is not null;
        if (HoldsConfirm)
            for (int taps = InputActions.Presses(ConfirmAction); taps > 0 && Focused is { } b; taps--)
                b.Click();
    }

    /// <summary>Puts the focus on a button (a test, or a page that wants a particular first choice).</summary>
    public static void Set(Button? button) => focused = button;

    private static Button? InPlace(List<Button> candidates, Rect place)
    {
        foreach (var b in candidates)
            if (Area(b).Contains(place.Center)) return b;
        return null;
    }

    /// <summary>Called by a button when it is pressed (by the pointer, a key or a script), so the page it opens can give the focus back to it.</summary>
    internal static void Pressing(Button button) => lastPressed = button;

    /// <summary>The button of <paramref name="covered"/> that opened what came over it: the last one pressed, else the focused one.</summary>
    private static Button? Opener(UiPanel covered)
    {
        foreach (var entry in left.Keys.Where(p => p.Alive() is null).ToList()) left.Remove(entry);
        if (lastPressed.Alive() is { } pressed && Inside(pressed.Transform, covered.Transform)) return pressed;
        return focused.Alive() is { } f && Inside(f.Transform, covered.Transform) ? f : null;
    }

    private static bool Pressed(Key key) => Input.GetKeyPresses(key) > 0;

    /// <summary>The reachable buttons of the topmost panel (all reachable ones when no panel is marked); none on a panel that does not navigate.</summary>
    private static List<Button> Candidates(UiPanel? top)
    {
        // One list kept from frame to frame: the focus looks for its candidates every frame.
        var candidates = scratch ??= new List<Button>();
        candidates.Clear();
        if (top is { Navigable: false }) return candidates;
        Buttons.Reachable(candidates);
        if (top is not null)
            for (int i = candidates.Count - 1; i >= 0; i--)
                if (!Inside(candidates[i].Transform, top.Transform)) candidates.RemoveAt(i);
        return candidates;
    }

    // A list of the thread's own: worlds on other threads look for their candidates at the same time.
    [ThreadStatic] private static List<Button>? scratch;

    private static bool Inside(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Moves the focus to the nearest button that way as the player sees the buttons: one in line with the focused
    /// button (overlapping it across the move) before any off to the side; among those, the smallest gap along the
    /// move, then twice the gap across. A button counts as that way when its middle lies beyond the focused one's
    /// edge on that side, so a button mostly beside or under the focused one is not "left" of it, and, off to the
    /// side, when it is clearly that way: no more than four times as far across as along.
    /// </summary>
    private static void Move(List<Button> candidates, Key key, Key padKey, Vector2 direction)
    {
        if (!Pressed(key) && !Pressed(padKey)) return;
        if (focused is null) { focused = TopLeft(candidates); return; }
        var from = Area(focused);
        float edge = Vector2.Dot(from.Center, direction) + Vector2.Dot(new Vector2(from.Width, from.Height) / 2f, Vector2.Abs(direction));
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == focused) continue;
            var to = Area(b);
            if (Vector2.Dot(to.Center, direction) <= edge) continue;
            var (along, across) = Gaps(from, to, direction);
            if (across > 4f * along) continue;
            var d = to.Center - from.Center;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = (across > 0f ? 100000f : 0f) + along + 2f * across + 0.01f * aside;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best is not null) (MovedFrom, Moved, focused) = (focused, direction, best);
        else Unanswered = direction;
    }

    /// <summary>The gap from <paramref name="from"/> to <paramref name="to"/> along <paramref name="direction"/> (0 where they overlap) and across it.</summary>
    internal static (float along, float across) Gaps(Rect from, Rect to, Vector2 direction)
    {
        static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
        float gx = Gap(from.X, from.X + from.Width, to.X, to.X + to.Width), gy = Gap(from.Y, from.Y + from.Height, to.Y, to.Y + to.Height);
        return direction.X != 0f ? (gx, gy) : (gy, gx);
    }

    private static Rect Area(Button b) => b.GetComponent<RectTransform>()!.CanvasRect();

    private static Button TopLeft(List<Button> candidates) =>
        candidates.OrderBy(b => Centre(b).Y).ThenBy(b => Centre(b).X).First();

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.CanvasRect().Center;
}
