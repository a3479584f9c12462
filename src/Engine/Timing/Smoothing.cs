namespace SirenCity.Engine;

/// <summary>Easing toward a goal at a rate that does not depend on the frame rate.</summary>
public static class Smoothing
{
    /// <summary>
    /// The share of the way to its goal that something easing at <paramref name="ratePerSecond"/> covers in a frame of
    /// <paramref name="dt"/> seconds: 1 − e^(−rate × dt). For short frames this is rate × dt; unlike rate × dt, a second
    /// of frames brings it the same way at 30, 60 or 144 frames a second, and it never overshoots.
    /// </summary>
    public static float Factor(float ratePerSecond, float dt) =>
        ratePerSecond <= 0f || dt <= 0f ? 0f : 1f - MathF.Exp(-ratePerSecond * dt);
}
