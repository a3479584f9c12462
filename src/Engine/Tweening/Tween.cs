using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A running tween of one value: it waits its delay, takes its start value at that moment, and moves the value to
/// its end over its duration along its easing curve. Runs in scaled time (standing still at time scale 0) unless
/// <see cref="SetRealTime"/>; stops silently when its object is destroyed. Default easing: <see cref="Ease.OutQuad"/>.
/// </summary>
public sealed class Tween
{
    internal enum Kind { Position, LocalPosition, Anchored, Rotation, LocalRotation, Scale, Value, Fade }

    private readonly Kind kind;
    private readonly Transform? transform;
    private readonly RectTransform? rect;
    private readonly Graphic? graphic;
    private readonly Action<float>? apply;
    private readonly double createdScaled;
    private readonly double createdReal;
    private EngineObject? link;
    private Vector3 from3, to3;
    private Quaternion fromQ, toQ;
    private float fromF, toF;
    private float duration;
    private float delay;
    private Ease ease = Ease.OutQuad;
    private int loops = 1;
    private LoopType loopType;
    private bool realTime;
    private bool started;
    private Action? onComplete;

    private Tween(Kind kind, Transform? transform, RectTransform? rect, Graphic? graphic, Action<float>? apply, float duration)
    {
        this.kind = kind;
        this.transform = transform;
        this.rect = rect;
        this.graphic = graphic;
        this.apply = apply;
        this.duration = Math.Max(0f, duration);
        createdScaled = Time.ScaledTime;
        createdReal = Time.RealTime;
        IsPlaying = true;
    }

    internal static Tween Of(Kind kind, Transform t, Vector3 to, float duration) => new(kind, t, null, null, null, duration) { to3 = to };

    internal static Tween Turn(Kind kind, Transform t, Quaternion to, float duration) => new(kind, t, null, null, null, duration) { toQ = to };

    internal static Tween Anchor(RectTransform rt, Vector2 to, float duration) =>
        new(Kind.Anchored, rt.Transform, rt, null, null, duration) { to3 = new Vector3(to, 0f) };

    internal static Tween Alpha(Graphic g, float to, float duration) => new(Kind.Fade, null, null, g, null, duration) { toF = to };

    internal static Tween Number(float from, float to, float duration, Action<float> apply) =>
        new(Kind.Value, null, null, null, apply, duration) { fromF = from, toF = to };

    /// <summary>False once finished or killed.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>The transform this tween moves (null for value tweens and fades).</summary>
    public Transform? Target => transform;

    public float Duration => duration;

    public float Delay => delay;

    public Ease EaseType => ease;

    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }

    public Tween SetEase(Ease ease) { this.ease = ease; return this; }

    /// <summary>Number of rounds (a back-and-forth loop counts each direction as a round); -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    public Tween SetRealTime(bool realTime = true) { this.realTime = realTime; return this; }

    /// <summary>Ties the tween to an object: once that object is destroyed the tween stops silently.</summary>
    public Tween SetLink(EngineObject owner) { link = owner; return this; }

    public Tween OnComplete(Action done) { onComplete += done; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete && !TargetGone())
        {
            if (!started) Capture();
            Apply(EndProgress());
            IsPlaying = false;
            Complete();
            return;
        }
        IsPlaying = false;
    }

    internal bool Moves(Transform t) => transform == t;

    /// <summary>Advances to the current clock; called by the runner once per frame.</summary>
    internal void Step()
    {
        if (TargetGone()) { IsPlaying = false; return; }
        double now = realTime ? Time.RealTime - createdReal : Time.ScaledTime - createdScaled;
        double elapsed = now - delay;
        if (elapsed < -1e-5) return;
        if (!started) Capture();

        if (duration <= 0f || (loops > 0 && elapsed >= (double)duration * loops - 1e-5))
        {
            Apply(EndProgress());
            IsPlaying = false;
            Complete();
            return;
        }
        double rounds = Math.Max(0, elapsed) / duration;
        long round = (long)Math.Floor(rounds);
        float t = (float)(rounds - round);
        if (loopType == LoopType.Yoyo && (round & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(ease, t));
    }

    private float EndProgress() => loops > 0 && loopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;

    private bool TargetGone() =>
        (transform is not null && transform.GameObject.IsDestroyed)
        || (rect is not null && rect.IsDestroyed)
        || (graphic is not null && graphic.IsDestroyed)
        || (link is not null && link.IsDestroyed);

    private void Capture()
    {
        started = true;
        switch (kind)
        {
            case Kind.Position: from3 = transform!.Position; break;
            case Kind.LocalPosition: from3 = transform!.LocalPosition; break;
            case Kind.Anchored: from3 = new Vector3(rect!.AnchoredPosition, 0f); break;
            case Kind.Rotation: fromQ = transform!.Rotation; break;
            case Kind.LocalRotation: fromQ = transform!.LocalRotation; break;
            case Kind.Scale: from3 = transform!.LocalScale; break;
            case Kind.Fade: fromF = graphic!.Color.A; break;
        }
    }

    private void Apply(float e)
    {
        try
        {
            switch (kind)
            {
                case Kind.Position: transform!.Position = Vector3.Lerp(from3, to3, e); break;
                case Kind.LocalPosition: transform!.LocalPosition = Vector3.Lerp(from3, to3, e); break;
                case Kind.Anchored:
                    var p = Vector3.Lerp(from3, to3, e);
                    rect!.AnchoredPosition = new Vector2(p.X, p.Y);
                    break;
                case Kind.Rotation: transform!.Rotation = Rotations.Shortest(fromQ, toQ, e); break;
                case Kind.LocalRotation: transform!.LocalRotation = Rotations.Shortest(fromQ, toQ, e); break;
                case Kind.Scale: transform!.LocalScale = Vector3.Lerp(from3, to3, e); break;
                case Kind.Value: apply!(fromF + (toF - fromF) * e); break;
                case Kind.Fade: graphic!.Color = graphic.Color with { A = fromF + (toF - fromF) * e }; break;
            }
        }
        catch (Exception ex) when (!EngineLoop.RethrowScriptErrors)
        {
            IsPlaying = false;
            Log.Error($"Tween on {transform?.GameObject.Name ?? graphic?.Name ?? "a value"} failed: {ex}");
        }
    }

    private void Complete()
    {
        var done = onComplete;
        onComplete = null;
        if (done is null) return;
        try { done(); }
        catch (Exception ex) when (!EngineLoop.RethrowScriptErrors)
        {
            Log.Error($"Tween completion on {transform?.GameObject.Name ?? graphic?.Name ?? "a value"} failed: {ex}");
        }
    }
}

/// <summary>Rotation blending for tweens.</summary>
public static class Rotations
{
    /// <summary>Spherical blend from <paramref name="a"/> to <paramref name="b"/> the shorter way round; <paramref name="t"/> may overshoot 0 … 1.</summary>
    public static Quaternion Shortest(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        if (dot > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        float omega = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        float sin = MathF.Sin(omega);
        float wa = MathF.Sin((1f - t) * omega) / sin;
        float wb = MathF.Sin(t * omega) / sin;
        return Quaternion.Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}
