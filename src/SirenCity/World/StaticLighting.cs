using System.Numerics;
using SirenCity.App.World.Meshes;
using SirenCity.Engine;

namespace SirenCity.App.World;

/// <summary>A light as the lit shader sees it: position and range, colour times intensity, and a spot's axis and cone.</summary>
public readonly record struct ShaderLight(Vector4 Position, Vector4 Color, Vector4 Direction)
{
    /// <summary>What a point light marks in <see cref="Direction"/>'s w instead of a cone's cosine.</summary>
    public const float PointCone = -2f;

    public static ShaderLight Of(Light light)
    {
        var c = light.Color;
        return new ShaderLight(
            new Vector4(light.Transform.Position, light.Range),
            new Vector4(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity, 1),
            light.Kind == LightKind.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(light.SpotAngle * MathF.PI / 180f))
                : new Vector4(0, -1, 0, PointCone));
    }
}

/// <summary>
/// Lights static models in advance with the lights that never change (<see cref="Light.Static"/>): the light each of
/// their corners gets is worked out once, by the same rule the lit shader follows per pixel, and the shader only blends
/// it across the face. Large faces within reach of such a light are cut into smaller triangles first, so a pool of light
/// on a floor keeps its round shape.
/// </summary>
public static class StaticLighting
{
    /// <summary>Longest edge, in metres, of a triangle lit in advance.</summary>
    public const float MaxEdge = 2.5f;

    /// <summary>The light of <paramref name="lights"/> at point <paramref name="p"/> of a face turned to <paramref name="n"/>, as the lit shader adds it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Vector3 At(Vector3 p, Vector3 n, ReadOnlySpan<ShaderLight> lights)
    {
        var sum = Vector3.Zero;
        foreach (var light in lights)
        {
            var d = new Vector3(light.Position.X, light.Position.Y, light.Position.Z) - p;
            float dl = d.Length();
            float att = Math.Clamp(1f - dl / light.Position.W, 0f, 1f);
            att *= att;
            if (att <= 0) continue;
            var l = d / MathF.Max(dl, 0.0001f);
            // A face turned away from a lamp gets none of it, so a light never shows on the far side of a wall.
            float facing = Vector3.Dot(n, l);
            float ndl = facing > 0 ? facing * 0.85f + 0.15f : 0f;
            float spot = 1f;
            var dir = light.Direction;
            if (dir.W > -1.5f) spot = SmoothStep(dir.W, dir.W + 0.12f, Vector3.Dot(-l, new Vector3(dir.X, dir.Y, dir.Z)));
            sum += new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * (att * ndl * spot);
        }
        return sum;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Whether any of <paramref name="lights"/> reaches the sphere at <paramref name="center"/> with <paramref name="radius"/>.</summary>
    public static bool Reaches(ReadOnlySpan<ShaderLight> lights, Vector3 center, float radius)
    {
        foreach (var light in lights)
        {
            float reach = light.Position.W + radius;
            if (Vector3.DistanceSquared(new Vector3(light.Position.X, light.Position.Y, light.Position.Z), center) < reach * reach) return true;
        }
        return false;
    }

    /// <summary>
    /// Appends <paramref name="source"/>'s triangles (already placed in the world) to <paramref name="target"/> with their
    /// light from <paramref name="lights"/>. A triangle a light reaches is cut into four at its edges' middles, and so on
    /// for each piece a light still reaches, until no edge is longer than <see cref="MaxEdge"/>: a floor is cut small
    /// under its lamps and stays whole beyond them. Where a cut piece meets an uncut one, both lie beyond every light's
    /// reach on that edge, so the light matches along it (none on either side).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void AppendLit(MeshData target, MeshData source, ReadOnlySpan<ShaderLight> lights)
    {
        while (target.Baked.Count < target.VertexCount) target.Baked.Add(Vector3.Zero);
        for (int t = 0; t + 2 < source.VertexCount; t += 3)
        {
            var face = new Face(source.Normals[t], source.Colors[t], (int)source.Tiles[t].X, source.Tiles[t].Y > 0.5f);
            var a = new Point(source.Positions[t], source.Uvs[t]);
            var b = new Point(source.Positions[t + 1], source.Uvs[t + 1]);
            var c = new Point(source.Positions[t + 2], source.Uvs[t + 2]);
            Cut(target, face, a, b, c, lights, Sliver(a.P, b.P, c.P) ? MaxDepth : 0);
        }
    }

    /// <summary>How many times a triangle may be cut into four (a 2.5 m piece of a 160 m face is six cuts down).</summary>
    public const int MaxDepth = 7;

    private readonly record struct Face(Vector3 Normal, uint Colour, int Tile, bool Glow);

    private readonly record struct Point(Vector3 P, Vector2 Uv)
    {
        public static Point Middle(Point x, Point y) => new((x.P + y.P) * 0.5f, (x.Uv + y.Uv) * 0.5f);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Cut(MeshData target, Face face, Point a, Point b, Point c, ReadOnlySpan<ShaderLight> lights, int depth)
    {
        float longest = MathF.Max(Vector3.Distance(a.P, b.P), MathF.Max(Vector3.Distance(b.P, c.P), Vector3.Distance(c.P, a.P)));
        var center = (a.P + b.P + c.P) / 3;
        float radius = MathF.Max(Vector3.Distance(center, a.P), MathF.Max(Vector3.Distance(center, b.P), Vector3.Distance(center, c.P)));
        if (depth < MaxDepth && longest > MaxEdge && Reaches(lights, center, radius))
        {
            var ab = Point.Middle(a, b);
            var bc = Point.Middle(b, c);
            var ca = Point.Middle(c, a);
            Cut(target, face, a, ab, ca, lights, depth + 1);
            Cut(target, face, ab, b, bc, lights, depth + 1);
            Cut(target, face, ca, bc, c, lights, depth + 1);
            Cut(target, face, ab, bc, ca, lights, depth + 1);
            return;
        }
        Corner(target, face, a, lights);
        Corner(target, face, b, lights);
        Corner(target, face, c, lights);
    }

    /// <summary>A thin sliver (a kerb's side) is left whole: the light hardly changes across it.</summary>
    private static bool Sliver(Vector3 a, Vector3 b, Vector3 c)
    {
        float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        float area = Vector3.Cross(b - a, c - a).Length() / 2;
        return 2 * area / MathF.Max(longest, 1e-6f) < MaxEdge / 4;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Corner(MeshData target, Face face, Point p, ReadOnlySpan<ShaderLight> lights)
    {
        // The tile and the colour are the face's own (faces are flat); only the corner's place and light change.
        target.Vertex(p.P, face.Normal, p.Uv, face.Colour, face.Tile, face.Glow);
        target.Baked.Add(At(p.P, face.Normal, lights));
    }
}
