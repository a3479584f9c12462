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

/// <summary>Uploads procedural meshes and keeps them by name (and size, for meshes built per size).</summary>
public static class GpuMeshes
{
    private static readonly Dictionary<string, GpuMesh?> byName = new();
    private static readonly Dictionary<(string, Vector3), GpuMesh?> bySize = new();
    private static readonly Dictionary<string, MeshData> cpuByName = new();

    /// <summary>The CPU-side mesh at unit size (cached), for merging into batches.</summary>
    public static MeshData Cpu(string name, Vector3 size)
    {
        if (MeshLibrary.IsSized(name)) return MeshLibrary.Build(name, size);
        if (!cpuByName.TryGetValue(name, out var data)) cpuByName[name] = data = MeshLibrary.Build(name, Vector3.One);
        return data;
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

    /// <summary>
    /// Uploads a mesh, sharing the corners that neighbouring triangles have in common (the two halves of every quad),
    /// so the graphics card shades each corner once.
    /// </summary>
    public static unsafe GpuMesh? Upload(MeshData data)
    {
        int n = data.VertexCount;
        if (n == 0) return null;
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
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, data.Radius, count);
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
