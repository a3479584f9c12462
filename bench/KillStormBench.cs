using System.Diagnostics;
using System.Text.Json;

namespace SirenCity.Bench;

/// <summary>
/// The kill -9 storm: starts the game again and again on one data folder with the script command "save-storm" (three
/// saved values changed, and so a save written, in every frame) and kills it without warning at a random moment of
/// its run. After each kill it reads the save as the next start would and counts: files that do not read as a save
/// (corrupt), values that went backwards or vanished (lost), values that no longer belong together (mismatched), and
/// runs that did not reach the storm (start failures). Argument: the number of kills (200).
/// </summary>
public static class KillStormBench
{
    public static int Run(string[] args)
    {
        int kills = BenchArgs.Int(args, 0, 200);
        string data = Directory.CreateTempSubdirectory("siren-kill-storm-").FullName;
        string script = Path.Combine(data, "storm.txt");
        File.WriteAllText(script, "save-storm\nwait-real 100000\n");
        var random = new Random(14);
        int corrupt = 0, lost = 0, mismatched = 0, startFailures = 0, keptAside = 0;
        long lastA = 0, written = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < kills; i++)
        {
            using var process = Process.Start(GameProcessRun.StartInfo("--headless", "--ads", "off", "--scene", "Menu", "--script", script,
                "--script-timeout", "100000", "--data-dir", data, "--verbose"))!;
            bool started = WaitForLine(process, "Save storm from", TimeSpan.FromSeconds(20));
            if (!started) startFailures++;
            Thread.Sleep(random.Next(5, 400));
            process.Kill(entireProcessTree: true);
            process.WaitForExit();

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
        Console.WriteLine($"| Kills | Saves written | Corrupt | Lost | Mismatched | Start failures | Kept aside | Seconds |");
        Console.WriteLine($"| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Console.WriteLine($"| {kills} | {written} | {corrupt} | {lost} | {mismatched} | {startFailures} | {keptAside} | {sw.Elapsed.TotalSeconds:F0} |");
        bool clean = corrupt + lost + mismatched + startFailures + keptAside == 0;
        if (clean) Directory.Delete(data, recursive: true);
        else Console.WriteLine($"the data folder is kept for a look: {data}");
        return clean ? 0 : 1;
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
