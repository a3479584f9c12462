using System.Numerics;

namespace SirenCity.App.World;

/// <summary>The six planes of a camera's view, for skipping what it cannot see.</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>From a view × projection matrix in row-vector form (System.Numerics), depth 0 … 1.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { p0 = N(c4 + c1), p1 = N(c4 - c1), p2 = N(c4 + c2), p3 = N(c4 - c2), p4 = N(c3), p5 = N(c4 - c3) };
    }

    private static Vector4 N(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    public readonly bool Sees(Vector3 c, float r) =>
        D(p0, c) > -r && D(p1, c) > -r && D(p2, c) > -r && D(p3, c) > -r && D(p4, c) > -r && D(p5, c) > -r;

    private static float D(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
