using System.Diagnostics;
using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>
/// Saved progress written as the game writes it: a frame changes a value and hands the store over at its end, a worker
/// writes the file. Per save: the time the frame spent handing it over, the time until it was on disk, and the bytes
/// allocated on every thread (the first save apart, which makes the writer's buffers and may start a worker). Saves are
/// waited for one by one, so each is measured alone. Argument: the number of saves (200).
/// </summary>
public static class SaveBench
{
    public static int Run(string[] args)
    {
        int saves = BenchArgs.Int(args, 0, 200);
        string data = Directory.CreateTempSubdirectory("siren-saves-").FullName;
        try
        {
            long o0 = GC.GetTotalAllocatedBytes(precise: true);
            var store = PrefStore.OpenFolder(data);
            store.WaitUntilWritten(); // the writer's warm-up, on a worker as the game opens its save
            long opened = GC.GetTotalAllocatedBytes(precise: true) - o0;
            for (int i = 0; i < 30; i++) store.Set("LevelsChasing" + i, 1); // about as many keys as a player's save
            var first = Save(store, 0);
            var handOver = new List<double>();
            var written = new List<double>();
            long bytes = 0, most = 0;
            for (int i = 1; i <= saves; i++)
            {
                var s = Save(store, i);
                handOver.Add(s.HandOverMs);
                written.Add(s.WrittenMs);
                bytes += s.Bytes;
                most = Math.Max(most, s.Bytes);
            }
            Console.WriteLine($"saves: opening the store and its writer's warm-up: {opened} bytes");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "saves: first {0:F3} ms handed over, {1:F2} ms to disk, {2} bytes", first.HandOverMs, first.WrittenMs, first.Bytes));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "saves: {0} more: median {1:F3} ms handed over (the frame's cost), {2:F2} ms to disk; {3:F1} bytes a save on every thread (most {4})",
                saves, Median(handOver), Median(written), bytes / (double)saves, most));
            return 0;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private readonly record struct Measured(double HandOverMs, double WrittenMs, long Bytes);

    private static Measured Save(PrefStore store, int value)
    {
        store.Set("TotalScore", value);
        long a0 = GC.GetTotalAllocatedBytes(precise: true);
        long t0 = Stopwatch.GetTimestamp();
        store.SaveInBackground();
        long t1 = Stopwatch.GetTimestamp();
        store.WaitUntilWritten();
        long t2 = Stopwatch.GetTimestamp();
        long a1 = GC.GetTotalAllocatedBytes(precise: true);
        return new Measured(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds, a1 - a0);
    }

    private static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        return s[s.Count / 2];
    }
}
