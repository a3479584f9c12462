using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The look of a carousel cell at its place along the view (0 … 1, 0.5 the middle): spread across the parent's width,
/// largest in the middle and smaller towards the sides.
/// </summary>
public static class CarouselLook
{
    public static void Apply(RectTransform? rt, float position, float smallest = 0.72f)
    {
        if (rt is null) return;
        float width = rt.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.CanvasRect().Width ?? Canvas.ReferenceWidth;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2((position - 0.5f) * width, rt.AnchoredPosition.Y);
        float away = Math.Clamp(MathF.Abs(position - 0.5f) * 2.5f, 0f, 1f);
        float s = 1f + (smallest - 1f) * away;
        rt.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
