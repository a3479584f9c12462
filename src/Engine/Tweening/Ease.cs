namespace SirenCity.Engine;

/// <summary>Easing curves of a tween: how its progress 0 … 1 in time maps to progress of its value.</summary>
public enum Ease { Linear, InOutSine, OutBack, InBack, OutCubic, InOutElastic, Flash, InSine, OutSine, InOutCubic, OutQuad, InQuad, OutElastic, OutBounce }

/// <summary>How a looping tween starts its next round: from the start again, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>The easing curves. Every curve starts at 0 and ends at 1; back and elastic curves overshoot in between.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC3 = BackC1 + 1f;

    /// <summary>Half swings of the flash curve: odd, so it ends on the end value.</summary>
    public const int FlashSwings = 3;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
            {
                const float c5 = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.Flash: return (1f - MathF.Cos(MathF.PI * FlashSwings * t)) / 2f;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
