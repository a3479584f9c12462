using System.Numerics;

namespace SirenCity.App.World.Meshes;

/// <summary>Low-poly solids added to a <see cref="MeshData"/>. Y is up, Z is forward.</summary>
public static class Shapes
{
    /// <summary>
    /// An axis-aligned box. Side faces repeat their tile every <paramref name="repeat"/> metres (u along the face, v down
    /// from the top edge) when given; otherwise each face shows the tile once. No bottom face.
    /// </summary>
    public static void Box(MeshData m, Vector3 center, Vector3 size, uint color, int tile = 0, bool glow = false,
        uint? top = null, int topTile = 0, Vector2? repeat = null, Vector2? topRepeat = null, bool bottom = false)
    {
        var h = size / 2;
        var c = center;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);

        void Side(Vector3 a, Vector3 b, Vector3 bt, Vector3 at, Vector3 n, float width)
        {
            if (repeat is { } r)
            {
                float u = width / r.X, v = size.Y / r.Y;
                m.Quad(a, b, bt, at, n, new(0, v), new(u, v), new(u, 0), new(0, 0), color, tile, glow);
            }
            else m.Quad(a, b, bt, at, n, new(0.02f, 0.98f), new(0.98f, 0.98f), new(0.98f, 0.02f), new(0.02f, 0.02f), color, tile, glow);
        }

        Side(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, size.X);
        Side(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), -Vector3.UnitZ, size.X);
        Side(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vector3.UnitX, size.Z);
        Side(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX, size.Z);

        uint tc = top ?? color;
        if (topRepeat is { } tr)
            m.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY,
                new(0, 0), new(size.X / tr.X, 0), new(size.X / tr.X, size.Z / tr.Y), new(0, size.Z / tr.Y), tc, topTile, glow);
        else m.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY, tc, topTile, glow);
        if (bottom) m.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, color, tile, glow);
    }

    /// <summary>
    /// A box whose top is narrower and shorter than its base (a car cabin, a roof): base <paramref name="size"/> at
    /// <paramref name="y0"/>, top inset by <paramref name="insetX"/> on each side, its front and back edges at
    /// <paramref name="topFront"/> and <paramref name="topBack"/> (z, relative to the centre).
    /// </summary>
    public static void Taper(MeshData m, Vector3 baseCenter, Vector2 size, float height, float insetX, float topFront, float topBack,
        uint sides, uint top, uint? front = null, uint? back = null)
    {
        float hx = size.X / 2, hz = size.Y / 2, tx = hx - insetX;
        var b = baseCenter;
        Vector3 B(float x, float z) => b + new Vector3(x, 0, z);
        Vector3 T(float x, float z) => b + new Vector3(x, height, z);
        var bfl = B(hx, hz); var bfr = B(-hx, hz); var bbl = B(hx, -hz); var bbr = B(-hx, -hz);
        var tfl = T(tx, topFront); var tfr = T(-tx, topFront); var tbl = T(tx, topBack); var tbr = T(-tx, topBack);
        m.Quad(bfl, bfr, tfr, tfl, new Vector3(0, 0.5f, 1), front ?? sides);
        m.Quad(bbr, bbl, tbl, tbr, new Vector3(0, 0.5f, -1), back ?? sides);
        m.Quad(bbl, bfl, tfl, tbl, new Vector3(1, 0.3f, 0), sides);
        m.Quad(bfr, bbr, tbr, tfr, new Vector3(-1, 0.3f, 0), sides);
        m.Quad(tbl, tfl, tfr, tbr, Vector3.UnitY, top);
    }

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    public static void CylinderY(MeshData m, Vector3 bottom, float radius, float height, int segments, uint color,
        bool cap = true, int tile = 0, bool glow = false, float topRadius = -1)
    {
        if (topRadius < 0) topRadius = radius;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, height, 0);
            var mid = Vector3.Normalize(d0 + d1);
            m.Quad(bottom + d0 * radius, bottom + d1 * radius, bottom + up + d1 * topRadius, bottom + up + d0 * topRadius, mid, color, tile, glow);
            if (cap && topRadius > 0.001f)
                m.Triangle(bottom + up, bottom + up + d1 * topRadius, bottom + up + d0 * topRadius, new(0.5f, 0.5f), new(0.9f, 0.5f), new(0.5f, 0.9f), color, tile, glow);
        }
    }

    /// <summary>A cylinder lying along X (a wheel), centred on <paramref name="center"/>.</summary>
    public static void CylinderX(MeshData m, Vector3 center, float radius, float width, int segments, uint tyre, uint hub)
    {
        float hw = width / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1));
            var l = new Vector3(hw, 0, 0);
            m.Quad(center - l + d0 * radius, center - l + d1 * radius, center + l + d1 * radius, center + l + d0 * radius,
                Vector3.Normalize(d0 + d1), tyre);
            // The outer face: a rim of tyre around a hub (the inner face is hidden under the car).
            foreach (float side in (ReadOnlySpan<float>)[MathF.Sign(center.X) is 0 ? 1f : MathF.Sign(center.X)])
            {
                var o = center + l * side;
                var n = new Vector3(side, 0, 0);
                m.Quad(o + d0 * radius, o + d1 * radius, o + d1 * radius * 0.62f, o + d0 * radius * 0.62f, n, tyre);
                var t0 = o + d0 * radius * 0.62f; var t1 = o + d1 * radius * 0.62f;
                var nt = Vector3.Cross(t0 - o, t1 - o);
                if (Vector3.Dot(nt, n) >= 0) m.Triangle(o, t0, t1, default, default, default, hub, 0, false);
                else m.Triangle(o, t1, t0, default, default, default, hub, 0, false);
            }
        }
    }

    /// <summary>A low-poly ball (latitude rings), optionally squashed by <paramref name="scale"/>.</summary>
    public static void Sphere(MeshData m, Vector3 center, float radius, int rings, int segments, uint color, Vector3? scale = null, bool glow = false)
    {
        var s = (scale ?? Vector3.One) * radius;
        Vector3 P(int ring, int seg)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2, lon = MathF.Tau * seg / segments;
            return center + new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * s;
        }
        for (int r = 0; r < rings; r++)
            for (int g = 0; g < segments; g++)
            {
                var a = P(r, g); var b = P(r, g + 1); var c = P(r + 1, g + 1); var d = P(r + 1, g);
                var outward = (a + b + c + d) / 4 - center;
                if (r == 0) Facing(m, a, c, d, outward, color, glow);
                else if (r == rings - 1) Facing(m, a, b, c, outward, color, glow);
                else m.Quad(a, b, c, d, outward, color, 0, glow);
            }
    }

    /// <summary>A single triangle turned to face <paramref name="outward"/>.</summary>
    public static void Facing(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, uint color, bool glow = false)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0) m.Triangle(a, b, c, default, default, default, color, 0, glow);
        else m.Triangle(a, c, b, default, default, default, color, 0, glow);
    }

    /// <summary>A flat horizontal rectangle (ground pieces), its tile repeated every <paramref name="repeat"/> metres.</summary>
    public static void Flat(MeshData m, Vector3 center, Vector2 size, uint color, int tile, Vector2 repeat, bool glow = false)
    {
        float hx = size.X / 2, hz = size.Y / 2;
        float u = size.X / repeat.X, v = size.Y / repeat.Y;
        m.Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz),
            Vector3.UnitY, new(0, v), new(u, v), new(u, 0), new(0, 0), color, tile, glow);
    }

    /// <summary>A round disc lying flat, its colour fading to black at the rim (pools of light added onto the ground).</summary>
    public static void GlowDisc(MeshData m, Vector3 center, float radius, int segments, uint centerColor, uint rimColor)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = center + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = center + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            var n = Vector3.Cross(p0 - center, p1 - center).Y >= 0 ? (p0, p1) : (p1, p0);
            m.Vertex(center, Vector3.UnitY, new(0.5f, 0.5f), centerColor, 0, true);
            m.Vertex(n.Item1, Vector3.UnitY, new(0.5f, 0.5f), rimColor, 0, true);
            m.Vertex(n.Item2, Vector3.UnitY, new(0.5f, 0.5f), rimColor, 0, true);
        }
    }
}
