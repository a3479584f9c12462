using System.Numerics;
using SirenCity.App.World.Meshes;
using SirenCity.Engine;

namespace SirenCity.App.World;

/// <summary>One merged piece of the static world: a square of the city, drawn with one call.</summary>
public sealed class StaticChunk(GpuMesh mesh, Vector3 center, float radius)
{
    public GpuMesh Mesh { get; } = mesh;
    public Vector3 Center { get; } = center;
    public float Radius { get; } = radius;
    /// <summary>Distance to the camera in the frame being drawn (for front-to-back order).</summary>
    public float Distance;
}

/// <summary>
/// Merges every static model into big meshes, one per square of <see cref="ChunkSize"/> metres, so the city draws in
/// a few dozen calls and squares beyond the draw distance are skipped whole. Rebuilt when static models come or go.
/// </summary>
public static class StaticBatches
{
    public const float ChunkSize = 64f;

    private static int builtVersion = -1;

    /// <summary>Large pieces (buildings, streets, lawns), drawn to the full draw distance.</summary>
    public static List<StaticChunk> Solid { get; } = new();

    /// <summary>Small pieces (trees, lamp posts, railings, benches), drawn only nearer the camera.</summary>
    public static List<StaticChunk> Detail { get; } = new();

    /// <summary>Models smaller than this (bounding radius in metres) count as details.</summary>
    public const float DetailRadius = 7f;

    /// <summary>Pools of light and other night glows, added onto the world at night.</summary>
    public static List<StaticChunk> Glow { get; } = new();

    public static int VertexCount { get; private set; }

    /// <summary>Goes up by one with every rebuild (pictures made from the batches are made again).</summary>
    public static int Builds { get; private set; }

    /// <summary>Rebuilds the batches if the set of static models changed since the last build; true when it did.</summary>
    public static bool Refresh()
    {
        if (builtVersion == Model.StaticVersion) return false;
        builtVersion = Model.StaticVersion;
        Builds++;
        Release();
        var solid = new Dictionary<(int, int), MeshData>();
        var detail = new Dictionary<(int, int), MeshData>();
        var glow = new Dictionary<(int, int), MeshData>();
        // Tall things first: buildings then hide the streets and lawns behind them before those are shaded.
        var models = Model.ActiveStatic.Where(m => m.IsActiveAndEnabled)
            .OrderByDescending(m => m.Size.Y * m.Transform.LossyScale.Y * (MeshLibrary.IsSized(m.Mesh) ? 1 : 6)).ToList();
        for (int i = 0; i < models.Count; i++)
        {
            var model = models[i];
            var world = model.Transform.WorldMatrix;
            var pos = world.Translation;
            var key = ((int)MathF.Floor(pos.X / ChunkSize), (int)MathF.Floor(pos.Z / ChunkSize));
            bool sized = MeshLibrary.IsSized(model.Mesh);
            var source = GpuMeshes.Cpu(model.Mesh, model.Size);
            var matrix = sized
                ? Matrix4x4.CreateTranslation(model.Offset) * world
                : Matrix4x4.CreateScale(model.Size) * Matrix4x4.CreateTranslation(model.Offset) * world;
            var target = model.NightGlow ? glow : Radius(source, matrix) < DetailRadius ? detail : solid;
            if (!target.TryGetValue(key, out var data)) target[key] = data = new MeshData();
            data.Append(source, matrix, model.Color, model.Emissive);
        }
        Fill(Solid, solid);
        Fill(Detail, detail);
        Fill(Glow, glow);
        return true;
    }

    private static float Radius(MeshData mesh, Matrix4x4 m)
    {
        float scale = MathF.Max(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()),
            new Vector3(m.M31, m.M32, m.M33).Length());
        return mesh.Radius * scale;
    }

    private static void Fill(List<StaticChunk> list, Dictionary<(int, int), MeshData> chunks)
    {
        foreach (var data in chunks.Values)
        {
            if (data.VertexCount == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in data.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            var center = (min + max) / 2;
            var gpu = GpuMeshes.Upload(data);
            if (gpu is null) continue;
            list.Add(new StaticChunk(gpu, center, (max - min).Length() / 2));
            VertexCount += data.VertexCount;
        }
    }

    public static void Release()
    {
        foreach (var c in Solid) GpuMeshes.Unload(c.Mesh);
        foreach (var c in Detail) GpuMeshes.Unload(c.Mesh);
        foreach (var c in Glow) GpuMeshes.Unload(c.Mesh);
        Solid.Clear();
        Detail.Clear();
        Glow.Clear();
        VertexCount = 0;
    }

    /// <summary>Forces a rebuild on the next refresh (after the graphics context was recreated).</summary>
    public static void Invalidate() => builtVersion = -1;
}
