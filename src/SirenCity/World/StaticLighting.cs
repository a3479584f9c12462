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

    /// <summary>The most pieces a triangle's edge is cut into.</summary>
    public const int MaxCuts = 64;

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
    /// light from <paramref name="lights"/>; triangles a light reaches are cut so no edge is longer than <see cref="MaxEdge"/>.
    /// A triangle is cut by its longest edge, so the two halves of a rectangular face (whose longest edge is the diagonal
    /// they share) are cut at the same points and meet without gaps.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void AppendLit(MeshData target, MeshData source, ReadOnlySpan<ShaderLight> lights)
    {
        while (target.Baked.Count < target.VertexCount) target.Baked.Add(Vector3.Zero);
        for (int t = 0; t + 2 < source.VertexCount; t += 3)
        {
            var a = source.Positions[t];
            var b = source.Positions[t + 1];
            var c = source.Positions[t + 2];
            var center = (a + b + c) / 3;
            float radius = MathF.Max(Vector3.Distance(center, a), MathF.Max(Vector3.Distance(center, b), Vector3.Distance(center, c)));
            int cuts = Reaches(lights, center, radius) ? Cuts(a, b, c) : 1;
            var n = source.Normals[t];
            for (int i = 0; i < cuts; i++)
                for (int j = 0; j < cuts - i; j++)
                {
                    // Two kinds of small triangles fill the grid: those pointing like the whole one, and the ones between them.
                    Corner(target, source, t, i, j, cuts, n, lights);
                    Corner(target, source, t, i + 1, j, cuts, n, lights);
                    Corner(target, source, t, i, j + 1, cuts, n, lights);
                    if (j + 1 >= cuts - i) continue;
                    Corner(target, source, t, i + 1, j, cuts, n, lights);
                    Corner(target, source, t, i + 1, j + 1, cuts, n, lights);
                    Corner(target, source, t, i, j + 1, cuts, n, lights);
                }
        }
    }

    /// <summary>Pieces each edge of the triangle is cut into: enough for its longest edge, none for thin slivers (a kerb's side).</summary>
    private static int Cuts(Vector3 a, Vector3 b, Vector3 c)
    {
        float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        float area = Vector3.Cross(b - a, c - a).Length() / 2;
        float height = 2 * area / MathF.Max(longest, 1e-6f);
        if (height < MaxEdge / 4) return 1;
        return Math.Clamp((int)MathF.Ceiling(longest / MaxEdge), 1, MaxCuts);
    }

    /// <summary>The grid point (i, j) of triangle <paramref name="t"/> cut <paramref name="cuts"/> times: i steps towards its second corner, j towards its third.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Corner(MeshData target, MeshData source, int t, int i, int j, int cuts, Vector3 n, ReadOnlySpan<ShaderLight> lights)
    {
        float u = i / (float)cuts, v = j / (float)cuts, w = 1 - u - v;
        var p = source.Positions[t] * w + source.Positions[t + 1] * u + source.Positions[t + 2] * v;
        var uv = source.Uvs[t] * w + source.Uvs[t + 1] * u + source.Uvs[t + 2] * v;
        // The tile and the colour are the face's own (faces are flat); only the corner's place and light change.
        target.Vertex(p, n, uv, source.Colors[t], (int)source.Tiles[t].X, source.Tiles[t].Y > 0.5f);
        target.Baked.Add(At(p, n, lights));
    }
}
