using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Bench;

/// <summary>
/// Start-up and scene switches, in the window (on a virtual screen when there is no display), medians over runs of the
/// built game:
/// <list type="bullet">
/// <item>start-up runs: the time from process start to the first frame shown (target under 1 s) and to the menu's
///   first frame (target under 0.6 s), how long that frame took, and the longest frame of the menu's first second;</item>
/// <item>switch runs, played by a script without ads: the menu into the training drive, its restart, the way home,
///   the menu into the first night level, the way home again: each switch frame (target under 150 ms, the old scene
///   taken down, the new one built and drawn once, behind the loading page) and the longest frame of each scene's first
///   second (target: none over 20 ms).</item>
/// </list>
/// Arguments: [start-up runs] [switch runs] (defaults 5 and 3).
/// </summary>
public static partial class StartupBench
{
    [GeneratedRegex(@"First frame drawn after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"First frame of scene ""([^""]+)"" drawn after (\d+) ms \(the frame took (\d+) ms, (\d+) ms of it the game's frame\)")]
    private static partial Regex SceneShown();

    [GeneratedRegex(@"Longest frame in the first second of scene ""([^""]+)"": (\d+) ms over (\d+) frames")]
    private static partial Regex FirstSecond();

    /// <summary>The start-up runs watch the menu for its first second, then quit.</summary>
    private const string StartUpScript = "wait-active menu 10\nwait-real 1.3\nquit\n";

    /// <summary>Every switch a player makes most: into a level from the menu, a restart, home, and the other mode.</summary>
    private const string SwitchScript = """
        wait-active menu 10
        wait-real 1.2
        click GaragePanel
        click selectBtn
        wait 1.7
        click LevelSelection
        frames 2
        click ChaseLevel1
        wait-text numberText 100% 6
        wait-active instuctionPanel 5
        wait-real 1.2
        click PausePanel
        wait-active pausePanel 3
        click Restart
        wait 1.2
        wait-active instuctionPanel 5
        wait-real 1.2
        click PausePanel
        wait-active pausePanel 3
        click HomeBtn
        wait-active menu 6
        wait-real 1.2
        click GaragePanel
        click selectBtn
        wait 1.7
        click SelectNextCell
        wait 0.5
        click LevelSelection
        frames 2
        click NightLevel1
        wait-text numberText 100% 6
        wait 0.5
        wait-real 1.2
        click PausePanel
        wait-active pausePanel 3
        click HomeBtn
        wait-active menu 6
        wait-real 1.2
        quit
        """;

    /// <summary>What each switch of <see cref="SwitchScript"/> is, in the order their first frames come (the boot page first).</summary>
    private static readonly string[] switches =
        ["boot page", "menu (start-up)", "menu → chase level 0", "restart chase level 0", "chase → menu", "menu → night level 0", "night → menu"];

    public static int Run(string[] args)
    {
        int runs = BenchArgs.Int(args, 0, 5), switchRuns = BenchArgs.Int(args, 1, 3);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("startup: no display and no xvfb-run; cannot open the window");
            return 1;
        }
        Console.WriteLine($"startup: load average {LoadAverage()} at the start");
        var first = new List<double>();
        var menu = new List<double>();
        var menuFrame = new List<double>();
        var menuSecond = new List<double>();
        for (int i = 0; i <= runs; i++)
        {
            var output = Play(display, StartUpScript, ads: true);
            if (output is null) return 1;
            var shown = SceneShown().Matches(output).ToList();
            var seconds = FirstSecond().Matches(output).ToList();
            var menuShown = shown.FirstOrDefault(m => m.Groups[1].Value == "Menu");
            var menuFirstSecond = seconds.FirstOrDefault(m => m.Groups[1].Value == "Menu");
            if (FirstFrame().Match(output) is not { Success: true } f || menuShown is null || menuFirstSecond is null)
            {
                Console.Error.WriteLine($"startup: run {i} did not show the menu for a second:\n{output}");
                return 1;
            }
            if (i == 0)
            {
                Console.WriteLine($"startup: warm-up run, first frame after {f.Groups[1].Value} ms (not counted)");
                continue;
            }
            first.Add(Number(f.Groups[1]));
            menu.Add(Number(menuShown.Groups[2]));
            menuFrame.Add(Number(menuShown.Groups[3]));
            menuSecond.Add(Number(menuFirstSecond.Groups[2]));
            Console.WriteLine($"startup: run {i}: first frame after {f.Groups[1].Value} ms, the menu's after {menuShown.Groups[2].Value} ms " +
                $"(that frame {menuShown.Groups[3].Value} ms, the longest of its first second {menuFirstSecond.Groups[2].Value} ms)");
        }

        var switchFrames = switches.Select(_ => new List<double>()).ToArray();
        var switchGame = switches.Select(_ => new List<double>()).ToArray();
        var firstSeconds = switches.Select(_ => new List<double>()).ToArray();
        for (int i = 0; i < switchRuns; i++)
        {
            var output = Play(display, SwitchScript, ads: false);
            if (output is null) return 1;
            var shown = SceneShown().Matches(output).ToList();
            var seconds = FirstSecond().Matches(output).ToList();
            if (shown.Count != switches.Length || seconds.Count != switches.Length)
            {
                Console.Error.WriteLine($"startup: switch run {i} showed {shown.Count} scenes, not {switches.Length}:\n{output}");
                return 1;
            }
            for (int k = 0; k < switches.Length; k++)
            {
                switchFrames[k].Add(Number(shown[k].Groups[3]));
                switchGame[k].Add(Number(shown[k].Groups[4]));
                firstSeconds[k].Add(Number(seconds[k].Groups[2]));
            }
            Console.WriteLine($"startup: switch run {i + 1}: " + string.Join(", ", switches.Select((s, k) => $"{s} {shown[k].Groups[3].Value}/{seconds[k].Groups[2].Value} ms")));
        }

        Console.WriteLine();
        Console.WriteLine($"startup: medians, load average {LoadAverage()} at the end");
        Console.WriteLine($"| process start to the first frame | {Median(first):F0} ms (min {first.Min():F0}, max {first.Max():F0}) | < 1000 ms |");
        Console.WriteLine($"| process start to the menu's first frame | {Median(menu):F0} ms (min {menu.Min():F0}, max {menu.Max():F0}) | < 600 ms |");
        Console.WriteLine($"| the menu's first frame | {Median(menuFrame):F0} ms | |");
        Console.WriteLine($"| longest frame of the menu's first second | {Median(menuSecond):F0} ms | ≤ 20 ms |");
        if (switchRuns > 0)
        {
            Console.WriteLine();
            Console.WriteLine("| switch | switch frame, ms (game's frame) | longest frame of the first second, ms |");
            Console.WriteLine("| --- | --- | --- |");
            for (int k = 0; k < switches.Length; k++)
                Console.WriteLine($"| {switches[k]} | {Median(switchFrames[k]):F0} ({Median(switchGame[k]):F0}) | {Median(firstSeconds[k]):F0} (max {firstSeconds[k].Max():F0}) |");
        }
        return Median(first) < 1000 ? 0 : 1;
    }

    /// <summary>Plays a script in the window with a fresh data folder; the game's output, or null (with a message) when it failed.</summary>
    private static string? Play(bool display, string script, bool ads)
    {
        var data = Directory.CreateTempSubdirectory("siren-city-bench-").FullName;
        try
        {
            var scriptFile = Path.Combine(data, "bench.txt");
            File.WriteAllText(scriptFile, script);
            string output = "";
            int exit = 0;
            // A virtual screen can collide with one another program starts at the same moment: try again.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
                if (!display) foreach (var a in new[] { "-a", "-n", Random.Shared.Next(200, 20000).ToString(CultureInfo.InvariantCulture), "dotnet" }) start.ArgumentList.Add(a);
                foreach (var a in new[] { GameProcessRun.GameDll, "--verbose", "--data-dir", data, "--script", scriptFile, "--ads", ads ? "on" : "off" })
                    start.ArgumentList.Add(a);
                using var p = Process.Start(start)!;
                var errors = p.StandardError.ReadToEndAsync();
                output = p.StandardOutput.ReadToEnd() + errors.Result;
                p.WaitForExit();
                exit = p.ExitCode;
                if (exit == 0) return output;
            }
            Console.Error.WriteLine($"startup: the game failed (exit {exit}): {output}");
            return null;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static double Number(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    private static string LoadAverage() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));
}
