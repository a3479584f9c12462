using System.Diagnostics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Restarts chase level 0 and night level 1 over and over, headless, the way the Restart button reloads a level, and
/// prints the objects alive, the managed heap and the process's resident memory at the start and the end of each run,
/// so a leak across level loads shows as a rising line. Arguments: chase restarts (1,000), night restarts (500).
/// </summary>
public static class LevelCycleBench
{
    public static int Run(string[] args)
    {
        int chase = BenchArgs.Int(args, 0, 1000);
        int night = BenchArgs.Int(args, 1, 500);
        EngineLoop.Reset();
        PlayerPrefs.Store = PrefStore.InMemory();
        SceneManager.SetBuildList(GameScenes.BuildList());

        Console.WriteLine("| Run | Restarts so far | Objects at start | Objects now | Heap at start (MB) | Heap now (MB) | RSS at start (MB) | RSS now (MB) | ms per restart |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        bool flat = Cycle("chase 0", GameScenes.Gameplay, level: 0, chase);
        flat &= Cycle("night 1", GameScenes.GameplayNight, level: 1, night);
        Console.WriteLine(flat ? "flat: the object count at the end is the count at the start" : "LEAK: objects pile up across restarts");
        return flat ? 0 : 1;
    }

    /// <summary>Restarts one level, with a row at the start and after each quarter of the restarts.</summary>
    private static bool Cycle(string name, int scene, int level, int restarts)
    {
        MenuCtrl.LevelNo = level;
        GarageCtrl.car_number = 0;
        SceneManager.LoadNow(scene);
        Play();
        var start = Measure();
        Row(name, 0, start, start, 0);
        var sw = Stopwatch.StartNew();
        var now = start;
        for (int i = 1; i <= restarts; i++)
        {
            SceneManager.LoadScene(scene);
            Play();
            if (i % Math.Max(1, restarts / 4) != 0 && i != restarts) continue;
            now = Measure();
            Row(name, i, start, now, sw.Elapsed.TotalMilliseconds / i);
        }
        return now.objects == start.objects;
    }

    private static void Row(string name, int restarts, (int objects, double heap, double rss) start, (int objects, double heap, double rss) now, double msEach) =>
        Console.WriteLine($"| {name} | {restarts} | {start.objects} | {now.objects} | {start.heap:F1} | {now.heap:F1} | {start.rss:F1} | {now.rss:F1} | {msEach:F1} |");

    /// <summary>A few frames of the level, so its scripts start and make what they make from templates.</summary>
    private static void Play()
    {
        for (int f = 0; f < 20; f++) EngineLoop.Frame(1f / 60f);
    }

    private static (int objects, double heap, double rss) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var me = Process.GetCurrentProcess();
        return (EngineLoop.ObjectCount, GC.GetTotalMemory(forceFullCollection: true) / 1e6, me.WorkingSet64 / 1e6);
    }
}
