using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Frontend.Modes;

/// <summary>
/// Slides a page across by its own width in 0.3 scaled seconds, linearly; the page takes no input while it slides.
/// Direction right moves a leaving page to the right and brings an entering one in from the left; left the reverse.
/// A request of the same kind as the running slide is ignored; the other kind (the page is told to leave while it is
/// still coming in, or the reverse) finishes the running slide at once and starts, so a page that has been left never
/// stays on screen under or over the one that was chosen.
/// </summary>
public class SlideScreenTransition : Script
{
    public const float Duration = 0.3f;

    public RectTransform? targetTransform;
    public InputReceiver? graphicRaycaster;
    public bool shouldAnimate;
    public bool isOutAnimation;
    public float timer;
    public float startX;
    public float endX;

    public void In(MovementDirection direction) => Animate(direction, false);

    public void Out(MovementDirection direction) => Animate(direction, true);

    public void Animate(MovementDirection direction, bool isOut)
    {
        if (shouldAnimate)
        {
            if (isOut == isOutAnimation) return;
            Finish();
        }
        isOutAnimation = isOut;
        timer = Duration;
        shouldAnimate = true;
        if (graphicRaycaster is not null) graphicRaycaster.Enabled = false;
        if (!isOut) GameObject.SetActive(true);

        float width = targetTransform?.CanvasRect().Width ?? 0f;
        float d;
        switch (direction)
        {
            case MovementDirection.Right: d = width; break;
            case MovementDirection.Left: d = -width; break;
            default:
                Log.Warning("Example only support horizontal direction.");
                d = endX;
                break;
        }
        if (isOut) { startX = 0f; endX = d; }
        else { startX = -d; endX = 0f; }
        Apply(0f);
    }

    protected override void Update()
    {
        if (!shouldAnimate) return;
        timer -= Time.DeltaTime;
        if (timer > 0f)
        {
            Apply(1f - timer / Duration);
            return;
        }
        Finish();
    }

    private void Finish()
    {
        shouldAnimate = false;
        if (graphicRaycaster is not null) graphicRaycaster.Enabled = true;
        Apply(1f);
        if (isOutAnimation) GameObject.SetActive(false);
    }

    private void Apply(float progress)
    {
        if (targetTransform is null) return;
        float q = Math.Clamp(progress, 0f, 1f);
        float x = startX + (endX - startX) * q;
        targetTransform.AnchoredPosition = new Vector2(x, targetTransform.AnchoredPosition.Y);
    }
}
