using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SirenCity.App.World;

/// <summary>The parts of a drawn frame that <see cref="FrameSplit"/> times.</summary>
public enum FramePart { Minimap, World, Lights, Ui }

/// <summary>
/// Where a drawn frame's time goes: the minimap's picture, the 3D world, the added lamp light and the user interface,
/// plus draw calls and triangles. Off by default; while <see cref="Timing"/> is on (the frame-time overlay, the render
/// benchmark) the drawer waits for the graphics card at the end of each part, so a part's time includes its pixels —
/// which costs some of the card's overlap between parts, so the frame itself runs a little slower while it is measured.
/// </summary>
public static class FrameSplit
{
    private static readonly long[] ticks = new long[4];
    private static readonly double[] lastMs = new double[4];
    private static bool finishWorks = true;

    /// <summary>Wait for the graphics card at the end of each part and time it.</summary>
    public static bool Timing { get; set; }

    /// <summary>Draw calls issued in the last drawn frame.</summary>
    public static int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the graphics card in the last drawn frame (the user interface's not counted).</summary>
    public static int Triangles { get; private set; }

    private static int calls, triangles;

    /// <summary>Milliseconds the part took in the last timed frame.</summary>
    public static double Ms(FramePart part) => lastMs[(int)part];

    internal static void CountDraw(int triangleCount)
    {
        calls++;
        triangles += triangleCount;
    }

    /// <summary>At the start of the frame's drawing.</summary>
    public static void BeginFrame()
    {
        calls = triangles = 0;
        Array.Clear(ticks);
        if (Timing) Finish();
    }

    /// <summary>Starts timing a part; returns the moment to pass to <see cref="End"/>.</summary>
    public static long Begin() => Timing ? Finish() : 0;

    /// <summary>Ends a part begun at <paramref name="began"/>: its time is added to the part's total for this frame.</summary>
    public static void End(FramePart part, long began)
    {
        if (!Timing) return;
        ticks[(int)part] += Finish() - began;
    }

    /// <summary>
    /// Ends a part begun at <paramref name="began"/> inside another part (<paramref name="outer"/>): its time is the
    /// inner part's, not the outer's.
    /// </summary>
    public static void EndInside(FramePart part, FramePart outer, long began)
    {
        if (!Timing) return;
        long took = Finish() - began;
        ticks[(int)part] += took;
        ticks[(int)outer] -= took;
    }

    /// <summary>After the frame's drawing: the figures of this frame become the last frame's.</summary>
    public static void EndFrame()
    {
        DrawCalls = calls;
        Triangles = triangles;
        if (!Timing) return;
        for (int i = 0; i < ticks.Length; i++) lastMs[i] = ticks[i] * 1000.0 / Stopwatch.Frequency;
        // The lamp light is added inside the world's drawing; the world's figure is the rest.
        lastMs[(int)FramePart.World] -= lastMs[(int)FramePart.Lights];
    }

    /// <summary>Waits until the graphics card has drawn everything asked of it so far.</summary>
    internal static void FinishDrawing() => Finish();

    /// <summary>Waits until the graphics card has drawn everything asked of it so far; the moment it is done.</summary>
    private static long Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (finishWorks)
        {
            try { glFinish(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { finishWorks = false; }
        }
        return Stopwatch.GetTimestamp();
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
