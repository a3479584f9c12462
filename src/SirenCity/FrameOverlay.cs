using System.Globalization;
using Raylib_cs;
using SirenCity.App.World;
using SirenCity.Engine;
using Color = Raylib_cs.Color;

namespace SirenCity.App;

/// <summary>
/// The frame-time overlay (F3, off at start): frames per second, how long a frame keeps the machine busy, where a
/// drawn frame's time goes (the world, the lamp light, the interface, the minimap), draw calls, triangles and the 3D
/// view's scale. Its figures are refreshed four times a second so they can be read.
/// </summary>
internal static class FrameOverlay
{
    private const double RefreshSeconds = 0.25;

    private static string[] lines = [];
    private static double sinceRefresh = RefreshSeconds, busySum, frameSum;
    private static int frames;

    public static bool Shown { get; private set; }

    public static void Toggle()
    {
        Shown = !Shown;
        FrameSplit.Timing = Shown;
        sinceRefresh = RefreshSeconds;
        busySum = frameSum = 0;
        frames = 0;
    }

    /// <summary>After each frame: <paramref name="frameSeconds"/> from frame to frame, <paramref name="busySeconds"/> of it spent working.</summary>
    public static void Record(double frameSeconds, double busySeconds)
    {
        if (!Shown) return;
        frames++;
        frameSum += frameSeconds;
        busySum += busySeconds;
        sinceRefresh += frameSeconds;
        if (sinceRefresh < RefreshSeconds) return;
        double frame = frameSum / frames * 1000, busy = busySum / frames * 1000;
        var c = CultureInfo.InvariantCulture;
        lines =
        [
            string.Format(c, "{0:F0} fps  {1:F1} ms a frame, {2:F1} ms busy", frame > 0 ? 1000 / frame : 0, frame, busy),
            string.Format(c, "world {0:F1}  lights {1:F1}  ui {2:F1}  minimap {3:F1} ms",
                FrameSplit.Ms(FramePart.World), FrameSplit.Ms(FramePart.Lights), FrameSplit.Ms(FramePart.Ui), FrameSplit.Ms(FramePart.Minimap)),
            string.Format(c, "{0} draw calls  {1:N0} triangles", FrameSplit.DrawCalls, FrameSplit.Triangles),
            string.Format(c, "3D view at {0:F0}% ({1})", RenderScale.Current * 100, RenderScale.Label(RenderScale.Mode)),
        ];
        sinceRefresh = busySum = frameSum = 0;
        frames = 0;
    }

    /// <summary>Draws the overlay over everything else, when shown.</summary>
    public static void Draw()
    {
        if (!Shown || lines.Length == 0) return;
        const int size = 20, gap = 4, pad = 8;
        int width = 0;
        foreach (var line in lines) width = Math.Max(width, Raylib.MeasureText(line, size));
        Raylib.DrawRectangle(0, 0, width + 2 * pad, lines.Length * (size + gap) + 2 * pad - gap, new Color(0, 0, 0, 190));
        for (int i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], pad, pad + i * (size + gap), size, Color.White);
    }
}
