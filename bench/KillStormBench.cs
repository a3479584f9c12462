using System.Diagnostics;
using System.Text.Json;

namespace SirenCity.Bench;

/// <summary>
/// The kill storm: starts the game again and again on one data folder with the script command "save-storm" (three
/// saved values changed, and so a save written, in every frame) and ends it from outside at a random moment of its
/// run, each time at random with SIGTERM (the polite end a session or a service manager gives) or kill -9 (no warning
/// at all). After each end it reads the save as the next start would and counts: files that do not read as a save
/// (corrupt), values that went backwards or vanished (lost), values that no longer belong together (mismatched), runs
/// that did not reach the storm (start failures), runs whose log did not reach the file (the run's first line, written
/// at once, missing from the log after it ended; the table also shows how many logs reached the storm's first line,
/// which waits up to half a second in the buffer), SIGTERM runs that did not end as a quit does (their end not in the log) and temporary files a
/// SIGTERM left. Once the storm is over one ordinary run starts and stops, and no temporary file may be left after it
/// (a kill -9 in the middle of a save may leave one; the next save clears it).
/// Arguments: the number of ends (200) and the share of them by SIGTERM in percent (50).
/// </summary>
public static class KillStormBench
{
    public static int Run(string[] args)
    {
        int kills = BenchArgs.Int(args, 0, 200);
        int termPercent = BenchArgs.Int(args, 1, 50);
        string data = Directory.CreateTempSubdirectory("siren-kill-storm-").FullName;
        string script = Path.Combine(data, "storm.txt");
        string log = Path.Combine(data, "siren-city.log");
        File.WriteAllText(script, "save-storm\nwait-real 100000\n");
        var random = new Random(14);
        int corrupt = 0, lost = 0, mismatched = 0, startFailures = 0, keptAside = 0, logsMissing = 0, termUnfinished = 0, termTemporaries = 0;
        int terms = 0, stormLogged = 0;
        long lastA = 0, written = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < kills; i++)
        {
            long logBefore = File.Exists(log) ? new FileInfo(log).Length : 0;
            bool term = random.Next(100) < termPercent;
            using var process = Process.Start(GameProcessRun.StartInfo("--headless", "--ads", "off", "--scene", "Menu", "--script", script,
                "--script-timeout", "100000", "--data-dir", data, "--verbose"))!;
            bool started = WaitForLine(process, "Save storm from", TimeSpan.FromSeconds(20));
            if (!started) startFailures++;
            Thread.Sleep(random.Next(5, 1200));
            if (term)
            {
                terms++;
                Signal(process.Id, "TERM");
                if (!process.WaitForExit(TimeSpan.FromSeconds(15))) process.Kill(entireProcessTree: true);
            }
            else process.Kill(entireProcessTree: true);
            process.WaitForExit();

            string thisRun = ReadFrom(log, logBefore);
            if (!thisRun.Contains("Siren City starting", StringComparison.Ordinal)) logsMissing++;
            if (thisRun.Contains("Save storm from", StringComparison.Ordinal)) stormLogged++;
            if (term)
            {
                if (!thisRun.Contains("Siren City stopped after", StringComparison.Ordinal)) termUnfinished++;
                termTemporaries += Temporaries(data);
            }

            var save = Path.Combine(data, "prefs.json");
            try
            {
                var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(save)) ?? throw new JsonException("null");
                long a = values.GetValueOrDefault("StormA"), b = values.GetValueOrDefault("StormB"), c = values.GetValueOrDefault("StormC");
                if (a < lastA || !values.ContainsKey("StormA") && lastA > 0) lost++;
                if (b != a || c != 2 * a) mismatched++;
                written += Math.Max(0, a - lastA);
                lastA = Math.Max(lastA, a);
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                corrupt++;
            }
            keptAside = Directory.GetFiles(data, "prefs.json.corrupt-*").Length;
        }
        // One ordinary run after the storm: a temporary file a kill -9 left is cleared by its first save.
        GameProcessRun.Run(TimeSpan.FromSeconds(60), "--headless", "--ads", "off", "--scene", "Menu", "--frames", "30", "--data-dir", data);
        int leftAtEnd = Temporaries(data);

        Console.WriteLine("| Ends | SIGTERM | kill -9 | Saves written | Corrupt | Lost | Mismatched | Start failures | Kept aside | Logs missing a run | Logs with the storm | SIGTERM runs not ended as a quit | Temporary files after SIGTERM | Temporary files at the end | Seconds |");
        Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Console.WriteLine($"| {kills} | {terms} | {kills - terms} | {written} | {corrupt} | {lost} | {mismatched} | {startFailures} | {keptAside} | {logsMissing} | {stormLogged} | {termUnfinished} | {termTemporaries} | {leftAtEnd} | {sw.Elapsed.TotalSeconds:F0} |");
        bool clean = corrupt + lost + mismatched + startFailures + keptAside + logsMissing + termUnfinished + termTemporaries + leftAtEnd == 0;
        if (clean) Directory.Delete(data, recursive: true);
        else Console.WriteLine($"the data folder is kept for a look: {data}");
        return clean ? 0 : 1;
    }

    private static int Temporaries(string data) => Directory.GetFiles(data, "*.tmp*").Length + Directory.GetDirectories(data, "*.tmp*").Length;

    /// <summary>What the log file gained since it was <paramref name="from"/> bytes long (all of it when it was rotated meanwhile).</summary>
    private static string ReadFrom(string log, long from)
    {
        if (!File.Exists(log)) return "";
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length >= from) stream.Seek(from, SeekOrigin.Begin);
        return new StreamReader(stream).ReadToEnd();
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>Reads the game's console until a line starts with <paramref name="prefix"/>; the rest is drained in the background.</summary>
    private static bool WaitForLine(Process process, string prefix, TimeSpan timeout)
    {
        var seen = new TaskCompletionSource<bool>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) seen.TrySetResult(false);
            else if (e.Data.StartsWith(prefix, StringComparison.Ordinal)) seen.TrySetResult(true);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return seen.Task.Wait(timeout) && seen.Task.Result;
    }
}
