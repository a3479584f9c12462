using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.App.World.Meshes;

namespace SirenCity.App.World;

/// <summary>A mesh on the graphics card and the radius of a sphere around its origin that holds it.</summary>
public sealed class GpuMesh(Mesh mesh, float radius, int vertexCount)
{
    public Mesh Mesh = mesh;
    public float Radius { get; } = radius;
    public int VertexCount { get; } = vertexCount;
}

/// <summary>
/// A mesh laid out for the graphics card but not yet on it: made on any thread (<see cref="GpuMeshes.Prepare"/>),
/// uploaded on the window's (<see cref="GpuMeshes.Upload(PreparedMesh)"/>). Also the box around its corners.
/// </summary>
public sealed class PreparedMesh(Mesh mesh, float radius, int vertexCount, int sourceVertices, Vector3 center, float boundsRadius)
{
    public Mesh Mesh = mesh;
    /// <summary>Radius of a sphere around the mesh's origin that holds it.</summary>
    public float Radius { get; } = radius;
    /// <summary>Corners on the card (shared ones counted once).</summary>
    public int VertexCount { get; } = vertexCount;
    /// <summary>Corners of the triangles it was made from.</summary>
    public int SourceVertices { get; } = sourceVertices;
    /// <summary>The middle of the box around its corners, and half that box's diagonal.</summary>
    public Vector3 Center { get; } = center;
    public float BoundsRadius { get; } = boundsRadius;
}

/// <summary>Uploads procedural meshes and keeps them by name (and size, for meshes built per size).</summary>
public static class GpuMeshes
{
    private static readonly Dictionary<string, GpuMesh?> byName = new();
    private static readonly Dictionary<(string, Vector3), GpuMesh?> bySize = new();
    private static readonly ConcurrentDictionary<string, MeshData> cpuByName = new();

    /// <summary>The CPU-side mesh at unit size (cached), for merging into batches; safe on any thread (the batches merge on workers).</summary>
    public static MeshData Cpu(string name, Vector3 size)
    {
        if (MeshLibrary.IsSized(name)) return MeshLibrary.Build(name, size);
        return cpuByName.GetOrAdd(name, static n => MeshLibrary.Build(n, Vector3.One));
    }

    public static GpuMesh? Get(string name, Vector3 size)
    {
        if (MeshLibrary.IsSized(name))
        {
            var key = (name, size);
            if (!bySize.TryGetValue(key, out var sized)) bySize[key] = sized = Upload(MeshLibrary.Build(name, size));
            return sized;
        }
        if (!byName.TryGetValue(name, out var mesh)) byName[name] = mesh = Upload(Cpu(name, Vector3.One));
        return mesh;
    }

    /// <summary>Uploads a mesh (see <see cref="Prepare"/>); null for an empty one.</summary>
    public static GpuMesh? Upload(MeshData data) => Prepare(data) is { } prepared ? Upload(prepared) : null;

    /// <summary>Puts a prepared mesh on the graphics card; on the window's thread.</summary>
    public static GpuMesh Upload(PreparedMesh prepared)
    {
        Raylib.UploadMesh(ref prepared.Mesh, false);
        return new GpuMesh(prepared.Mesh, prepared.Radius, prepared.VertexCount);
    }

    /// <summary>
    /// Lays a mesh out for the graphics card, sharing the corners that neighbouring triangles have in common (the two
    /// halves of every quad), so the card shades each corner once. Touches no graphics state: safe on any thread.
    /// Null for no mesh or an empty one.
    /// </summary>
    // Compiled fully at once: a scene switch runs it over the whole city on its first frame, long before the runtime
    // would have got round to optimising it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static unsafe PreparedMesh? Prepare(MeshData? data)
    {
        int n = data?.VertexCount ?? 0;
        if (data is null || n == 0) return null;
        var positions = CollectionsMarshal.AsSpan(data.Positions);
        var normals = CollectionsMarshal.AsSpan(data.Normals);
        var uvs = CollectionsMarshal.AsSpan(data.Uvs);
        var tiles = CollectionsMarshal.AsSpan(data.Tiles);
        var colors = CollectionsMarshal.AsSpan(data.Colors);
        var baked = CollectionsMarshal.AsSpan(data.Baked);
        var order = new int[n];
        var firsts = new int[n]; // the first triangle corner of each shared corner
        int count = ShareCorners(positions, normals, uvs, tiles, colors, order, firsts, baked);
        bool indexed = count <= ushort.MaxValue;
        if (!indexed) count = n;
        var mesh = new Mesh(count, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        // The light worked out in advance rides in the tangent slot, which the world's shaders have no other use for.
        mesh.AllocTangents();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? firsts[k] : k;
            var p = positions[i];
            var normal = normals[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = normal.X; mesh.Normals[k * 3 + 1] = normal.Y; mesh.Normals[k * 3 + 2] = normal.Z;
            mesh.TexCoords[k * 2] = uvs[i].X; mesh.TexCoords[k * 2 + 1] = uvs[i].Y;
            mesh.TexCoords2[k * 2] = tiles[i].X; mesh.TexCoords2[k * 2 + 1] = tiles[i].Y;
            uint c = colors[i];
            mesh.Colors[k * 4] = (byte)c; mesh.Colors[k * 4 + 1] = (byte)(c >> 8);
            mesh.Colors[k * 4 + 2] = (byte)(c >> 16); mesh.Colors[k * 4 + 3] = (byte)(c >> 24);
            var light = BakedAt(baked, i);
            mesh.Tangents[k * 4] = light.X; mesh.Tangents[k * 4 + 1] = light.Y; mesh.Tangents[k * 4 + 2] = light.Z; mesh.Tangents[k * 4 + 3] = 0;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            for (int i = 0; i < n; i++) mesh.Indices[i] = (ushort)order[i];
        }
        return new PreparedMesh(mesh, data.Radius, count, n, (min + max) / 2, (max - min).Length() / 2);
    }

    /// <summary>
    /// Finds the triangle corners that are the same corner (position, normal, texture place, tile and colour all
    /// equal): <paramref name="order"/> gets each triangle corner's shared corner, <paramref name="firsts"/> each shared
    /// corner's first triangle corner, in the order they first come; returns how many shared corners there are. An
    /// open-addressing table of its own rather than a dictionary, so nothing in it waits to be compiled well. Corners
    /// lit in advance (<paramref name="baked"/>, missing ones unlit) must have the same light as well.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int ShareCorners(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Vector2> tiles, ReadOnlySpan<uint> colors, Span<int> order, Span<int> firsts, ReadOnlySpan<Vector3> baked = default)
    {
        int n = positions.Length;
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, n * 2));
        var table = new int[size];
        table.AsSpan().Fill(-1);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            var normal = normals[i];
            var uv = uvs[i];
            var tile = tiles[i];
            uint color = colors[i];
            // Adding 0 makes −0 and +0 the same bits, as they are the same number.
            uint h = Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(color, p.X + 0f), p.Y + 0f), p.Z + 0f), normal.X + 0f), normal.Y + 0f), normal.Z + 0f),
                uv.X + 0f), uv.Y + 0f), tile.X + 0f), tile.Y + 0f);
            int slot = (int)(h & (uint)(size - 1));
            while (true)
            {
                int k = table[slot];
                if (k < 0)
                {
                    table[slot] = count;
                    firsts[count] = i;
                    order[i] = count++;
                    break;
                }
                int j = firsts[k];
                if (positions[j] == p && normals[j] == normal && uvs[j] == uv && tiles[j] == tile && colors[j] == color
                    && BakedAt(baked, j) == BakedAt(baked, i))
                {
                    order[i] = k;
                    break;
                }
                slot = (slot + 1) & (size - 1);
            }
        }
        return count;
    }

    private static Vector3 BakedAt(ReadOnlySpan<Vector3> baked, int i) => i < baked.Length ? baked[i] : Vector3.Zero;

    private static uint Mix(uint h, float value) => (h ^ BitConverter.SingleToUInt32Bits(value)) * 0x9E3779B1u + 0x7F4A7C15u;

    public static void Unload(GpuMesh? mesh)
    {
        if (mesh is not null) Raylib.UnloadMesh(mesh.Mesh);
    }

    public static void Clear()
    {
        foreach (var m in byName.Values) Unload(m);
        foreach (var m in bySize.Values) Unload(m);
        byName.Clear();
        bySize.Clear();
        cpuByName.Clear();
    }
}
