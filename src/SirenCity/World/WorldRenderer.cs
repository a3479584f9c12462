using System.Numerics;
using Raylib_cs;
using SirenCity.App.World.Meshes;
using SirenCity.Engine;
using EngineCamera = SirenCity.Engine.Camera;
using EngineColor = SirenCity.Engine.Color;
using Model = SirenCity.Engine.Model;

namespace SirenCity.App.World;

/// <summary>
/// Draws the 3D world from every enabled camera: cameras with a target texture into it (the minimap), then the
/// window camera with the highest depth into the window. Static models are merged into a few big meshes; moving
/// models draw one call each. Lighting follows <see cref="WorldLook"/> and the quality preset.
/// </summary>
public static partial class WorldRenderer
{
    private static bool ready;
    /// <summary>The sky by day and by night.</summary>
    private static Shader skyDay, skyNight;
    /// <summary>The lit surfaces' builds (see <see cref="WorldShaders.LitKind"/>); <see cref="program"/> is the one the next draw uses.</summary>
    private static LitProgram plain = null!, pixelLit = null!, glowLit = null!, program = null!;
    /// <summary>The pixel build for draws with more lights than a view takes (the minimap's map, every lamp of a square).</summary>
    private static LitProgram pixelLitMany = null!;
    private static bool glowPass;
    private static Material litMaterial, skyMaterial;
    private static Texture2D atlas;
    private static GpuMesh? skyDome;
    private static readonly List<EngineCamera> cameras = new();
    private static readonly List<StaticChunk> visible = new();
    private static readonly Vector4[] lightPos = new Vector4[WorldShaders.MaxLights];
    private static readonly Vector4[] lightColor = new Vector4[WorldShaders.MaxLights];
    private static readonly Vector4[] lightDir = new Vector4[WorldShaders.MaxLights];
    private static readonly Light?[] picked = new Light?[WorldShaders.MaxLights];
    private static readonly float[] pickedScore = new float[WorldShaders.MaxLights];
    /// <summary>Which light each of the view's lights (<see cref="lightPos"/>…) is.</summary>
    private static readonly object?[] inView = new object?[WorldShaders.MaxLights];
    private static int appliedQuality = -1;
    private static int frame;

    private static readonly int[] locSkyTop = new int[2], locSkyHorizon = new int[2], locSkySun = new int[2];

    /// <summary>Window flags the quality preset asks for; the window sets them before it opens (multisampling).</summary>
    public static ConfigFlags WindowFlags => QualitySettings.Level >= QualitySettings.High ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>How far the world is drawn, in metres, for the current quality preset.</summary>
    public static float DrawDistance => QualitySettings.Level switch { QualitySettings.Low => 150f, QualitySettings.Medium => 240f, _ => 360f };

    /// <summary>How far small things (trees, lamp posts, parked cars) are drawn.</summary>
    public static float DetailDistance => QualitySettings.Level switch { QualitySettings.Low => 55f, QualitySettings.Medium => 85f, _ => 170f };

    /// <summary>How many point and spot lights shade the world at once.</summary>
    public static int MaxLights => QualitySettings.Level switch { QualitySettings.Low => 2, QualitySettings.Medium => 4, _ => 12 };

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public static bool IsReady => ready;

    /// <summary>Whether a camera wants the world drawn this frame while the renderer is not ready yet (<see cref="Init"/> then waits for the atlas).</summary>
    public static bool NeededNow => !ready && (Engine.Camera.InWindow() is not null || HasPictureCamera());

    private static bool HasPictureCamera()
    {
        EngineCamera.AllEnabled(cameras);
        foreach (var cam in cameras) if (cam.Target is not null) return true;
        return false;
    }

    /// <summary>Once, after the window (and its graphics context) exists: every part of <see cref="InitPart"/> at once.</summary>
    public static void Init()
    {
        while (!InitPart()) { }
    }

    private static int initParts;

    /// <summary>
    /// Sets the renderer up a part per call — the shaders, then the atlas (a band of it a call), then the materials and the sky dome — so the
    /// set-up behind the menu takes a few short frames instead of one long one; true once it is ready.
    /// </summary>
    public static unsafe bool InitPart()
    {
        if (ready) return true;
        switch (initParts++)
        {
            case 0:
                LoadShaders();
                return false;
            case 1:
                atlas = AtlasTexture.Begin();
                return false;
        }
        if (!AtlasTexture.UploadNext()) return false;
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = plain.Shader;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyDay;

        var dome = new MeshData();
        Shapes.Sphere(dome, Vector3.Zero, 1f, 10, 20, MeshData.Pack(EngineColor.White, 0));
        skyDome = GpuMeshes.Upload(dome);
        StaticBatches.Invalidate();
        windowSamples = Math.Max(1, WindowModes.Samples());
        ready = true;
        return true;
    }

    private static void LoadShaders()
    {
        plain = new LitProgram(WorldShaders.LitKind.Plain);
        pixelLit = new LitProgram(WorldShaders.LitKind.PixelLights, FixedPixelLights);
        pixelLitMany = new LitProgram(WorldShaders.LitKind.PixelLights);
        glowLit = new LitProgram(WorldShaders.LitKind.Glow);
        program = plain;
        skyDay = Raylib.LoadShaderFromMemory(WorldShaders.SkyVertex, WorldShaders.SkyFragment(night: false));
        skyNight = Raylib.LoadShaderFromMemory(WorldShaders.SkyVertex, WorldShaders.SkyFragment(night: true));
        for (int k = 0; k < 2; k++)
        {
            var sky = k == 0 ? skyDay : skyNight;
            locSkyTop[k] = Raylib.GetShaderLocation(sky, "skyTop");
            locSkyHorizon[k] = Raylib.GetShaderLocation(sky, "skyHorizon");
            locSkySun[k] = Raylib.GetShaderLocation(sky, "sunDir");
        }
    }

    /// <summary>Every frame, before the user interface is drawn; inside BeginDrawing. Clears the window (or covers all of it) first.</summary>
    public static void Render(int width, int height)
    {
        if (!ready)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        ApplyQuality();
        EngineCamera.AllEnabled(cameras);
        StaticBatches.Refresh(needed: cameras.Count > 0); // without a camera the merge need not hold the frame up
        CameraPictures.Drawn.Clear();
        CameraPictures.InPlace.Clear();
        // Pictures for the screen's corners (the minimap) are redrawn every other frame: half the work, still smooth.
        bool refreshPictures = (++frame & 1) == 0;
        long began = FrameSplit.Begin();
        foreach (var cam in cameras)
        {
            if (cam.Target is not { } target) continue;
            // With its map whole, a top view is cheap enough to draw every frame, straight into the window where the
            // interface shows it.
            bool mapped = cam.Orthographic && MapReady(cam);
            if (mapped && CameraPictures.InPlaceAllowed)
            {
                CameraPictures.InPlace.Add(cam);
                continue;
            }
            bool fresh = target.Handle is null;
            var rt = TargetOf(target);
            if (fresh || refreshPictures || mapped) DrawInto(rt, cam);
            CameraPictures.Drawn.Add((cam, rt));
        }
        FrameSplit.End(FramePart.Minimap, began);
        began = FrameSplit.Begin();
        if (EngineCamera.InWindow() is not { } window)
        {
            // The menu's backdrop covers the window whole: clearing under it would be a full screen of wasted pixels.
            if (!App.Ui.CanvasPainter.WindowCovered(width, height)) Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
        }
        else if (RenderScale.Current >= 1f && !StillView.WantsPicture) DrawView(window, width, height);
        else DrawScaled(window, width, height, RenderScale.Current);
        FrameSplit.End(FramePart.World, began);
    }

    /// <summary>Samples per pixel of the window's picture, read once the renderer is set up; the smaller 3D view draws with as many.</summary>
    private static int windowSamples = 1;

    /// <summary>
    /// Draws the window camera's view into a smaller picture (or, for a still view, one of the window's size, see
    /// <see cref="StillView.WantsPicture"/>) and stretches it over the window: fewer pixels to shade.
    /// The user interface is drawn after this, at the window's own size, so texts stay sharp.
    /// </summary>
    private static void DrawScaled(EngineCamera cam, int width, int height, float scale)
    {
        var (w, h) = ScaledSize(width, height, scale);
        ScaledView.Begin(w, h, windowSamples);
        DrawView(cam, w, h);
        ScaledView.End(width, height);
    }

    private static (int w, int h) ScaledSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>
    /// Makes the pictures the window camera's view will be drawn into at the window's
    /// <paramref name="width"/> × <paramref name="height"/> and the 3D scale of now — the smaller view's, and the kept
    /// picture of a still view with one copy between them — unless they are there already. The first level's opening
    /// view stands still, and making them there took one of its first frames 10 – 12 ms on a software renderer;
    /// called outside the frame's drawing, on frames where no camera draws the world (the menu's pages after their
    /// first second), where that time is not seen.
    /// </summary>
    public static void PrepareWindowPictures(int width, int height)
    {
        if (!ready) return;
        float scale = RenderScale.Current;
        bool still = windowSamples == 1 && StillView.Enabled;
        if (scale >= 1f && !still) return;
        var (w, h) = ScaledSize(width, height, scale);
        uint view = ScaledView.Prepare(w, h, windowSamples);
        if (still) StillView.Prepare(view, w, h);
    }

    private static void DrawInto(RenderTexture2D rt, EngineCamera cam)
    {
        Raylib.BeginTextureMode(rt);
        DrawView(cam, rt.Texture.Width, rt.Texture.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws a picture camera's view into its texture now, while the interface is being drawn (for a camera that was to
    /// be drawn in place, when something asks for its texture after all).
    /// </summary>
    internal static RenderTexture2D DrawPicture(EngineCamera cam)
    {
        long began = FrameSplit.Begin();
        var rt = TargetOf(cam.Target!);
        DrawInto(rt, cam);
        Rlgl.DisableBackfaceCulling(); // as the interface draws
        FrameSplit.EndInside(FramePart.Minimap, FramePart.Ui, began);
        return rt;
    }

    /// <summary>
    /// Draws a picture camera's view straight into the window's pixels from (<paramref name="x"/>, <paramref name="y"/>)
    /// (top-down), <paramref name="w"/> × <paramref name="h"/>, over what the window holds there: in the interface's
    /// drawing, where the image showing the camera's picture is.
    /// </summary>
    internal static void DrawInPlace(EngineCamera cam, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        long began = FrameSplit.Begin();
        Rlgl.DrawRenderBatchActive();
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        // The interface counts in the window's pixels, the graphics card in its framebuffer's (more on a dense screen).
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        (x, w) = (x * fbw / sw, w * fbw / sw);
        (y, h) = (y * fbh / sh, h * fbh / sh);
        int bottom = fbh - y - h; // counted from the bottom
        Rlgl.Viewport(x, bottom, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, bottom, w, h);
        DrawView(cam, w, h);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, fbw, fbh);
        Rlgl.DisableBackfaceCulling(); // as the interface draws
        FrameSplit.EndInside(FramePart.Minimap, FramePart.Ui, began);
    }

    private static RenderTexture2D TargetOf(Engine.RenderTexture target)
    {
        if (target.Handle is RenderTexture2D existing) return existing;
        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        target.Handle = rt;
        return rt;
    }

    /// <summary>Lights the pixel build always adds: the preset's most (a fixed loop is cheaper than one as long as a setting, even with dark lights in it).</summary>
    private static int FixedPixelLights => MaxLights;

    private static void ApplyQuality()
    {
        if (appliedQuality == QualitySettings.Level) return;
        appliedQuality = QualitySettings.Level;
        if (pixelLit.FixedLights != FixedPixelLights)
        {
            pixelLit.Unload();
            pixelLit = new LitProgram(WorldShaders.LitKind.PixelLights, FixedPixelLights);
        }
        Raylib.SetTextureFilter(atlas, appliedQuality >= QualitySettings.High ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    private static unsafe void DrawView(EngineCamera cam, int width, int height)
    {
        var t = cam.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        float far = MathF.Min(cam.Far, DrawDistance), near = cam.Near;
        float aspect = width / (float)Math.Max(height, 1);

        Matrix4x4 proj, cullProj;
        if (cam.Orthographic)
        {
            float s = cam.OrthoSize;
            proj = Raymath.MatrixOrtho(-s * aspect, s * aspect, -s, s, near, far);
            cullProj = Matrix4x4.CreateOrthographic(2 * s * aspect, 2 * s, near, far);
        }
        else
        {
            float fov = cam.VerticalFieldOfView(aspect) * MathF.PI / 180f;
            proj = Raymath.MatrixPerspective(fov, aspect, near, far);
            cullProj = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        }
        var view = Raymath.MatrixLookAt(eye, eye + forward, up);
        var frustum = Frustum.From(Matrix4x4.CreateLookAt(eye, eye + forward, up) * cullProj);

        bool mapped = cam.Target is not null && cam.Orthographic && MapIsCurrent;
        SetFrameUniforms(eye, forward, far, lights: !mapped);
        var still = cam.Target is null && !cam.Orthographic ? PrepareStill(view, proj, width, height, eye, far, frustum) : StillPicture.None;
        // A kept picture copied back covers the whole view, depths and all: a clear under it would be wasted.
        if (still != StillPicture.Restored) Raylib.ClearBackground(ToRaylib(WorldLook.SkyHorizon));
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);

        // The minimap shows the city from its map picture; other views draw the static city, nearest squares first so
        // hidden pixels are skipped early. A top view on its map takes no per-pixel light (at its size the lamps' light
        // on a car is not to be seen) and draws the land around the city only where the view reaches past the map,
        // which covers everything under it.
        // Moving models go first where no map picture is laid under them afterwards: the car in front of the camera
        // then hides the street and the stand behind it before those are shaded.
        if (still != StillPicture.None) DrawStill(still, width, height, eye, far, frustum);
        else
        {
            if (!mapped) DrawModels(eye, far, frustum);
            if (!(mapped && MapCovers(eye, cam.OrthoSize * MathF.Sqrt(1 + aspect * aspect))))
                DrawStatic(cam, eye, far, frustum, offMapOnly: mapped);
            if (mapped)
            {
                DrawMap();
                // Things under a pixel across are left out of the top view.
                DrawModels(eye, far, frustum, smallest: cam.OrthoSize / height);
            }
            // The sky last: only the pixels nothing else covered are shaded.
            if (!cam.Orthographic) DrawSky(eye, far);
        }
        // See-through models (a ghost car) over everything solid, in the window's own view only.
        if (cam.Target is null && !cam.Orthographic) DrawTranslucent(eye, far, frustum);
        if (WorldLook.LightsOn)
        {
            // A picture camera's glows count with its picture.
            long began = cam.Target is null ? FrameSplit.Begin() : 0;
            DrawGlows(eye, far, frustum, withStatic: !mapped);
            if (cam.Target is null) FrameSplit.End(FramePart.Lights, began);
        }
        Raylib.EndMode3D();
    }

    private static void Gather(List<StaticChunk> chunks, Vector3 eye, float far, Frustum frustum)
    {
        foreach (var chunk in chunks)
        {
            float d = Vector3.Distance(eye, chunk.Center);
            if (d - chunk.Radius > far || !frustum.Sees(chunk.Center, chunk.Radius)) continue;
            chunk.Distance = d;
            visible.Add(chunk);
        }
    }

    private static void DrawSky(Vector3 eye, float far)
    {
        if (skyDome is null) return;
        int k = WorldLook.Night ? 1 : 0;
        var sky = skyMaterial.Shader = WorldLook.Night ? skyNight : skyDay;
        Raylib.SetShaderValue(sky, locSkyTop[k], V3(WorldLook.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyHorizon[k], V3(WorldLook.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkySun[k], WorldLook.SunDirection, ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(skyDome.Mesh, skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.9f) * Matrix4x4.CreateTranslation(eye)));
        FrameSplit.CountDraw(skyDome.Mesh.TriangleCount);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void SetFrameUniforms(Vector3 eye, Vector3 forward, float far, bool lights = true)
    {
        plain.SetView(eye, forward, far);
        pixelLit.SetView(eye, forward, far);
        pixelLitMany.SetView(eye, forward, far);
        glowLit.SetView(eye, forward, far);
        viewLights = WorldLook.LightsOn && lights ? PickLights(eye, forward, far) : 0;
        appliedLights = cornerLights = -1;
    }

    /// <summary>
    /// The view's lights (<see cref="lightPos"/>…); the bits of those last sent per pixel (<see cref="pixelLit"/>) and per
    /// corner (<see cref="plain"/>); -1: nothing sent in this view yet.
    /// </summary>
    private static int viewLights, appliedLights, cornerLights;

    /// <summary>A bit per picked light that is static: the static batches have its light already.</summary>
    private static int staticLights;
    private static readonly Vector4[] objectPos = new Vector4[WorldShaders.MaxLights];
    private static readonly Vector4[] objectColor = new Vector4[WorldShaders.MaxLights];
    private static readonly Vector4[] objectDir = new Vector4[WorldShaders.MaxLights];
    private static readonly Vector4 DarkLight = new(0, 0, 0, 1), PointLightCone = new(0, -1, 0, ShaderLight.PointCone);

    /// <summary>
    /// Chooses the program for the next draw and gives it the view's lights that reach the sphere: the plain one where
    /// none is added per pixel. Nothing is sent when the lights are the same as for that program's last draw.
    /// <paramref name="litInAdvance"/>: static batches, which already hold the static lights' share; those also
    /// <paramref name="perCorner"/> (cut small for it) take the other lights per corner instead of per pixel.
    /// </summary>
    private static void UseLightsFor(Vector3 center, float radius, bool litInAdvance = false, bool perCorner = false)
    {
        int mask = LightReach.Mask(lightPos.AsSpan(0, viewLights), center, radius);
        if (litInAdvance) mask &= ~staticLights;
        bool pixels = mask != 0 && !perCorner;
        program = !pixels ? plain : BitOperations.PopCount((uint)mask) > pixelLit.FixedLights ? pixelLitMany : pixelLit;
        ref int sent = ref pixels ? ref appliedLights : ref cornerLights;
        if (mask == sent) return;
        sent = mask;
        int n = 0;
        for (int k = 0; k < viewLights; k++)
        {
            if ((mask & (1 << k)) == 0) continue;
            // The shader takes one over the range, so it multiplies where it would divide for every pixel.
            objectPos[n] = lightPos[k] with { W = 1f / MathF.Max(lightPos[k].W, 1e-6f) };
            objectColor[n] = lightColor[k];
            objectDir[n] = lightDir[k];
            n++;
        }
        // The pixel build's fixed loop takes dark lights where the draw has fewer.
        for (; n < program.FixedLights; n++) (objectPos[n], objectColor[n], objectDir[n]) = (DarkLight, Vector4.Zero, PointLightCone);
        program.SetLights(objectPos.AsSpan(0, n), objectColor.AsSpan(0, n), objectDir.AsSpan(0, n));
    }

    /// <summary>Chooses the lights that matter most for this view: the nearest ones, those behind the camera counting less.</summary>
    private static int PickLights(Vector3 eye, Vector3 forward, float far)
    {
        int max = MaxLights, n = 0;
        var lights = Light.Active;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0) continue;
            var p = light.Transform.Position;
            var to = p - eye;
            float score = to.Length() - light.Range * 0.5f;
            if (score > far * 0.6f) continue;
            if (Vector3.Dot(to, forward) < -light.Range) score += 60f;
            if (n < max) { picked[n] = light; pickedScore[n] = score; n++; }
            else
            {
                int worst = 0;
                for (int k = 1; k < n; k++) if (pickedScore[k] > pickedScore[worst]) worst = k;
                if (score >= pickedScore[worst]) continue;
                picked[worst] = light;
                pickedScore[worst] = score;
            }
        }
        staticLights = 0;
        for (int k = 0; k < n; k++)
        {
            var light = ShaderLight.Of(picked[k]!);
            lightPos[k] = light.Position;
            lightColor[k] = light.Color;
            lightDir[k] = light.Direction;
            if (picked[k]!.Static) staticLights |= 1 << k;
            inView[k] = picked[k];
            picked[k] = null;
        }
        Array.Clear(inView, n, inView.Length - n);
        return n;
    }

    private static void DrawModel(Model m, Vector3 eye, float far, Frustum frustum, float smallest = 0)
    {
        var gpu = MeshOf(m);
        if (gpu is null) return;
        var matrix = MeshLibrary.IsSized(m.Mesh)
            ? Matrix4x4.CreateTranslation(m.Offset) * m.Transform.WorldMatrix
            : m.MeshMatrix;
        var center = matrix.Translation;
        float scale = MathF.Max(MathF.Max(new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(), new Vector3(matrix.M21, matrix.M22, matrix.M23).Length()),
            new Vector3(matrix.M31, matrix.M32, matrix.M33).Length());
        float r = gpu.Radius * scale;
        if (r < smallest || Vector3.Distance(eye, center) - r > far || !frustum.Sees(center, r)) return;
        SetTint(m.Color, m.Emissive);
        UseLightsFor(center, r);
        Draw(gpu, matrix);
    }

    /// <summary>The moving models but their night glows; those with a radius under <paramref name="smallest"/> metres are left out.</summary>
    private static void DrawModels(Vector3 eye, float far, Frustum frustum, float smallest = 0)
    {
        var models = Model.ActiveDynamic;
        for (int i = 0; i < models.Count; i++)
            if (!models[i].NightGlow && !models[i].Translucent) DrawModel(models[i], eye, far, frustum, smallest);
    }

    /// <summary>
    /// The see-through models: each adds its light onto what is drawn, its opacity's share of it, so what lies behind
    /// shows through, brightened; they are tested against the depths of the world but write none, so they hide nothing.
    /// Without the library's constant blend colour they add all their light.
    /// </summary>
    private static unsafe void DrawTranslucent(Vector3 eye, float far, Frustum frustum)
    {
        var models = Model.ActiveDynamic;
        bool begun = false;
        bool mixed = Gl.Load() && Gl.BlendColor != null;
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            if (!m.Translucent || m.NightGlow) continue;
            if (!begun)
            {
                begun = true;
                Rlgl.DisableDepthMask();
                if (mixed) Rlgl.SetBlendFactors(Gl.ConstantAlpha, Gl.One, Gl.FuncAdd);
                Raylib.BeginBlendMode(mixed ? BlendMode.Custom : BlendMode.Additive);
            }
            if (mixed) Gl.BlendColor(0, 0, 0, Math.Clamp(m.Opacity, 0f, 1f));
            DrawModel(m, eye, far, frustum);
        }
        if (!begun) return;
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static GpuMesh? MeshOf(Model m) => GpuMeshes.Get(m.Mesh, m.Size);

    /// <summary>The static batches in view; <paramref name="offMapOnly"/> leaves out those the map picture shows.</summary>
    private static void DrawStatic(EngineCamera cam, Vector3 eye, float far, Frustum frustum, bool offMapOnly)
    {
        // Pictures for the screen's corners (the minimap) leave out the small things.
        GatherStatic(offMapOnly, withDetails: cam.Target is null, eye, far, frustum);
        DrawChunks(visible);
    }

    /// <summary>The static squares in view into <see cref="visible"/>, nearest first.</summary>
    private static void GatherStatic(bool mapOnly, bool withDetails, Vector3 eye, float far, Frustum frustum)
    {
        visible.Clear();
        Gather(StaticBatches.Solid, eye, far, frustum);
        if (mapOnly) visible.RemoveAll(onMap);
        if (withDetails) Gather(StaticBatches.Detail, eye, MathF.Min(far, DetailDistance), frustum);
        SortByDistance(visible);
    }

    private static void DrawChunks(List<StaticChunk> chunks)
    {
        SetTint(EngineColor.White, false);
        foreach (var chunk in chunks)
        {
            UseLightsFor(chunk.Center, chunk.Radius, litInAdvance: true, perCorner: chunk.LitInAdvance);
            Draw(chunk.Mesh, Matrix4x4.Identity);
        }
    }

    /// <summary>The added light of lamps and glowing things; <paramref name="withStatic"/> false leaves out the static ones the map picture shows.</summary>
    private static void DrawGlows(Vector3 eye, float far, Frustum frustum, bool withStatic = true)
    {
        BeginGlowPass();
        foreach (var chunk in StaticBatches.Glow)
        {
            if (!withStatic && OnMap(chunk)) continue;
            if (Vector3.Distance(eye, chunk.Center) - chunk.Radius > far || !frustum.Sees(chunk.Center, chunk.Radius)) continue;
            Draw(chunk.Mesh, Matrix4x4.Identity);
        }
        var models = Model.ActiveDynamic;
        for (int i = 0; i < models.Count; i++)
            if (models[i].NightGlow) DrawModel(models[i], eye, far, frustum);
        EndGlowPass();
    }

    /// <summary>Glows are added onto what is drawn, seen from both sides, and hide nothing behind them.</summary>
    private static void BeginGlowPass()
    {
        glowPass = true;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
        SetTint(EngineColor.White, false);
    }

    private static void EndGlowPass()
    {
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        glowPass = false;
    }

    private static unsafe void SetTint(EngineColor c, bool glow)
    {
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
            (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)(glow ? 0 : 255));
    }

    /// <summary>Draws with the program <see cref="UseLightsFor"/> chose, or in the glow pass the glow program.</summary>
    private static void Draw(GpuMesh mesh, Matrix4x4 world)
    {
        litMaterial.Shader = (glowPass ? glowLit : program).Shader;
        Raylib.DrawMesh(mesh.Mesh, litMaterial, Matrix4x4.Transpose(world));
        FrameSplit.CountDraw(mesh.Mesh.TriangleCount);
    }

    private static void SortByDistance(List<StaticChunk> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance > c.Distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    internal static Vector3 V3(EngineColor c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)255);

    private static void UnloadShaders()
    {
        plain.Unload();
        pixelLit.Unload();
        pixelLitMany.Unload();
        glowLit.Unload();
        Raylib.UnloadShader(skyDay);
        Raylib.UnloadShader(skyNight);
    }

    public static void Shutdown()
    {
        // A set-up stopped part-way has only its shaders and perhaps the atlas.
        if (!ready && initParts > 0)
        {
            if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
            UnloadShaders();
            (atlas, initParts) = (default, 0);
        }
        if (!ready) return;
        StaticBatches.Release();
        StaticBatches.Invalidate();
        StillView.Reset();
        resting.Clear();
        Array.Clear(inView);
        GpuMeshes.Clear();
        GpuMeshes.Unload(skyDome);
        foreach (var (_, rt) in CameraPictures.Drawn) Raylib.UnloadRenderTexture(rt);
        ScaledView.Release();
        ForgetMap();
        CameraPictures.Drawn.Clear();
        Raylib.UnloadTexture(atlas);
        UnloadShaders();
        atlas = default;
        appliedQuality = -1;
        (ready, initParts) = (false, 0);
    }
}
