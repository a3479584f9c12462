using System.Numerics;
using System.Runtime.CompilerServices;
using SirenCity.Engine;

namespace SirenCity.App.World;

public static partial class WorldRenderer
{
    private static readonly List<StaticChunk> settled = new(), moving = new();
    private static readonly LightRest resting = new(WorldShaders.MaxLights);

    /// <summary>
    /// The window's view, when its camera may be standing still: sorts the static squares in view into those that no
    /// moving light reaches, or only lights at rest (<see cref="settled"/>), and the rest, and copies the picture kept
    /// of the settled ones and the sky (<see cref="StillView"/>) into the view when it is the same view as before. None
    /// when there is no such picture to keep or use this frame: draw the view whole.
    /// </summary>
    private static StillPicture PrepareStill(Matrix4x4 view, Matrix4x4 proj, int width, int height, Vector3 eye, float far, Frustum frustum)
    {
        if (windowSamples > 1) return StillPicture.None;
        int atRest = resting.Update(inView.AsSpan(0, viewLights), lightPos.AsSpan(0, viewLights), lightColor.AsSpan(0, viewLights),
            lightDir.AsSpan(0, viewLights)) & ~staticLights;
        GatherStatic(mapOnly: false, withDetails: true, eye, far, frustum);
        settled.Clear();
        moving.Clear();
        var key = new HashCode();
        int restingUsed = 0;
        foreach (var chunk in visible)
        {
            int reach = LightReach.Mask(lightPos.AsSpan(0, viewLights), chunk.Center, chunk.Radius) & ~staticLights;
            bool lit = (reach & ~atRest) != 0;
            (lit ? moving : settled).Add(chunk);
            if (lit) continue;
            key.Add(RuntimeHelpers.GetHashCode(chunk));
            restingUsed |= reach;
        }
        // The kept picture holds the light of the resting lamps as it was: a lamp that begins a new rest is a new view.
        for (int k = 0; k < viewLights; k++)
        {
            if ((restingUsed & (1 << k)) == 0) continue;
            key.Add(resting.RestAt(k));
            key.Add(lightColor[k]);
            key.Add(lightDir[k]);
        }
        AddView(ref key, view, proj, far);
        return StillView.Check(key.ToHashCode(), width, height);
    }

    /// <summary>
    /// Draws a still view that <see cref="PrepareStill"/> found: the settled squares and the sky first where the picture
    /// is to be kept of them, then the moving models and the squares their lights reach over it.
    /// </summary>
    private static void DrawStill(StillPicture picture, int width, int height, Vector3 eye, float far, Frustum frustum)
    {
        if (picture == StillPicture.Keep)
        {
            DrawChunks(settled);
            DrawSky(eye, far);
            StillView.Keep(width, height, settled.Count, visible.Count);
        }
        DrawModels(eye, far, frustum);
        DrawChunks(moving);
    }

    /// <summary>Everything besides the squares that makes a view look as it does: the camera, the world's light and weather, the quality.</summary>
    private static void AddView(ref HashCode key, Matrix4x4 view, Matrix4x4 proj, float far)
    {
        key.Add(view);
        key.Add(proj);
        key.Add(far);
        key.Add(StaticBatches.Builds);
        key.Add(QualitySettings.Level);
        key.Add(WorldLook.Night);
        key.Add(WorldLook.LightsOn);
        key.Add(WorldLook.SkyTop);
        key.Add(WorldLook.SkyHorizon);
        key.Add(WorldLook.SunDirection);
        key.Add(WorldLook.SunColor);
        key.Add(WorldLook.AmbientSky);
        key.Add(WorldLook.AmbientGround);
        key.Add(WorldLook.FogColor);
        key.Add(WorldLook.FogStart);
        key.Add(WorldLook.FogEnd);
        key.Add(WorldLook.WindowGlow);
    }
}
