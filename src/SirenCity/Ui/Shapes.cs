using System.Numerics;

namespace SirenCity.App.Ui;

/// <summary>
/// Signed distances of simple shapes in a unit square (0 … 1, y down): negative inside, positive outside.
/// Pictures are built from these and rasterised with smooth edges.
/// </summary>
internal delegate float Shape(Vector2 p);

internal static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float width) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2;

    /// <summary>A rectangle from (x0, y0) to (x1, y1) with rounded corners.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float radius = 0)
    {
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var half = new Vector2((x1 - x0) / 2 - radius, (y1 - y0) / 2 - radius);
        return p =>
        {
            var q = Vector2.Abs(p - c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        };
    }

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        float len2 = Math.Max(ba.LengthSquared(), 1e-9f);
        return p =>
        {
            var pa = p - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1);
            return (pa - ba * h).Length() - width / 2;
        };
    }

    /// <summary>A closed polygon through <paramref name="points"/> (x, y pairs).</summary>
    public static Shape Polygon(params float[] points)
    {
        var v = new Vector2[points.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(points[2 * i], points[2 * i + 1]);
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-9f), 0, 1);
                d = MathF.Min(d, b.LengthSquared());
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    /// <summary>A regular star of <paramref name="points"/> tips around (cx, cy), the first tip straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var coords = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float angle = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            coords[2 * i] = cx + r * MathF.Sin(angle);
            coords[2 * i + 1] = cy - r * MathF.Cos(angle);
        }
        return Polygon(coords);
    }

    /// <summary>The half plane where the direction (dx, dy) points away from (x, y).</summary>
    public static Shape HalfPlane(float x, float y, float dx, float dy)
    {
        var n = Vector2.Normalize(new Vector2(dx, dy));
        var o = new Vector2(x, y);
        return p => -Vector2.Dot(p - o, n);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Minus(this Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    public static Shape And(this Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) around (cx, cy).</summary>
    public static Shape Turned(this Shape s, float degrees, float cx = 0.5f, float cy = 0.5f)
    {
        float a = -degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            float x = p.X - cx, y = p.Y - cy;
            return s(new Vector2(cx + x * cos - y * sin, cy + x * sin + y * cos));
        };
    }
}
