using System.Numerics;

namespace SirenCity.Engine;

/// <summary>How a panel comes on screen.</summary>
public enum PanelShow { Scale, Slide }

/// <summary>
/// A panel's show animation: activating the panel's object plays it forward (a scale-up from <see cref="StartScale"/>,
/// or a slide in from <see cref="SlideOffset"/>); <see cref="PlayBackwards"/> plays it back out. Playing backwards leaves
/// the object active unless <see cref="DeactivateWhenHidden"/> is set; the level scripts switch their panels off themselves.
/// The rest state (scale and anchored position) is what the panel has when first shown, unless set beforehand.
/// Runs in real time by default, so a panel still opens while the game is frozen.
/// </summary>
public class PanelTween : Script
{
    private Tween? running;
    private bool restKnown;
    private Vector3 restScale = Vector3.One;
    private Vector2 restPosition;

    public PanelShow Show { get; set; } = PanelShow.Scale;

    /// <summary>Scale the panel grows from (and shrinks back to).</summary>
    public Vector3 StartScale { get; set; } = Vector3.Zero;

    /// <summary>Offset from the rest position the panel slides in from (and back out to), in reference units.</summary>
    public Vector2 SlideOffset { get; set; } = new(0, -720);

    public float Duration { get; set; } = 0.35f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public Ease HideEase { get; set; } = Ease.InBack;

    public bool RealTime { get; set; } = true;

    /// <summary>Switch the object off once it has played backwards.</summary>
    public bool DeactivateWhenHidden { get; set; }

    /// <summary>True while the panel is shown or coming in; false after <see cref="PlayBackwards"/>.</summary>
    public bool IsShown { get; private set; }

    public Tween? Running => running is { IsPlaying: true } ? running : null;

    /// <summary>The scale the panel comes to rest at.</summary>
    public Vector3 RestScale
    {
        get { EnsureRest(); return restScale; }
        set { EnsureRest(); restScale = value; }
    }

    /// <summary>The anchored position the panel comes to rest at.</summary>
    public Vector2 RestPosition
    {
        get { EnsureRest(); return restPosition; }
        set { EnsureRest(); restPosition = value; }
    }

    protected override void OnEnable() => PlayForward();

    protected override void OnDisable()
    {
        running?.Kill();
        running = null;
    }

    /// <summary>Plays the show animation from its start.</summary>
    public void PlayForward()
    {
        EnsureRest();
        running?.Kill();
        IsShown = true;
        var rt = GetComponent<RectTransform>();
        if (Show == PanelShow.Slide && rt is not null)
        {
            rt.AnchoredPosition = restPosition + SlideOffset;
            running = Tweens.AnchorMove(rt, restPosition, Duration).SetEase(ShowEase).SetRealTime(RealTime);
        }
        else
        {
            Transform.LocalScale = StartScale;
            running = Tweens.Scale(Transform, restScale, Duration).SetEase(ShowEase).SetRealTime(RealTime);
        }
    }

    /// <summary>Plays the animation back out, from wherever the panel is now.</summary>
    public void PlayBackwards()
    {
        EnsureRest();
        running?.Kill();
        IsShown = false;
        var rt = GetComponent<RectTransform>();
        running = Show == PanelShow.Slide && rt is not null
            ? Tweens.AnchorMove(rt, restPosition + SlideOffset, Duration)
            : Tweens.Scale(Transform, StartScale, Duration);
        running.SetEase(HideEase).SetRealTime(RealTime);
        if (DeactivateWhenHidden) running.OnComplete(HideObject);
    }

    private void HideObject()
    {
        if (!IsShown && !IsDestroyed) GameObject.SetActive(false);
    }

    private void EnsureRest()
    {
        if (restKnown) return;
        restKnown = true;
        restScale = Transform.LocalScale;
        restPosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        running = null;
    }
}
