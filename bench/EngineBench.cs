/*
 * Fills an empty scene with spinning objects and times bare EngineLoop.Frame calls on it. The
 * engine's state is static, so Run resets it and loads the scene before making any object, then
 * warms up, and only then reads the clock and the allocation counter. The script and pending-call
 * counts are printed last, to show the load was still there.
 */
using System.Diagnostics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>Headless frames per second with 1,000 scripts updating every frame and 1,000 pending delayed calls; allocations per frame.</summary>
public static class EngineBench
{
    private sealed class Spinner : Script
    {
        private float angle;
        public float Speed = 90f;

        protected override void Update()
        {
            angle += Speed * Time.DeltaTime;
            // One subtraction is enough: a frame adds 90 / 60 = 1.5 degrees.
            if (angle > 360f) angle -= 360f;
        }

        public void Later() => Speed = -Speed;
    }

    public static int Run(string[] args)
    {
        EngineLoop.Reset();
        SceneManager.SetBuildList([new SceneDefinition("Bench", _ => { })]);
        SceneManager.LoadNow(0);
        var root = new GameObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var s = new GameObject("spinner" + i, root.Transform).AddComponent<Spinner>();
            // The 20,600 frames of 1/60 s cover about 343 s, well short of the first call at 3,600
            // s.
            s.Invoke(nameof(Spinner.Later), 3600f + i); // pending for the whole run
        }

        const float dt = 1f / 60f;
        for (int i = 0; i < 600; i++) EngineLoop.Frame(dt); // warm up (JIT, tiered compilation)

        const int frames = 20_000;
        // Counts this thread only. The Stopwatch made next is included, but spread over 20,000
        // frames it rounds away.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) EngineLoop.Frame(dt);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"scripts: {EngineLoop.ScriptCount}, pending delayed calls: {EngineLoop.Delayed.PendingCount}");
        Console.WriteLine($"headless frames per second: {frames / sw.Elapsed.TotalSeconds:0}");
        Console.WriteLine($"bytes allocated per frame (steady state): {allocated / (double)frames:0.##}");
        return 0;
    }
}
