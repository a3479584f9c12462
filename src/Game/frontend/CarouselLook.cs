using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The look of a carousel cell at its place along the view (0 … 1, 0.5 the middle): spread across the parent's width,
/// largest in the middle and smaller towards the sides; a cell past either end of the view shrinks away instead of
/// hanging over the screen's edge and the carousel's arrows.
/// </summary>
public static class CarouselLook
{
    /// <summary>How far past an end of the view (in view lengths) a cell takes to shrink to nothing.</summary>
    public const float FadeLength = 0.12f;

    public static void Apply(RectTransform? rt, float position, float smallest = 0.72f)
    {
        if (rt is null) return;
        float width = rt.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.CanvasRect().Width ?? Canvas.ReferenceWidth;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2((position - 0.5f) * width, rt.AnchoredPosition.Y);
        float away = Math.Clamp(MathF.Abs(position - 0.5f) * 2.5f, 0f, 1f);
        float beyond = Math.Clamp((MathF.Abs(position - 0.5f) - 0.5f) / FadeLength, 0f, 1f);
        float s = (1f + (smallest - 1f) * away) * (1f - beyond);
        rt.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
