namespace SirenCity.Engine;

/// <summary>Fades an image's alpha from <see cref="From"/> to <see cref="To"/> (a full-screen black image fades the screen).</summary>
public sealed class FadeEffect : FeedbackEffect
{
    public Image? Target { get; set; }

    public float From { get; set; }

    public float To { get; set; } = 1f;

    public Ease Curve { get; set; } = Ease.Linear;

    /// <summary>Switch the image's object on when the fade begins.</summary>
    public bool ActivateTarget { get; set; } = true;

    /// <summary>Switch the image's object off when the fade ends (for a fade back to clear).</summary>
    public bool DeactivateAtEnd { get; set; }

    protected override void Begin()
    {
        if (Target.Alive() is not { } img) return;
        if (ActivateTarget) img.GameObject.SetActive(true);
        SetAlpha(img, From);
    }

    protected internal override void Progress(float t)
    {
        if (Target.Alive() is { } img) SetAlpha(img, From + (To - From) * Easing.Evaluate(Curve, t));
    }

    protected internal override void End()
    {
        if (DeactivateAtEnd && Target.Alive() is { } img) img.GameObject.SetActive(false);
    }

    private static void SetAlpha(Image img, float a) => img.Color = img.Color with { A = Math.Clamp(a, 0f, 1f) };
}

/// <summary>Blinks a full-screen image in <see cref="Color"/>: up to <see cref="PeakAlpha"/> and back to clear, <see cref="Flashes"/> times.</summary>
public sealed class FlashEffect : FeedbackEffect
{
    private bool activated;

    public FlashEffect() => Duration = 0.2f;

    public Image? Target { get; set; }

    public Color Color { get; set; } = Color.White;

    public float PeakAlpha { get; set; } = 0.7f;

    public int Flashes { get; set; } = 1;

    protected override void Begin()
    {
        if (Target.Alive() is not { } img) return;
        activated = !img.GameObject.ActiveSelf;
        img.GameObject.SetActive(true);
        img.Color = Color.WithAlpha(0f);
    }

    protected internal override void Progress(float t)
    {
        if (Target.Alive() is { } img)
            img.Color = Color.WithAlpha(PeakAlpha * MathF.Abs(MathF.Sin(MathF.PI * Math.Max(1, Flashes) * t)));
    }

    protected internal override void End() => Clear();

    protected internal override void Stop() => Clear();

    private void Clear()
    {
        if (Target.Alive() is not { } img) return;
        img.Color = Color.WithAlpha(0f);
        if (activated) img.GameObject.SetActive(false);
        activated = false;
    }
}

/// <summary>
/// Blinks a behaviour (an image, a text, a 3D model) or a whole object on and off every <see cref="Period"/> / 2 seconds,
/// and leaves it as it was at the end.
/// </summary>
public sealed class FlickerEffect : FeedbackEffect
{
    private bool wasOn;

    public FlickerEffect() => Duration = 0.6f;

    public Behaviour? Target { get; set; }

    public GameObject? TargetObject { get; set; }

    /// <summary>Seconds of one off-and-on cycle.</summary>
    public float Period { get; set; } = 0.1f;

    protected override void Begin()
    {
        wasOn = Target.Alive() is { } b ? b.Enabled : TargetObject.Alive() is { } go && go.ActiveSelf;
    }

    protected internal override void Progress(float t)
    {
        float half = Math.Max(0.001f, Period / 2f);
        bool off = (long)(t * Duration / half) % 2 == 0;
        Set(off ? !wasOn : wasOn);
    }

    protected internal override void End() => Set(wasOn);

    protected internal override void Stop() => Set(wasOn);

    private void Set(bool on)
    {
        if (Target.Alive() is { } b) b.Enabled = on;
        else if (TargetObject.Alive() is { } go) go.SetActive(on);
    }
}
