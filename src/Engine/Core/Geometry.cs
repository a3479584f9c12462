using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Small sums that placing and driving things on the ground need again and again.</summary>
public static class Geometry
{
    /// <summary><paramref name="v"/> laid on the ground: its height set to 0.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The yaw in degrees that turns +Z (an object's forward) onto <paramref name="dir"/>; its height is ignored.</summary>
    public static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;

    /// <summary><paramref name="from"/> moved towards <paramref name="to"/> by at most <paramref name="step"/>, never past it.</summary>
    public static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>The value <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (not clamped).</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
