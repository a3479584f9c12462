using System.Numerics;
using System.Runtime.CompilerServices;
using SirenCity.Engine;

namespace SirenCity.App.World;

public static partial class WorldRenderer
{
    private static readonly List<StaticChunk> settled = new(), moving = new();

    /// <summary>
    /// The window's view, when its camera may be standing still: the static squares no moving light reaches and the
    /// sky come from the picture kept of them (<see cref="StillView"/>), the moving models and the squares their lights
    /// reach are drawn over it. False when there is no such picture to keep or use this frame: draw the view whole.
    /// </summary>
    private static bool DrawStill(Matrix4x4 view, Matrix4x4 proj, int width, int height, Vector3 eye, float far, Frustum frustum)
    {
        if (windowSamples > 1) return false;
        GatherStatic(mapOnly: false, withDetails: true, eye, far, frustum);
        settled.Clear();
        moving.Clear();
        var key = new HashCode();
        foreach (var chunk in visible)
        {
            bool lit = (LightReach.Mask(lightPos.AsSpan(0, viewLights), chunk.Center, chunk.Radius) & ~staticLights) != 0;
            (lit ? moving : settled).Add(chunk);
            if (!lit) key.Add(RuntimeHelpers.GetHashCode(chunk));
        }
        AddView(ref key, view, proj, far);
        var picture = StillView.Check(key.ToHashCode(), width, height);
        if (picture == StillPicture.None) return false;
        if (picture == StillPicture.Keep)
        {
            DrawChunks(settled);
            DrawSky(eye, far);
            StillView.Keep(width, height, settled.Count, visible.Count);
        }
        DrawModels(eye, far, frustum);
        DrawChunks(moving);
        return true;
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
