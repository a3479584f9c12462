using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Bench;

/// <summary>
/// Time from process start to the first frame shown in the window (target: under 1 s) and to the menu's first frame
/// (target: under 0.6 s), with how long that frame took (building the menu). Starts the built game a few
/// times (on a virtual screen when there is no display), reads the marker it prints on its first drawn frame, and
/// reports the median. Arguments: [runs] (default 5).
/// </summary>
public static partial class StartupBench
{
    [GeneratedRegex(@"First frame drawn after (\d+) ms")]
    private static partial Regex Marker();

    [GeneratedRegex(@"First frame of scene ""Menu"" drawn after (\d+) ms \(the frame took (\d+) ms\)")]
    private static partial Regex MenuMarker();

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
        var menuTimes = new List<double>();
        var menuFrames = new List<double>();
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
                    foreach (var a in new[] { game, "--frames", "4", "--verbose", "--data-dir", data }) start.ArgumentList.Add(a);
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
                var menu = MenuMarker().Match(output);
                if (menu.Success)
                {
                    menuTimes.Add(double.Parse(menu.Groups[1].Value, CultureInfo.InvariantCulture));
                    menuFrames.Add(double.Parse(menu.Groups[2].Value, CultureInfo.InvariantCulture));
                }
                Console.WriteLine($"startup: run {i}: first frame after {ms:F0} ms" + (menu.Success ? $", the menu's first frame after {menu.Groups[1].Value} ms (that frame took {menu.Groups[2].Value} ms)" : ""));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        times.Sort();
        double median = Median(times);
        Console.WriteLine($"startup: median time to the first drawn frame {median:F0} ms over {times.Count} runs (min {times[0]:F0}, max {times[^1]:F0}; target < 1000 ms)");
        if (menuTimes.Count > 0)
            Console.WriteLine($"startup: median time to the menu's first frame {Median(menuTimes):F0} ms (target < 600 ms), that frame {Median(menuFrames):F0} ms; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        return median < 1000 ? 0 : 1;
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));
}
