using System.Diagnostics;
using Raylib_cs;
using SirenCity.App.World;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Frames per second of the sandbox city drawn at 1280 × 720, against an empty window in the same run (target: the
/// sandbox at 25% or more of the empty window's rate); draw calls per frame; bytes allocated per frame once the scene
/// has settled (target 0), for the renderer alone and for the whole frame. Rounds of empty and sandbox frames take
/// turns so a busy machine slows both alike; the medians are reported. Opens its window on a virtual screen when
/// there is no display. Arguments: [frames per round] [rounds] [quality 1-3] [night] (defaults 120 5 2).
/// </summary>
public static class RenderBench
{
    private const string Inner = "--in-window";

    public static int Run(string[] args)
    {
        if (args.Contains(Inner)) return Measure(args.Where(a => a != Inner).ToArray());
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Measure(args);
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run"))))
        {
            Console.Error.WriteLine("render: no display and no xvfb-run; cannot open the window");
            return 1;
        }
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", typeof(RenderBench).Assembly.Location, "render", Inner }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    private static int Measure(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 120;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 5;
        int quality = args.Length > 2 && int.TryParse(args[2], out var q) ? q : QualitySettings.Medium;
        bool night = args.Contains("night");
        const int width = 1280, height = 720;

        EngineLoop.Reset();
        QualitySettings.SetLevel(quality);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WorldRenderer.WindowFlags);
        Raylib.InitWindow(width, height, "render bench");
        WorldRenderer.Init();
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadNow(SceneManager.IndexOf(night ? SandboxScene.NightName : SandboxScene.Name));

        void EmptyFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        long renderBytes = 0, frameBytes = 0, measuredFrames = 0;
        long engineTicks = 0, submitTicks = 0, presentTicks = 0;
        int calls = 0;
        var clock = Stopwatch.StartNew();
        void SandboxFrame(bool count)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = clock.ElapsedTicks;
            EngineLoop.Frame(1 / 60f);
            Input.EndFrame();
            long t1 = clock.ElapsedTicks;
            Raylib.BeginDrawing();
            long r0 = GC.GetAllocatedBytesForCurrentThread();
            WorldRenderer.Render(width, height);
            long r1 = GC.GetAllocatedBytesForCurrentThread();
            long t2 = clock.ElapsedTicks;
            Raylib.EndDrawing();
            long t3 = clock.ElapsedTicks;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            calls = WorldRenderer.DrawCalls;
            if (!count) return;
            engineTicks += t1 - t0;
            submitTicks += t2 - t1;
            presentTicks += t3 - t2;
            renderBytes += r1 - r0;
            frameBytes += a1 - a0;
            measuredFrames++;
        }

        // Warm up: the static batches are built, shaders compiled, the traffic gets going.
        for (int i = 0; i < 60; i++) SandboxFrame(false);
        for (int i = 0; i < 30; i++) EmptyFrame();

        var emptyFps = new List<double>();
        var sandboxFps = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            sw.Restart();
            for (int i = 0; i < frames; i++) EmptyFrame();
            emptyFps.Add(frames / sw.Elapsed.TotalSeconds);
            sw.Restart();
            for (int i = 0; i < frames; i++) SandboxFrame(true);
            sandboxFps.Add(frames / sw.Elapsed.TotalSeconds);
        }

        double empty = Median(emptyFps), sandbox = Median(sandboxFps), ratio = sandbox / empty;
        string look = night ? "night" : "day";
        Console.WriteLine($"render: {width}x{height}, quality {QualitySettings.Name} (drawn to {WorldRenderer.DrawDistance:F0} m, small things to {WorldRenderer.DetailDistance:F0} m, up to {WorldRenderer.MaxLights} lights), {look}, {rounds} rounds of {frames} frames");
        Console.WriteLine($"render: empty window {empty:F0} fps (rounds {string.Join(", ", emptyFps.Select(v => v.ToString("F0")))})");
        Console.WriteLine($"render: sandbox {sandbox:F1} fps (rounds {string.Join(", ", sandboxFps.Select(v => v.ToString("F1")))})");
        Console.WriteLine($"render: sandbox at {ratio * 100:F0}% of the empty window (target >= 25%)");
        Console.WriteLine($"render: {calls} draw calls per frame; {StaticBatches.Solid.Count + StaticBatches.Detail.Count} static batches of {StaticBatches.VertexCount} vertices");
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / measuredFrames;
        Console.WriteLine($"render: per sandbox frame {Ms(engineTicks):F1} ms game and physics, {Ms(submitTicks):F1} ms issuing the draws (vertices), {Ms(presentTicks):F1} ms finishing the picture (pixels) and showing it");
        Console.WriteLine($"render: {renderBytes / (double)measuredFrames:F1} bytes allocated per frame by the renderer, {frameBytes / (double)measuredFrames:F1} by the whole frame (target 0)");

        WorldRenderer.Shutdown();
        Raylib.CloseWindow();
        return ratio >= 0.25 ? 0 : 1;
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
