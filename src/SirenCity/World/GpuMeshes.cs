using System.Collections.Concurrent;
using System.Numerics;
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

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector2 Tile, uint Color);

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
    public static unsafe PreparedMesh? Prepare(MeshData? data)
    {
        int n = data?.VertexCount ?? 0;
        if (data is null || n == 0) return null;
        var corners = new List<Corner>(n * 2 / 3);
        var seen = new Dictionary<Corner, int>(n * 2 / 3);
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            var c = new Corner(data.Positions[i], data.Normals[i], data.Uvs[i], data.Tiles[i], data.Colors[i]);
            if (!seen.TryGetValue(c, out int at)) { at = corners.Count; seen[c] = at; corners.Add(c); }
            order[i] = at;
        }
        bool indexed = corners.Count <= ushort.MaxValue;
        int count = indexed ? corners.Count : n;
        var mesh = new Mesh(count, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        for (int i = 0; i < count; i++)
        {
            var c = indexed ? corners[i] : new Corner(data.Positions[i], data.Normals[i], data.Uvs[i], data.Tiles[i], data.Colors[i]);
            mesh.Vertices[i * 3] = c.Position.X; mesh.Vertices[i * 3 + 1] = c.Position.Y; mesh.Vertices[i * 3 + 2] = c.Position.Z;
            mesh.Normals[i * 3] = c.Normal.X; mesh.Normals[i * 3 + 1] = c.Normal.Y; mesh.Normals[i * 3 + 2] = c.Normal.Z;
            mesh.TexCoords[i * 2] = c.Uv.X; mesh.TexCoords[i * 2 + 1] = c.Uv.Y;
            mesh.TexCoords2[i * 2] = c.Tile.X; mesh.TexCoords2[i * 2 + 1] = c.Tile.Y;
            mesh.Colors[i * 4] = (byte)c.Color; mesh.Colors[i * 4 + 1] = (byte)(c.Color >> 8);
            mesh.Colors[i * 4 + 2] = (byte)(c.Color >> 16); mesh.Colors[i * 4 + 3] = (byte)(c.Color >> 24);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            for (int i = 0; i < n; i++) mesh.Indices[i] = (ushort)order[i];
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new PreparedMesh(mesh, data.Radius, count, n, (min + max) / 2, (max - min).Length() / 2);
    }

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
