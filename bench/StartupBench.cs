using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Bench;

/// <summary>
/// Time from process start to the first frame shown in the window (target: under 1 s). Starts the built game a few
/// times (on a virtual screen when there is no display), reads the marker it prints on its first drawn frame, and
/// reports the median. Arguments: [runs] (default 5).
/// </summary>
public static partial class StartupBench
{
    [GeneratedRegex(@"First frame drawn after (\d+) ms")]
    private static partial Regex Marker();

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        string game = Path.Combine(AppContext.BaseDirectory, "SirenCity.dll");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("startup: no display and no xvfb-run; cannot open the window");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("siren-city-bench-").FullName;
        var times = new List<double>();
        try
        {
            for (int i = 0; i <= runs; i++)
            {
                Match m = Match.Empty;
                int exit = 0;
                string output = "";
                // A virtual screen can collide with one another program starts at the same moment: try again.
                for (int attempt = 0; attempt < 3 && !m.Success; attempt++)
                {
                    var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
                    if (!display) foreach (var a in new[] { "-a", "-n", Random.Shared.Next(200, 20000).ToString(), "dotnet" }) start.ArgumentList.Add(a);
                    foreach (var a in new[] { game, "--frames", "3", "--data-dir", data }) start.ArgumentList.Add(a);
                    using var p = Process.Start(start)!;
                    var errors = p.StandardError.ReadToEndAsync();
                    output = p.StandardOutput.ReadToEnd();
                    output += errors.Result;
                    p.WaitForExit();
                    exit = p.ExitCode;
                    m = Marker().Match(output);
                }
                if (!m.Success)
                {
                    Console.Error.WriteLine($"startup: run {i} failed (exit {exit}): {output}");
                    return 1;
                }
                double ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                if (i == 0) { Console.WriteLine($"startup: warm-up run {ms:F0} ms (not counted)"); continue; }
                times.Add(ms);
                Console.WriteLine($"startup: run {i}: first frame after {ms:F0} ms");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        times.Sort();
        double median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine($"startup: median time to the first drawn frame {median:F0} ms over {times.Count} runs (min {times[0]:F0}, max {times[^1]:F0}; target < 1000 ms)");
        return median < 1000 ? 0 : 1;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));
}
