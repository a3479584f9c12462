/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter2, with
 * no axis flip, scaling or normalising, so whatever handedness and units one side uses hold on the
 * other.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class JitterMath
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
