using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// An on-screen arrow that points toward a world object. The arrow picture points down the screen when
/// unturned. Screen rotations of the canvas turn clockwise, so the angle is measured with y pointing down.
/// </summary>
public class ArrowDirectionUI : Script
{
    public Transform? target;
    public RectTransform? arrowRectTransform;

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed || arrowRectTransform is null) return;
        var cam = Camera.Main;
        if (cam is null) return;

        var world = target.Position;
        world.Y = Transform.Position.Y;
        var screen = cam.WorldToScreenPoint(world);
        // A point behind the camera is put well below the screen on its own side, so the arrow points back at it
        // (toward the player's car) instead of ahead.
        if (screen.Z < 0f) screen = new Vector3(screen.X, Screen.Height * 3f, screen.Z);
        var arrow = ArrowOnScreen(arrowRectTransform);

        // The arrow's own "down" is its zero; turning clockwise by the angle between screen-down and the
        // direction to the point makes it point there.
        float angle = MathF.Atan2(arrow.X - screen.X, screen.Y - arrow.Y);
        arrowRectTransform.Rotation = angle * 180f / MathF.PI;
    }

    /// <summary>Centre of the arrow in window pixels (origin top left, y down).</summary>
    private static Vector2 ArrowOnScreen(RectTransform rt)
    {
        var (scale, offset) = Canvas.FitTo(Screen.Width, Screen.Height);
        return offset + rt.CanvasRect().Center * scale;
    }
}
