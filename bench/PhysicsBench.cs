using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Vehicles;

namespace SirenCity.Bench;

/// <summary>
/// Physics step time in a sandbox-like city: a 20 × 20 grid of static building boxes on a ground box, trigger
/// zones on the roads, 50 AI cars driving loops round the blocks and 200 dynamic crates. Each measured frame is one
/// fixed step (the cars' controllers and drivers, then the world step with its callbacks). Prints the median and
/// 99th-percentile step time and the bytes allocated per step in steady state.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const float Block = 40f;
    private const int Grid = 20;

    public static int Run(string[] args)
    {
        EngineLoop.Reset();
        SceneManager.SetBuildList([new SceneDefinition("PhysicsBench", _ => { })]);
        SceneManager.LoadNow(0);
        var rng = new Random(7);

        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(Grid * Block / 2, -0.5f, Grid * Block / 2);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Grid * Block + 100, 1, Grid * Block + 100);
        int statics = 1;
        for (int i = 0; i < Grid; i++)
        for (int j = 0; j < Grid; j++)
        {
            float h = 8f + (float)rng.NextDouble() * 30f;
            var b = new GameObject($"building{i}_{j}");
            b.Transform.Position = new Vector3(i * Block, h / 2, j * Block);
            b.AddComponent<BoxCollider>().Size = new Vector3(24, h, 24);
            statics++;
        }
        for (int k = 0; k < 60; k++)
        {
            var zone = new GameObject("zone" + k) { Tag = "Checkpoint" };
            zone.Transform.Position = new Vector3(rng.Next(Grid) * Block + Block / 2, 1.5f, rng.Next(Grid) * Block);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(14, 3, 2);
            box.IsTrigger = true;
            statics++;
        }

        // Each car drives its own lane round its own block, 4 units in from the middle of the road.
        var cars = new List<VehicleController>();
        var blocks = Enumerable.Range(0, (Grid - 2) * (Grid - 2)).OrderBy(_ => rng.Next()).Take(50).ToList();
        for (int c = 0; c < 50; c++)
        {
            int i = 1 + blocks[c] % (Grid - 2), j = 1 + blocks[c] / (Grid - 2);
            float x0 = i * Block, z0 = j * Block, r = Block / 2 - 4f;
            Vector3[] loop = [new(x0 - r, 0, z0 - r), new(x0 + r, 0, z0 - r), new(x0 + r, 0, z0 + r), new(x0 - r, 0, z0 + r)];
            var car = new GameObject("car" + c) { Tag = "AI", Layer = GameLayers.Traffic };
            car.Transform.Position = loop[c % 4] + new Vector3(0, 0, 0);
            var vc = VehicleController.Equip(car, new Vector3(1.8f, 1.3f, 4.2f));
            vc.PlayerControlled = false;
            var ai = car.AddComponent<AiDriver>();
            ai.TargetSpeed = 40f + rng.Next(30);
            var route = new List<Vector3>();
            for (int k = 1; k <= 4; k++) route.Add(loop[(c + k) % 4]);
            ai.SetRoute(route, loop: true);
            cars.Add(vc);
        }
        var crates = new List<Rigidbody>();
        for (int k = 0; k < 200; k++)
        {
            var crate = new GameObject("crate" + k);
            crate.Transform.Position = new Vector3(rng.Next(Grid) * Block + Block / 2 + rng.Next(-5, 6), 0.5f + (k % 3) * 1.05f, rng.Next(Grid) * Block + 14);
            crate.AddComponent<BoxCollider>();
            var crateBody = crate.AddComponent<Rigidbody>();
            crateBody.Mass = 20f;
            crates.Add(crateBody);
        }

        for (int i = 0; i < 500; i++) EngineLoop.Frame(Dt); // warm up (JIT, tiered compilation, crates settle)

        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            EngineLoop.Frame(Dt);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double median = times[steps / 2];
        double p99 = times[Math.Min(steps - 1, (int)(steps * 0.99))];
        float avgSpeed = cars.Average(c => c.SpeedKmh);

        Console.WriteLine($"static colliders: {statics}, AI cars: {cars.Count}, dynamic crates: 200, steps: {steps}");
        Console.WriteLine($"crates at rest: {crates.Count(c => c.IsSleeping)} of {crates.Count}");
        Console.WriteLine($"cars' mean speed at the end: {avgSpeed:0} km/h");
        Console.WriteLine($"physics step median: {median:0.000} ms");
        Console.WriteLine($"physics step 99th percentile: {p99:0.000} ms");
        Console.WriteLine($"bytes allocated per step (steady state): {allocated / (double)steps:0.##}");
        return 0;
    }
}
