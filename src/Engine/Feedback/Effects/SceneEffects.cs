using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Switches an object on or off when it begins.</summary>
public sealed class SetActiveEffect : FeedbackEffect
{
    public GameObject? Target { get; set; }

    public bool Active { get; set; } = true;

    protected override void Begin() => Target.Alive()?.SetActive(Active);
}

/// <summary>Plays a clip once through an audio source (by default one on the player's own object).</summary>
public sealed class SoundEffect : FeedbackEffect
{
    public AudioClip? Clip { get; set; }

    public AudioSource? Source { get; set; }

    public float Volume { get; set; } = 1f;

    protected override void Begin()
    {
        if (Clip is null || Player is null) return;
        var source = Source.Alive() ?? Player.GetComponent<AudioSource>() ?? AddSource(Player.GameObject);
        source.PlayOneShot(Clip, Volume);
    }

    private static AudioSource AddSource(GameObject go)
    {
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        return s;
    }
}

/// <summary>Thickens or thins a text's glyphs from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TextDilateEffect : FeedbackEffect
{
    public Text? Target { get; set; }

    public float From { get; set; }

    public float To { get; set; } = 0.3f;

    public Ease Curve { get; set; } = Ease.Linear;

    protected internal override void Progress(float t)
    {
        if (Target.Alive() is { } text) text.Dilate = From + (To - From) * Easing.Evaluate(Curve, t);
    }
}

/// <summary>Types a text out, letter by letter, over its duration; the whole text shows at the end.</summary>
public sealed class TextRevealEffect : FeedbackEffect
{
    public TextRevealEffect() => Duration = 1f;

    public Text? Target { get; set; }

    protected override void Begin()
    {
        if (Target.Alive() is { } text) text.VisibleCharacters = 0;
    }

    protected internal override void Progress(float t)
    {
        if (Target.Alive() is { } text) text.VisibleCharacters = (int)MathF.Floor(text.Value.Length * t);
    }

    protected internal override void End()
    {
        if (Target.Alive() is { } text) text.VisibleCharacters = -1;
    }

    protected internal override void Stop() => End();
}

/// <summary>
/// Shakes a transform (by default the main camera's) by a small, fading offset, added on top of wherever it is
/// moved meanwhile and taken off again at the end.
/// </summary>
public sealed class CameraShakeEffect : FeedbackEffect
{
    private Transform? shaking;
    private Vector3 applied;

    public CameraShakeEffect() => Duration = 0.15f;

    public Transform? Target { get; set; }

    /// <summary>Largest offset in world units.</summary>
    public float Amplitude { get; set; } = 0.12f;

    /// <summary>Wobbles per second.</summary>
    public float Frequency { get; set; } = 30f;

    protected override void Begin()
    {
        shaking = Target is { GameObject.IsDestroyed: false } t ? t : Camera.Main?.Transform;
        applied = Vector3.Zero;
    }

    protected internal override void Progress(float t)
    {
        float s = t * Duration * Frequency * MathF.Tau;
        float a = Amplitude * (1f - t);
        Apply(new Vector3(MathF.Sin(s), MathF.Sin(s * 1.31f + 1.7f), MathF.Sin(s * 0.73f + 4.1f) * 0.5f) * a);
    }

    protected internal override void End() => Apply(Vector3.Zero);

    protected internal override void Stop() => Apply(Vector3.Zero);

    private void Apply(Vector3 offset)
    {
        if (shaking is null || shaking.GameObject.IsDestroyed) return;
        shaking.LocalPosition += offset - applied;
        applied = offset;
    }
}
