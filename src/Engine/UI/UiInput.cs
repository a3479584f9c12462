using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Pointer input for the canvases, with touch semantics: a press goes to the topmost pressable button under the
/// pointer, and the button clicks when the pointer is released over the same button.
/// </summary>
public static class UiInput
{
    /// <summary>One world's pointer.</summary>
    private sealed class State
    {
        public Button? Pressed;
        public Vector2? Pointer;
        public bool Held;
        public float Wheel;
    }

    private static readonly PerWorld<State> state = new(() => new State());

    public static Button? Pressed => state.Value.Pressed.Alive();

    /// <summary>Pointer position in canvas reference units, or null while no pointer is over the window.</summary>
    public static Vector2? Pointer => state.Value.Pointer;

    /// <summary>Whether the pointer is held down (a finger on the screen, the left mouse button).</summary>
    public static bool PointerHeld => state.Value.Held;

    /// <summary>Mouse wheel movement of this frame in notches (positive away from the player); the host sets it every frame.</summary>
    public static float WheelDelta { get => state.Value.Wheel; set => state.Value.Wheel = value; }

    /// <summary>The topmost graphic that takes the pointer at <paramref name="point"/>, and the button it belongs to.</summary>
    public static Button? HitButton(Vector2 point)
    {
        Button? hit = null;
        var canvases = scratch ??= new List<Canvas>();
        Canvas.Active(canvases); // the hover light asks every frame: no new list each time
        foreach (var canvas in canvases) Walk(canvas.GameObject, point, ref hit);
        return hit;
    }

    // A list of the thread's own to gather the canvases in: worlds on other threads gather theirs at the same time.
    [ThreadStatic] private static List<Canvas>? scratch;

    // Later siblings draw on top, so the last hit in drawing order wins.
    private static void Walk(GameObject go, Vector2 point, ref Button? hit)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } g && g.Rect is { } rt && rt.CanvasRect().Contains(point))
        {
            var button = go.GetComponentInParent<Button>();
            hit = button is not null && button.IsPressable ? button : null;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, point, ref hit);
    }

    public static void PointerMove(Vector2? point) => state.Value.Pointer = point;

    public static void PointerDown(Vector2 point)
    {
        var s = state.Value;
        Input.LastDevice = InputDevice.Pointer;
        s.Pointer = point;
        s.Held = true;
        Release(s);
        s.Pressed = HitButton(point);
        if (s.Pressed is not null) s.Pressed.IsHeld = true;
    }

    public static void PointerUp(Vector2 point)
    {
        var s = state.Value;
        s.Pointer = point;
        s.Held = false;
        var down = s.Pressed.Alive();
        Release(s);
        if (down is not null && HitButton(point) == down) down.Click();
    }

    /// <summary>Lets go of the pressed button without clicking it (a drag that began on a button).</summary>
    public static void CancelPress() => Release(state.Value);

    private static void Release(State s)
    {
        if (s.Pressed.Alive() is { } b) b.IsHeld = false;
        s.Pressed = null;
    }
}
