using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SirenCity.App;
using SirenCity.App.Ui;
using SirenCity.App.World;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// The game's scenes drawn in the window at 1280 × 720, uncapped, each against an empty window in the same run: the
/// menu, the garage, chase level 1 while the car drives itself after the thief, and night level 1 while the car drives itself after
/// the suspects. Rounds of empty and scene frames take turns so a busy machine slows both alike; medians are reported.
/// Per scene: milliseconds per frame, the ratio of frame rates (target 0.25 or more, the menu 0.5), draw calls, triangles,
/// bytes allocated per frame on every thread (the whole frame: game, world and interface, and whatever workers made meanwhile; target 0) and where a frame's time goes: the
/// game's own frame (scripts, physics), then the drawing's parts, measured in a round of its own that waits for the
/// graphics card after each part. Opens its window on a virtual
/// screen when there is no display.
/// Arguments: [frames per round] [rounds] [scale auto|100|75|50] [scene names…] (defaults 120 3 auto, every scene: the
/// autodrive catches the thief within about 16 s of driving, so more than 3 rounds of 120 frames measure the chase's end).
/// </summary>
public static class RenderBench
{
    private const string Inner = "--in-window";
    private const int Width = 1280, Height = 720;

    /// <summary>A scene to measure: how to reach the moment measured, and (for a level) a check that it is still being played at the end.</summary>
    private sealed record BenchScene(string Name, int Scene, int Level, string Setup, double Target, string StillPlaying = "");

    /// <summary>A level is still being played while neither its victory screen, its win panel nor its failure panel shows.</summary>
    private const string LevelGoesOn = "expect-inactive victoryPanel\nexpect-inactive winPanel\nexpect-inactive failedPanel";

    private static readonly BenchScene[] scenes =
    [
        new("menu", GameScenes.Menu, 0, "wait 1", 0.5),
        new("garage", GameScenes.Menu, 0, "wait 1\nclick GaragePanel\nwait 1", 0.25),
        new("chase", GameScenes.Gameplay, 1, "wait-active phoneRing 40\nclick AcceptCall\nclick OkayObjectives\nwait 1.1\nautodrive on\nwait 4", 0.25, LevelGoesOn),
        new("night", GameScenes.GameplayNight, 1, "wait-active instuctionPanel 3\nclick Okay\nautodrive on\nwait 3", 0.25, LevelGoesOn),
    ];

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

    private sealed record Row(string Scene, double Ms, double EmptyMs, double Ratio, double Target, int Calls, int Triangles, double Bytes,
        double Game, double World, double Lights, double Ui, double Minimap, string Scale, bool Ended);

    private static int Measure(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 120;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 3;
        var mode = (args.Length > 2 ? args[2] : "auto") switch
        {
            "100" => RenderScaleMode.Full,
            "75" => RenderScaleMode.ThreeQuarters,
            "50" => RenderScaleMode.Half,
            _ => RenderScaleMode.Auto,
        };
        var chosen = args.Skip(3).ToHashSet();
        var data = Directory.CreateTempSubdirectory("siren-city-render-").FullName;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WorldRenderer.WindowFlags);
        Raylib.InitWindow(Width, Height, "render bench");
        Raylib.SetTargetFPS(0);
        WorldRenderer.Init();
        // What the game prepares at start, on workers while its window opens: its sounds (a first shot or crash then
        // makes none), its code compiled (the generic code too, as after the menu's first second) and its delayed calls
        // looked up (a first hit then searches nothing), the room of
        // the text layouts (a clock then makes none while their cache fills).
        SoundBank.PrepareInBackground().Wait();
        CodeWarmUp.Start().Wait();
        CodeWarmUp.StartInstantiations().Wait();
        TextPainter.PrepareInBackground().Wait();
        var rows = new List<Row>();
        try
        {
            foreach (var scene in scenes)
                if (chosen.Count == 0 || chosen.Contains(scene.Name))
                    rows.Add(MeasureScene(scene, frames, rounds, mode, data));
        }
        finally
        {
            WorldRenderer.Shutdown();
            Raylib.CloseWindow();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }

        Console.WriteLine();
        Console.WriteLine($"render: {Width}x{Height}, quality {QualitySettings.Name}, 3D scale {RenderScale.Label(mode)}, {rounds} rounds of {frames} frames, load average {LoadAverage()}");
        Console.WriteLine("| Scene | ms per frame | empty window | ratio (target) | 3D scale | draw calls | triangles | bytes per frame | game | world | lights | UI | minimap |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var row in rows)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "| {0} | {1:F2} | {2:F2} | {3:F2} ({4:F2}) | {5} | {6} | {7:N0} | {8:F0} | {9:F2} | {10:F2} | {11:F2} | {12:F2} | {13:F2} |",
                row.Scene, row.Ms, row.EmptyMs, row.Ratio, row.Target, row.Scale, row.Calls, row.Triangles, row.Bytes,
                row.Game, row.World, row.Lights, row.Ui, row.Minimap));
        return rows.All(row => row.Ratio >= row.Target && !row.Ended) ? 0 : 1;
    }

    private static Row MeasureScene(BenchScene scene, int frames, int rounds, RenderScaleMode mode, string data)
    {
        EngineLoop.Reset();
        Log.ClearMemory();
        // The data folder is there before the save is opened, as the game's is (its log file is written in it).
        PlayerPrefs.Store = PrefStore.OpenFolder(Directory.CreateDirectory(Path.Combine(data, scene.Name)).FullName);
        QualitySettings.SetLevel(QualitySettings.Medium);
        SceneManager.SetBuildList(GameScenes.BuildList());
        MenuCtrl.LevelNo = scene.Level;
        MenuCtrl.is5LevelComplete = false;
        GarageCtrl.car_number = 0;
        SceneManager.LoadNow(scene.Scene);

        // The way to the moment measured is played without drawing, at the game's own pace.
        using var script = new ScriptRunner(scene.Setup, scene.Name);
        for (int i = 0; i < 60 * 120 && script.State == ScriptState.Running; i++)
        {
            script.BeforeFrame();
            EngineLoop.Frame(1 / 60f);
            Input.EndFrame();
        }
        if (script.State != ScriptState.Passed)
            throw new InvalidOperationException($"render: the {scene.Name} scene could not be set up: {script.FailureMessage ?? "it timed out"}");
        RenderScale.Mode = mode;

        var clock = Stopwatch.StartNew();
        long bytes = 0, mainBytes = 0, counted = 0, gameTicks = 0;
        var costly = new List<string>();
        double target = 1.0 / FramePacer.UncappedAim;
        void SceneFrame(bool count)
        {
            long a0 = GC.GetTotalAllocatedBytes(precise: true), m0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.Frame(1 / 60f);
            long t1 = Stopwatch.GetTimestamp();
            AudioSystem.Update(); // sounds that played out leave, as the window's sound output has them do
            Raylib.BeginDrawing();
            WindowLoop.DrawScene(Width, Height);
            Raylib.EndDrawing();
            Input.EndFrame();
            RenderScale.Auto.FrameTook(Stopwatch.GetElapsedTime(t0).TotalSeconds, target);
            long m1 = GC.GetAllocatedBytesForCurrentThread(), a1 = GC.GetTotalAllocatedBytes(precise: true);
            if (!count) return;
            bytes += a1 - a0;
            mainBytes += m1 - m0;
            if (a1 > a0 && costly.Count < 10)
                costly.Add(string.Format(CultureInfo.InvariantCulture, "{0:F2} s: {1} B ({2} B on the main thread)", Time.ScaledTime, a1 - a0, m1 - m0));
            gameTicks += t1 - t0;
            counted++;
        }
        void EmptyFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        // Warm up: shaders, batches, text layouts, the automatic scale settling at its choice.
        for (int i = 0; i < 240; i++) SceneFrame(false);
        for (int i = 0; i < 30; i++) EmptyFrame();

        var emptyMs = new List<double>();
        var sceneMs = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var t = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) EmptyFrame();
            emptyMs.Add(t.Elapsed.TotalMilliseconds / frames);
            t.Restart();
            for (int i = 0; i < frames; i++) SceneFrame(true);
            sceneMs.Add(t.Elapsed.TotalMilliseconds / frames);
        }
        int calls = FrameSplit.DrawCalls, triangles = FrameSplit.Triangles;
        string scale = $"{RenderScale.Current * 100:F0}%";

        // The split: a round of its own, waiting for the graphics card after each part.
        FrameSplit.Timing = true;
        var split = new double[4];
        int splitFrames = Math.Min(frames, 60);
        for (int i = 0; i < splitFrames; i++)
        {
            SceneFrame(false);
            for (int p = 0; p < split.Length; p++) split[p] += FrameSplit.Ms((FramePart)p) / splitFrames;
        }
        FrameSplit.Timing = false;

        // A level won or lost before the last round was measured on its end screen, not while driving: say so, and fail.
        string? ended = null;
        if (scene.StillPlaying.Length > 0)
        {
            using var check = new ScriptRunner(scene.StillPlaying, scene.Name);
            check.BeforeFrame();
            if (check.State != ScriptState.Passed) ended = check.FailureMessage ?? "its check did not finish";
        }

        double ms = Median(sceneMs), empty = Median(emptyMs);
        Console.WriteLine($"render: {scene.Name}: {ms:F2} ms per frame (rounds {string.Join(", ", sceneMs.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)))}), " +
            $"empty window {empty:F2} ms (rounds {string.Join(", ", emptyMs.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)))})");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "render: {0}: {1} bytes allocated over {2} frames, {3} of them on the main thread{4}",
            scene.Name, bytes, counted, mainBytes, costly.Count > 0 ? "; frames that allocated: " + string.Join(", ", costly) : ""));
        if (ended is not null)
            Console.WriteLine($"render: {scene.Name}: the level had ended before the measurement did ({ended}), so its last rounds are of its end screen; measure fewer rounds or frames");
        double game = gameTicks * 1000.0 / Stopwatch.Frequency / Math.Max(counted, 1);
        return new Row(scene.Name, ms, empty, empty / ms, scene.Target, calls, triangles, bytes / (double)Math.Max(counted, 1), game,
            split[(int)FramePart.World], split[(int)FramePart.Lights], split[(int)FramePart.Ui], split[(int)FramePart.Minimap], scale, ended is not null);
    }

    private static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
