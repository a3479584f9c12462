using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Starting tweens on transforms, rectangles, images and values. They run from the engine frame.</summary>
public static class Tweens
{
    public static Tween Move(Transform t, Vector3 to, float duration) => TweenRunner.Add(Tween.Of(Tween.Kind.Position, t, to, duration));

    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => TweenRunner.Add(Tween.Of(Tween.Kind.LocalPosition, t, to, duration));

    /// <summary>A user-interface element's anchored position.</summary>
    public static Tween AnchorMove(RectTransform rt, Vector2 to, float duration) => TweenRunner.Add(Tween.Anchor(rt, to, duration));

    /// <summary>World rotation to Euler degrees, the shortest way.</summary>
    public static Tween Rotate(Transform t, Vector3 eulerDegrees, float duration) =>
        TweenRunner.Add(Tween.Turn(Tween.Kind.Rotation, t, Euler.ToQuaternion(eulerDegrees), duration));

    /// <summary>Local rotation to Euler degrees, the shortest way.</summary>
    public static Tween RotateLocal(Transform t, Vector3 eulerDegrees, float duration) =>
        TweenRunner.Add(Tween.Turn(Tween.Kind.LocalRotation, t, Euler.ToQuaternion(eulerDegrees), duration));

    public static Tween Scale(Transform t, Vector3 to, float duration) => TweenRunner.Add(Tween.Of(Tween.Kind.Scale, t, to, duration));

    /// <summary>An image's or text's alpha.</summary>
    public static Tween Fade(Graphic g, float toAlpha, float duration) => TweenRunner.Add(Tween.Alpha(g, toAlpha, duration));

    /// <summary>Any number: <paramref name="apply"/> receives the value every frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> apply) =>
        TweenRunner.Add(Tween.Number(from, to, duration, apply));

    /// <summary>Stops every tween that moves <paramref name="t"/>, where it is.</summary>
    public static void KillAll(Transform t, bool complete = false) => TweenRunner.KillAll(t, complete);

    public static bool IsTweening(Transform t) => TweenRunner.IsTweening(t);

    /// <summary>Tweens still running.</summary>
    public static int ActiveCount => TweenRunner.Count;
}

/// <summary>Steps every running tween once per frame, right after the timed sequences.</summary>
internal static class TweenRunner
{
    private static List<Tween> running => EngineWorld.Current.Tweens;

    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsPlaying) n++;
            return n;
        }
    }

    public static Tween Add(Tween t)
    {
        running.Add(t);
        return t;
    }

    public static void KillAll(Transform target, bool complete)
    {
        var running = TweenRunner.running;
        int n = running.Count;
        for (int i = 0; i < n; i++)
            if (running[i].IsPlaying && running[i].Moves(target)) running[i].Kill(complete);
    }

    public static bool IsTweening(Transform target)
    {
        foreach (var t in running) if (t.IsPlaying && t.Moves(target)) return true;
        return false;
    }

    /// <summary>Tweens started while stepping (from a completion) take their first step next frame.</summary>
    internal static void Run()
    {
        var running = TweenRunner.running; // this world's list, looked up once a frame
        int n = running.Count;
        for (int i = 0; i < n; i++)
            if (running[i].IsPlaying) running[i].Step();
        int w = 0;
        for (int r = 0; r < running.Count; r++)
            if (running[r].IsPlaying) running[w++] = running[r];
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
