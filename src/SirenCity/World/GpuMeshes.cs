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

    public static unsafe GpuMesh? Upload(MeshData data)
    {
        int n = data.VertexCount;
        if (n == 0) return null;
        var mesh = new Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        for (int i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nn = data.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = data.Uvs[i].X; mesh.TexCoords[i * 2 + 1] = data.Uvs[i].Y;
            mesh.TexCoords2[i * 2] = data.Tiles[i].X; mesh.TexCoords2[i * 2 + 1] = data.Tiles[i].Y;
            uint c = data.Colors[i];
            mesh.Colors[i * 4] = (byte)c; mesh.Colors[i * 4 + 1] = (byte)(c >> 8); mesh.Colors[i * 4 + 2] = (byte)(c >> 16); mesh.Colors[i * 4 + 3] = (byte)(c >> 24);
        }
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, data.Radius, n);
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
