using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The dimmed backdrop of a modal panel, a child of the panel's object. A panel that grows in and shrinks away
/// (a <see cref="PanelTween"/> on its object) scales its backdrop with it; this keeps the backdrop covering the whole
/// screen while the panel is shown, so presses beside a card still coming in do not reach the driving screen, and lets
/// presses through as soon as the panel is put away. The dimming follows the card's size.
/// </summary>
internal sealed class ModalBackdrop : Script
{
    /// <summary>How dark the backdrop is while its panel is fully shown.</summary>
    public float Alpha = 0.55f;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var image = GetComponent<Image>();
        var tween = Transform.Parent?.GameObject.GetComponent<PanelTween>();
        if (image is null || tween is null) return;
        var parentScale = tween.Transform.LocalScale;
        bool measurable = MathF.Abs(parentScale.X) > 1e-3f && MathF.Abs(parentScale.Y) > 1e-3f;
        Transform.LocalScale = measurable ? new Vector3(1 / parentScale.X, 1 / parentScale.Y, 1) : Vector3.One;
        image.RaycastTarget = tween.IsShown;
        image.Color = image.Color.WithAlpha(Alpha * Math.Clamp(parentScale.X, 0, 1));
    }
}
