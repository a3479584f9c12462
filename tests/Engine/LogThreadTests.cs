/*
 * Puts the log under load from eight threads at once and checks that no line is lost, torn or out
 * of order within its thread. Every line goes both to a handler on Log.Written and to a LogFile in
 * a temporary folder of its own. The workers are joined and the LogFile disposed before anything
 * is counted, so the file is complete when it is read.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

/// <summary>The log is written from worker threads too (the analytics start-up's continuation): nothing may be torn or lost.</summary>
public sealed class LogThreadTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siren-log-" + Guid.NewGuid().ToString("N"));

    public LogThreadTests() => Log.ClearMemory();

    /// <summary>
    /// Directory.Delete throws on a missing folder, which would hide the real failure if the test
    /// stopped before the folder was made.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void LinesFromSeveralThreadsAtOnceAllReachTheFileWholeAndInOrderPerThread()
    {
        const int threads = 8, perThread = 2_000;
        // Total is compared as a difference, so lines logged earlier don't matter.
        long before = Log.Total;
        var seen = new List<string>();
        // inSink counts the threads inside the handler right now; a count above 1 on entry is
        // noted as an overlap. Interlocked keeps both numbers right even if the log fails to take
        // turns.
        int inSink = 0, overlaps = 0;
        Action<LogLine> sink = line =>
        {
            if (Interlocked.Increment(ref inSink) > 1) Interlocked.Increment(ref overlaps);
            seen.Add(line.Text); // a plain list: it breaks if two lines arrive at once
            Interlocked.Decrement(ref inSink);
        };
        Log.Written += sink;
        try
        {
            using (new LogFile(folder))
            {
                // Holds the workers back until all eight are running, so that they really write at
                // the same time.
                using var go = new Barrier(threads);
                var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
                {
                    go.SignalAndWait();
                    for (int i = 0; i < perThread; i++)
                    {
                        if (i % 3 == 0) Log.Error($"t{t} line {i}");
                        else Log.Info($"t{t} line {i}");
                        if (i % 100 == 0) _ = Log.Recent.Count; // readers at the same time
                    }
                })).ToList();
                workers.ForEach(w => w.Start());
                workers.ForEach(w => w.Join());
            }
        }
        finally { Log.Written -= sink; }

        Assert.Equal(0, overlaps);
        Assert.Equal(threads * perThread, Log.Total - before);
        Assert.Equal(threads * perThread, seen.Count);
        var fileLines = File.ReadAllLines(Path.Combine(folder, LogFile.FileName))
            .Where(l => l.Contains(" t")).ToList();
        Assert.Equal(threads * perThread, fileLines.Count);
        for (int t = 0; t < threads; t++)
        {
            // Takes the number after the last space. Comparing with 0 to 1999 in sequence catches
            // lost, doubled and swapped lines alike.
            var mine = fileLines.Where(l => l.Contains($" t{t} line ")).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..])).ToList();
            Assert.Equal(Enumerable.Range(0, perThread), mine);
        }
    }
}
