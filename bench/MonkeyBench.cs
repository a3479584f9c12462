namespace SirenCity.Bench;

/// <summary>
/// The long random-input run: the script command "monkey SEED EVENTS" from the boot page, headless with ads, on a fresh
/// data folder, as a process of its own; prints its summary (events, frames by scene, errors, the longest freeze without
/// an ad) and the time it took. Arguments: events (200,000), seed (1).
/// </summary>
public static class MonkeyBench
{
    public static int Run(string[] args)
    {
        int events = BenchArgs.Int(args, 0, 200_000);
        int seed = BenchArgs.Int(args, 1, 1);
        string data = Directory.CreateTempSubdirectory("siren-monkey-").FullName;
        string script = Path.Combine(data, "monkey.txt");
        File.WriteAllText(script, $"monkey {seed} {events}\n");
        var run = GameProcessRun.Run(TimeSpan.FromHours(2), "--headless", "--script", script, "--script-timeout", "1000000", "--data-dir", data);
        var log = File.ReadAllText(Path.Combine(data, "siren-city.log"));
        var done = log.Split('\n').FirstOrDefault(l => l.Contains("Monkey done:", StringComparison.Ordinal));
        int errors = log.Split('\n').Count(l => l.Contains(" ERROR ", StringComparison.Ordinal));
        Console.WriteLine("| Seed | Events | Exit | Errors in the log | Minutes | Summary |");
        Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | --- |");
        string summary = done is null ? run.Error.Trim().Split('\n').LastOrDefault() ?? "" : done[(done.IndexOf("Monkey done:", StringComparison.Ordinal) + 13)..].Trim();
        Console.WriteLine($"| {seed} | {events} | {run.ExitCode} | {errors} | {run.Seconds / 60:F1} | {summary.Replace("|", "/", StringComparison.Ordinal)} |");
        bool clean = run.ExitCode == 0 && errors == 0 && done is not null;
        if (clean) Directory.Delete(data, recursive: true);
        else Console.WriteLine($"the data folder is kept for a look: {data}");
        return clean ? 0 : 1;
    }
}
