using System.Numerics;
using SirenCity.App.World.Meshes;
using SirenCity.Engine;

namespace SirenCity.App.World;

/// <summary>One merged piece of the static world: a square of the city, drawn with one call.</summary>
public sealed class StaticChunk(GpuMesh mesh, Vector3 center, float radius, bool litInAdvance = false)
{
    public GpuMesh Mesh { get; } = mesh;
    /// <summary>Holds surfaces lit in advance by static lights, cut small enough for the other lights to be worked out per corner.</summary>
    public bool LitInAdvance { get; } = litInAdvance;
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

    private static int builtVersion = -1, builtLights = -1;

    /// <summary>Large pieces (buildings, streets, lawns), drawn to the full draw distance.</summary>
    public static List<StaticChunk> Solid { get; } = new();

    /// <summary>Small pieces (trees, lamp posts, railings, benches), drawn only nearer the camera.</summary>
    public static List<StaticChunk> Detail { get; } = new();

    /// <summary>
    /// Models smaller than this (half the diagonal of the box around them, in metres) count as details: a lamp post
    /// or a tree is one of them however far its arm or its crown reaches from its foot.
    /// </summary>
    public const float DetailRadius = 7f;

    /// <summary>Pools of light and other night glows, added onto the world at night.</summary>
    public static List<StaticChunk> Glow { get; } = new();

    public static int VertexCount { get; private set; }

    /// <summary>Goes up by one with every rebuild (pictures made from the batches are made again).</summary>
    public static int Builds { get; private set; }

    /// <summary>One static model as the merge needs it, read on the main thread.</summary>
    private readonly record struct Piece(string Mesh, Vector3 Size, Matrix4x4 Matrix, Color Color, bool Emissive, bool NightGlow);

    /// <summary>A square's three merged meshes, ready to upload (null where the square has none of that kind).</summary>
    private sealed class MergedSquare
    {
        public readonly List<Piece> Pieces = new();
        public List<PreparedMesh> Solid = new(), Detail = new();
        public PreparedMesh? Glow;
        public bool SolidLit, DetailLit;
    }

    /// <summary>
    /// Rebuilds the batches if the set of static models or static lights changed since the last build; true when it did. The models are
    /// read here, the squares merged on worker threads (a few thousand models, most of the work of a scene's first
    /// frame when done on one core), and only the finished meshes uploaded here.
    /// </summary>
    /// <remarks>
    /// While no camera draws the world (<paramref name="needed"/> false: the menu's pages before the garage opens), the
    /// merge runs on without the frame waiting for it, and the batches change on the first frame after it is done; a
    /// camera that needs them meanwhile waits for the rest.
    /// </remarks>
    public static bool Refresh(bool needed = true)
    {
        if (merging is not null) return FinishMerge(wait: needed);
        if (builtVersion == Model.StaticVersion && builtLights == Light.StaticVersion) return false;
        builtVersion = Model.StaticVersion;
        builtLights = Light.StaticVersion;
        Rebuild();
        return FinishMerge(wait: needed);
    }

    // The merge under way on workers, and its squares in drawing order.
    private static Task? merging;
    private static List<MergedSquare> merged = new();

    /// <summary>Puts the merged squares in place of the old batches once the merge is done (waiting for it when asked); true when it did.</summary>
    private static bool FinishMerge(bool wait)
    {
        if (!wait && !merging!.IsCompleted) return false;
        merging!.Wait();
        merging = null;
        Release();
        Builds++;
        Upload(merged);
        merged = new();
        return true;
    }

    // Its own method: the lambdas' captured state would otherwise be allocated on every call, also on the frames
    // where nothing changed and the check above returns at once.
    private static void Rebuild()
    {
        // Highest tops first: buildings then hide the streets and lawns behind them before those are shaded, and of
        // flat things laid on each other (a lawn on a pavement, a stand's discs) the uppermost covers the rest first.
        var models = Model.ActiveStatic.Where(m => m.IsActiveAndEnabled).OrderByDescending(Top).ToList();
        var squares = new Dictionary<(int, int), MergedSquare>();
        var order = new List<MergedSquare>();
        foreach (var model in models)
        {
            var world = model.Transform.WorldMatrix;
            var pos = world.Translation;
            var key = ((int)MathF.Floor(pos.X / ChunkSize), (int)MathF.Floor(pos.Z / ChunkSize));
            var matrix = MeshLibrary.IsSized(model.Mesh)
                ? Matrix4x4.CreateTranslation(model.Offset) * world
                : Matrix4x4.CreateScale(model.Size) * Matrix4x4.CreateTranslation(model.Offset) * world;
            if (!squares.TryGetValue(key, out var square)) { squares[key] = square = new MergedSquare(); order.Add(square); }
            square.Pieces.Add(new Piece(model.Mesh, model.Size, matrix, model.Color, model.Emissive, model.NightGlow));
        }
        var lights = StaticLights();
        merged = order;
        merging = Task.Run(() => Parallel.ForEach(order, square => Merge(square, lights)));
    }

    /// <summary>The merged squares' meshes to the graphics card (main thread).</summary>
    private static void Upload(List<MergedSquare> order)
    {
        foreach (var square in order) foreach (var cell in square.Solid) Add(Solid, cell, square.SolidLit);
        foreach (var square in order) foreach (var cell in square.Detail) Add(Detail, cell, square.DetailLit);
        foreach (var square in order) Add(Glow, square.Glow, false);
    }

    /// <summary>The height of a static model's highest point (for the order of drawing; models stand upright).</summary>
    private static float Top(Model model)
    {
        float y = model.Transform.WorldMatrix.Translation.Y + model.Offset.Y * model.Transform.LossyScale.Y;
        // Sized meshes stand on their origin and are as tall as their size; the others are scaled from unit size.
        if (MeshLibrary.IsSized(model.Mesh)) return y + model.Size.Y * model.Transform.LossyScale.Y;
        float top = float.MinValue;
        foreach (var p in GpuMeshes.Cpu(model.Mesh, model.Size).Positions) top = MathF.Max(top, p.Y);
        return y + top * model.Size.Y * model.Transform.LossyScale.Y;
    }

    /// <summary>Merges one square's models into its three meshes (on a worker: it touches nothing but its own square).</summary>
    private static void Merge(MergedSquare square, ShaderLight[] lights)
    {
        MeshData? solid = null, detail = null, glow = null, placed = null;
        foreach (var piece in square.Pieces)
        {
            var source = GpuMeshes.Cpu(piece.Mesh, piece.Size);
            float radius = Radius(source, piece.Matrix);
            var target = piece.NightGlow ? glow ??= new MeshData()
                : source.BoxRadius * Scale(piece.Matrix) < DetailRadius ? detail ??= new MeshData() : solid ??= new MeshData();
            // Lamps and glows light themselves; everything else near a static light takes its light in advance.
            if (lights.Length == 0 || piece.NightGlow || piece.Emissive || !StaticLighting.Reaches(lights, piece.Matrix.Translation, radius))
            {
                target.Append(source, piece.Matrix, piece.Color, piece.Emissive);
                continue;
            }
            placed ??= new MeshData();
            placed.Clear();
            placed.Append(source, piece.Matrix, piece.Color, piece.Emissive);
            StaticLighting.AppendLit(target, placed, lights);
        }
        square.SolidLit = solid?.Baked.Count > 0;
        square.DetailLit = detail?.Baked.Count > 0;
        Prepare(square.Solid, solid, square.SolidLit);
        Prepare(square.Detail, detail, square.DetailLit);
        square.Glow = GpuMeshes.Prepare(glow);
        square.Pieces.Clear();
    }

    /// <summary>Side, in metres, of the cells a square lit in advance is drawn in.</summary>
    public const float LitCellSize = 16f;

    /// <summary>
    /// Lays a square's merged mesh out for the card: whole, or where it is lit in advance (a still set under its own
    /// lights, such as the garage's) in cells of <see cref="LitCellSize"/> by where each triangle lies, so the cells
    /// that no moving light reaches can be told from those it does (<see cref="StillView"/>).
    /// </summary>
    private static void Prepare(List<PreparedMesh> into, MeshData? merged, bool lit)
    {
        if (merged is null) return;
        if (!lit)
        {
            if (GpuMeshes.Prepare(merged) is { } whole) into.Add(whole);
            return;
        }
        var cells = new Dictionary<(int, int), MeshData>();
        for (int t = 0; t + 2 < merged.VertexCount; t += 3)
        {
            var middle = (merged.Positions[t] + merged.Positions[t + 1] + merged.Positions[t + 2]) / 3;
            var key = ((int)MathF.Floor(middle.X / LitCellSize), (int)MathF.Floor(middle.Z / LitCellSize));
            if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new MeshData();
            cell.AppendTriangle(merged, t);
        }
        foreach (var cell in cells.Values)
            if (GpuMeshes.Prepare(cell) is { } prepared) into.Add(prepared);
    }

    /// <summary>The static lights that are on, as the shader sees them; they light the batches in advance.</summary>
    private static ShaderLight[] StaticLights()
    {
        var lights = new List<ShaderLight>();
        foreach (var light in Light.Active)
            if (light.Static && light.IsActiveAndEnabled && light.Intensity > 0) lights.Add(ShaderLight.Of(light));
        return lights.ToArray();
    }

    private static float Radius(MeshData mesh, Matrix4x4 m) => mesh.Radius * Scale(m);

    /// <summary>The largest stretch <paramref name="m"/> gives along any of its axes.</summary>
    private static float Scale(Matrix4x4 m) =>
        MathF.Max(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()),
            new Vector3(m.M31, m.M32, m.M33).Length());

    private static void Add(List<StaticChunk> list, PreparedMesh? prepared, bool litInAdvance)
    {
        if (prepared is null) return;
        list.Add(new StaticChunk(GpuMeshes.Upload(prepared), prepared.Center, prepared.BoundsRadius, litInAdvance));
        VertexCount += prepared.SourceVertices;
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
    public static void Invalidate()
    {
        builtVersion = builtLights = -1;
        // A merge under way belongs to the old context's batches: its squares are left to the worker and forgotten.
        (merging, merged) = (null, new());
    }
}
