using System.Numerics;
using System.Runtime.InteropServices;
using SirenCity.Engine;

namespace SirenCity.App.World.Meshes;

/// <summary>
/// Triangles of a procedural mesh, not indexed, flat-shaded. Each vertex carries a colour whose alpha says how much
/// the model's colour tints it (1: paint, 0: fixed colour such as glass or tyres), a texture coordinate that repeats
/// inside one tile of the world atlas, the atlas tile and a glow flag (lamps and lenses that light themselves).
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    /// <summary>X: atlas tile, Y: 1 when the vertex glows.</summary>
    public readonly List<Vector2> Tiles = new();
    public readonly List<uint> Colors = new();
    /// <summary>
    /// Light worked out in advance for each vertex (static batches lit by static lights); empty, or shorter than the
    /// vertices, where there is none — the missing ones count as no light.
    /// </summary>
    public readonly List<Vector3> Baked = new();

    public int VertexCount => Positions.Count;

    /// <summary>Radius of a sphere around the origin holding every vertex.</summary>
    public float Radius
    {
        get
        {
            float r = 0;
            foreach (var p in Positions) r = MathF.Max(r, p.Length());
            return r;
        }
    }

    /// <summary>Half the diagonal of the box around every vertex: how big the mesh is, wherever its origin lies.</summary>
    public float BoxRadius
    {
        get
        {
            if (Positions.Count == 0) return 0;
            Vector3 min = Positions[0], max = Positions[0];
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (max - min).Length() / 2;
        }
    }

    public static uint Pack(Color c, float tint)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(tint) << 24;
    }

    public static Color Unpack(uint packed, out float tint)
    {
        tint = (packed >> 24) / 255f;
        return new Color((packed & 255) / 255f, (packed >> 8 & 255) / 255f, (packed >> 16 & 255) / 255f);
    }

    public void Vertex(Vector3 p, Vector3 n, Vector2 uv, uint color, int tile, bool glow)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        Tiles.Add(new Vector2(tile, glow ? 1 : 0));
        Colors.Add(color);
    }

    /// <summary>A triangle facing the side its points turn anticlockwise around.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, uint color, int tile, bool glow)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        Vertex(a, n, ua, color, tile, glow);
        Vertex(b, n, ub, color, tile, glow);
        Vertex(c, n, uc, color, tile, glow);
    }

    /// <summary>
    /// A four-cornered face (corners in order around its edge) that faces <paramref name="outward"/>; the winding is
    /// chosen to match, so callers never have to think about it.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, uint color, int tile = 0, bool glow = false)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) >= 0)
        {
            Triangle(a, b, c, ua, ub, uc, color, tile, glow);
            Triangle(a, c, d, ua, uc, ud, color, tile, glow);
        }
        else
        {
            Triangle(a, c, b, ua, uc, ub, color, tile, glow);
            Triangle(a, d, c, ua, ud, uc, color, tile, glow);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, uint color, int tile = 0, bool glow = false) =>
        Quad(a, b, c, d, outward, new(0.02f, 0.02f), new(0.98f, 0.02f), new(0.98f, 0.98f), new(0.02f, 0.98f), color, tile, glow);

    /// <summary>
    /// Adds <paramref name="other"/> moved by <paramref name="m"/>. With <paramref name="bakeTint"/> its paint is coloured
    /// for good (static batches); without, the paint stays open to the model's colour.
    /// </summary>
    // Compiled fully at once: a scene switch merges the whole city with it on its first frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Append(MeshData other, Matrix4x4 m, Color? bakeTint = null, bool glow = false)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int n = other.VertexCount, at = VertexCount;
        var positions = Grow(Positions, at, n);
        var normals = Grow(Normals, at, n);
        var uvs = Grow(Uvs, at, n);
        var tiles = Grow(Tiles, at, n);
        var colors = Grow(Colors, at, n);
        var fromPositions = CollectionsMarshal.AsSpan(other.Positions);
        var fromNormals = CollectionsMarshal.AsSpan(other.Normals);
        var fromTiles = CollectionsMarshal.AsSpan(other.Tiles);
        var fromColors = CollectionsMarshal.AsSpan(other.Colors);
        CollectionsMarshal.AsSpan(other.Uvs).CopyTo(uvs);
        for (int i = 0; i < n; i++)
        {
            positions[i] = Vector3.Transform(fromPositions[i], m);
            var normal = Vector3.TransformNormal(fromNormals[i], normalMatrix);
            normals[i] = normal.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(normal);
            var t = fromTiles[i];
            tiles[i] = glow ? t with { Y = 1 } : t;
            if (bakeTint is not { } tint) { colors[i] = fromColors[i]; continue; }
            var c = Unpack(fromColors[i], out float mask);
            var tinted = new Color(
                c.R * (1 + (tint.R - 1) * mask), c.G * (1 + (tint.G - 1) * mask), c.B * (1 + (tint.B - 1) * mask));
            colors[i] = Pack(tinted, 0);
        }
    }

    /// <summary>Adds the triangle of <paramref name="other"/> whose corners start at <paramref name="first"/>, with the light worked out in advance for them.</summary>
    public void AppendTriangle(MeshData other, int first)
    {
        while (Baked.Count < VertexCount) Baked.Add(Vector3.Zero);
        for (int i = first; i < first + 3; i++)
        {
            Positions.Add(other.Positions[i]);
            Normals.Add(other.Normals[i]);
            Uvs.Add(other.Uvs[i]);
            Tiles.Add(other.Tiles[i]);
            Colors.Add(other.Colors[i]);
            Baked.Add(i < other.Baked.Count ? other.Baked[i] : Vector3.Zero);
        }
    }

    /// <summary>Lengthens a list by <paramref name="n"/> items and returns them to be written.</summary>
    private static Span<T> Grow<T>(List<T> list, int at, int n)
    {
        if (list.Capacity < at + n) list.Capacity = Math.Max(at + n, list.Capacity * 2);
        CollectionsMarshal.SetCount(list, at + n);
        return CollectionsMarshal.AsSpan(list).Slice(at, n);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Tiles.Clear();
        Colors.Clear();
        Baked.Clear();
    }
}
