using System.Numerics;
using Raylib_cs;
using EngineCamera = SirenCity.Engine.Camera;
using EngineColor = SirenCity.Engine.Color;

namespace SirenCity.App.World;

/// <summary>
/// The minimap's map: the whole static city drawn once from straight above into a picture (its lamp pools included at
/// night), made again when the static batches or the day and night look change, a few batches a frame so no frame
/// pays for all of it. The minimap then draws that picture as one square on the ground and only the moving things over
/// it, instead of the city's batches every other frame.
/// </summary>
public static partial class WorldRenderer
{
    /// <summary>Pixels along each side of the map: a little finer than the minimap shows the streets.</summary>
    private const int MapPixels = 1536;

    /// <summary>Height of the map's square: under every car, above nothing the camera could miss.</summary>
    private const float MapGround = -0.5f;

    private static RenderTexture2D map;
    private static int mapBuild = -1;
    private static bool mapNight;
    private static Vector2 mapCenter;
    private static float mapHalf;

    /// <summary>How far the picture being made has got: the next batch to draw, and the milliseconds spent so far.</summary>
    private static int mapNext = -1;
    private static long mapTicks;
    private static int mapSlices;

    /// <summary>
    /// Batches drawn into the map per frame. The whole map shades more pixels than several frames of the window, so it
    /// is made over a few frames; the minimap draws the city as it is until the picture is whole.
    /// </summary>
    private const int MapBatchesPerFrame = 6;

    private static bool MapIsCurrent => map.Id != 0 && mapNext < 0 && mapBuild == StaticBatches.Builds && mapNight == Engine.WorldLook.Night;

    /// <summary>
    /// Whether the map (seen as <paramref name="cam"/> sees it: its height, its draw distance) is whole; if it is
    /// missing or old, draws the next part of it and says no until the last part is in.
    /// </summary>
    private static bool MapReady(EngineCamera cam)
    {
        if (MapIsCurrent) return true;
        if (StaticBatches.Solid.Count == 0) return false;
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        // A picture begun for other batches or another time of day starts again; clearing it is a frame's part of its own.
        if (map.Id == 0)
        {
            // The picture itself (its memory first touched) is a frame's part of its own, once per run.
            map = Raylib.LoadRenderTexture(MapPixels, MapPixels);
            Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
            mapNext = -1;
            return false;
        }
        if (mapNext < 0 || mapBuild != StaticBatches.Builds || mapNight != Engine.WorldLook.Night)
        {
            BeginMap();
            BeginMapView(cam, clear: true);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            mapTicks = System.Diagnostics.Stopwatch.GetTimestamp() - began;
            return false;
        }
        var solid = StaticBatches.Solid;
        int end = Math.Min(solid.Count, mapNext + MapBatchesPerFrame);
        BeginMapView(cam, clear: false);
        for (; mapNext < end; mapNext++)
        {
            var chunk = solid[mapNext];
            if (!OnMap(chunk)) continue;
            // Every lamp that reaches the square lights it (up to what the shader takes), not only those near the car.
            viewLights = StandingLightsReaching(chunk.Center, chunk.Radius);
            appliedLights = -1;
            UseLightsFor(chunk.Center, chunk.Radius);
            Draw(chunk.Mesh, Matrix4x4.Identity);
        }
        viewLights = 0;
        bool whole = mapNext >= solid.Count;
        if (whole && Engine.WorldLook.LightsOn)
        {
            BeginGlowPass();
            foreach (var chunk in StaticBatches.Glow)
                if (OnMap(chunk)) Draw(chunk.Mesh, Matrix4x4.Identity);
            EndGlowPass();
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        mapSlices++;
        mapTicks += System.Diagnostics.Stopwatch.GetTimestamp() - began;
        if (!whole) return false;
        mapNext = -1;
        Engine.Log.Info($"Minimap map made ({MapPixels} px over {2 * mapHalf:F0} m) over {mapSlices} frames, " +
            $"{mapTicks * 1000 / System.Diagnostics.Stopwatch.Frequency} ms of drawing");
        return true;
    }

    /// <summary>Starts a new map over the city proper; the batches are drawn into its picture from the next frame on.</summary>
    private static void BeginMap()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The map covers the city proper: the squares that hold a fair share of its corners (the hills far around are
        // a few corners each, and stay drawn as they are), with a margin for what stands over their edges.
        long corners = 0;
        foreach (var chunk in StaticBatches.Solid) corners += chunk.Mesh.VertexCount;
        long share = corners / StaticBatches.Solid.Count / 4;
        var reach = new Vector2(StaticBatches.ChunkSize / 2 + 8);
        foreach (var chunk in StaticBatches.Solid)
        {
            if (chunk.Mesh.VertexCount < share) continue;
            var c = new Vector2(chunk.Center.X, chunk.Center.Z);
            min = Vector2.Min(min, c - reach);
            max = Vector2.Max(max, c + reach);
        }
        mapCenter = (min + max) / 2;
        mapHalf = MathF.Max(max.X - min.X, max.Y - min.Y) / 2;
        mapBuild = StaticBatches.Builds;
        mapNight = Engine.WorldLook.Night;
        (mapNext, mapSlices) = (0, 1);
    }

    /// <summary>Draws into the map from straight above, as the minimap camera looks, screen-up along +Z; the first part clears it.</summary>
    private static void BeginMapView(EngineCamera cam, bool clear)
    {
        var eye = new Vector3(mapCenter.X, cam.Transform.Position.Y, mapCenter.Y);
        var forward = -Vector3.UnitY;
        var up = Vector3.UnitZ;
        float far = MathF.Min(cam.Far, DrawDistance);
        Raylib.BeginTextureMode(map);
        if (clear) Raylib.ClearBackground(ToRaylib(Engine.WorldLook.SkyHorizon));
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, 60, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-mapHalf, mapHalf, -mapHalf, mapHalf, cam.Near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + forward, up));
        SetFrameUniforms(eye, forward, far);
        SetTint(EngineColor.White, false);
    }

    /// <summary>
    /// Fills the view's light lists with the lights that reach a sphere and do not ride on anything that moves (lamps,
    /// not headlights); returns how many.
    /// </summary>
    private static int StandingLightsReaching(Vector3 center, float radius)
    {
        if (!Engine.WorldLook.LightsOn) return 0;
        int n = 0;
        var lights = Engine.Light.Active;
        for (int i = 0; i < lights.Count && n < WorldShaders.MaxLights; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0 || light.GameObject.GetComponentInParent<Engine.Rigidbody>() is not null) continue;
            var p = light.Transform.Position;
            if (Vector3.Distance(p, center) > light.Range + radius) continue;
            var c = light.Color;
            lightPos[n] = new Vector4(p, light.Range);
            lightColor[n] = new Vector4(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity, 1);
            lightDir[n] = light.Kind == Engine.LightKind.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(light.SpotAngle * MathF.PI / 180f))
                : new Vector4(0, -1, 0, -2);
            n++;
        }
        return n;
    }

    /// <summary>Whether a batch is in the map picture (its middle is on the map's square); the others are drawn as they are.</summary>
    private static readonly Predicate<StaticChunk> onMap = OnMap;

    /// <summary>Whether the map's square covers all ground within <paramref name="radius"/> of <paramref name="eye"/> (seen from above).</summary>
    private static bool MapCovers(Vector3 eye, float radius) =>
        MathF.Abs(eye.X - mapCenter.X) + radius <= mapHalf && MathF.Abs(eye.Z - mapCenter.Y) + radius <= mapHalf;

    private static bool OnMap(StaticChunk chunk) =>
        MathF.Abs(chunk.Center.X - mapCenter.X) <= mapHalf && MathF.Abs(chunk.Center.Z - mapCenter.Y) <= mapHalf;

    /// <summary>
    /// The map as one square on the ground, inside a view that is already set up, over whatever was drawn there (the
    /// land around the city reaches under it); the moving things drawn after it stand on it.
    /// </summary>
    private static void DrawMap()
    {
        float x0 = mapCenter.X - mapHalf, x1 = mapCenter.X + mapHalf, z0 = mapCenter.Y - mapHalf, z1 = mapCenter.Y + mapHalf;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetTexture(map.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(x0, z0);
        Corner(x0, z1);
        Corner(x1, z1);
        Corner(x1, z0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        FrameSplit.CountDraw(2);
    }

    /// <summary>A corner of the map's square with the place in the picture that shows it (screen-right there was −X).</summary>
    private static void Corner(float x, float z)
    {
        Rlgl.TexCoord2f((mapCenter.X - x) / (2 * mapHalf) + 0.5f, (z - mapCenter.Y) / (2 * mapHalf) + 0.5f);
        Rlgl.Vertex3f(x, MapGround, z);
    }

    private static void ForgetMap()
    {
        if (map.Id != 0) Raylib.UnloadRenderTexture(map);
        map = default;
        mapBuild = -1;
        mapNext = -1;
    }
}
