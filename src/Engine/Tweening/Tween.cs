using System.Numerics;

namespace SirenCity.Engine;

// STUB: the tween layer is being written; signatures are the contract.

public enum Ease { Linear, InOutSine, OutBack, InBack, OutCubic, InOutElastic, Flash, InSine, OutSine, InOutCubic, OutQuad, InQuad, OutElastic, OutBounce }

public enum LoopType { Restart, Yoyo }

/// <summary>A running tween of one value. Scaled time unless <see cref="SetRealTime"/>.</summary>
public sealed class Tween
{
    public bool IsPlaying { get; internal set; }
    public Tween SetDelay(float seconds) => this;
    public Tween SetEase(Ease ease) => this;
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween SetRealTime(bool realTime = true) => this;
    public Tween OnComplete(Action done) => this;
    public void Kill(bool complete = false) { }
}

/// <summary>Starting tweens on transforms and values.</summary>
public static class Tweens
{
    public static Tween Move(Transform t, Vector3 to, float duration) => new();
    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => new();
    public static Tween AnchorMove(RectTransform rt, Vector2 to, float duration) => new();
    /// <summary>World rotation to Euler degrees, the shortest way.</summary>
    public static Tween Rotate(Transform t, Vector3 eulerDegrees, float duration) => new();
    public static Tween RotateLocal(Transform t, Vector3 eulerDegrees, float duration) => new();
    public static Tween Scale(Transform t, Vector3 to, float duration) => new();
    public static Tween Value(float from, float to, float duration, Action<float> apply) => new();
    public static void KillAll(Transform t) { }
}
