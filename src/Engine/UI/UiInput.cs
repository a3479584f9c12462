using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Pointer input for the canvases, with touch semantics: a press goes to the topmost pressable button under the
/// pointer, and the button clicks when the pointer is released over the same button.
/// </summary>
public static class UiInput
{
    private static Button? pressed;

    public static Button? Pressed => pressed.Alive();

    /// <summary>Pointer position in canvas reference units, or null while no pointer is over the window.</summary>
    public static Vector2? Pointer { get; private set; }

    /// <summary>Whether the pointer is held down (a finger on the screen, the left mouse button).</summary>
    public static bool PointerHeld { get; private set; }

    /// <summary>Mouse wheel movement of this frame in notches (positive away from the player); the host sets it every frame.</summary>
    public static float WheelDelta { get; set; }

    /// <summary>The topmost graphic that takes the pointer at <paramref name="point"/>, and the button it belongs to.</summary>
    public static Button? HitButton(Vector2 point)
    {
        Button? hit = null;
        Canvas.Active(canvases); // the hover light asks every frame: no new list each time
        foreach (var canvas in canvases) Walk(canvas.GameObject, point, ref hit);
        return hit;
    }

    private static readonly List<Canvas> canvases = new();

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

    public static void PointerMove(Vector2? point) => Pointer = point;

    public static void PointerDown(Vector2 point)
    {
        Input.LastDevice = InputDevice.Pointer;
        Pointer = point;
        PointerHeld = true;
        Release();
        pressed = HitButton(point);
        if (pressed is not null) pressed.IsHeld = true;
    }

    public static void PointerUp(Vector2 point)
    {
        Pointer = point;
        PointerHeld = false;
        var down = Pressed;
        Release();
        if (down is not null && HitButton(point) == down) down.Click();
    }

    /// <summary>Lets go of the pressed button without clicking it (a drag that began on a button).</summary>
    public static void CancelPress() => Release();

    private static void Release()
    {
        if (pressed.Alive() is { } b) b.IsHeld = false;
        pressed = null;
    }

    internal static void Reset()
    {
        pressed = null;
        Pointer = null;
        PointerHeld = false;
        WheelDelta = 0;
    }
}
