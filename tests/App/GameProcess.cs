using System.Diagnostics;
using SirenCity.App;

namespace SirenCity.Tests.App;

/// <summary>
/// A test that opens the game's window. It runs on the machine's display, or under a virtual screen of its own
/// (xvfb-run) where there is none; with neither it is reported as skipped, with the reason.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay && GameProcess.XvfbRun is null)
            Skip = "no display, and xvfb-run is not installed to make a virtual one";
    }
}

/// <summary>A table of window tests, run or skipped as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay && GameProcess.XvfbRun is null)
            Skip = "no display, and xvfb-run is not installed to make a virtual one";
    }
}

/// <summary>The built game (SirenCity.dll) started as its own process.</summary>
internal static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string GameDll => typeof(GameHost).Assembly.Location;

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the game with <paramref name="args"/>; with <paramref name="window"/>, on a virtual screen when there is no display.</summary>
    public static Result Run(bool window, params string[] args) => Run(window, withoutDisplay: false, args);

    /// <summary>Runs the game as on a machine with no screen at all (no DISPLAY, no virtual screen).</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run(window: false, withoutDisplay: true, args);

    private static Result Run(bool window, bool withoutDisplay, string[] args)
    {
        // Virtual screens started at the same moment by other test runs can collide on a display number (xvfb-run -a
        // is not race-free): such a run is tried again on another number.
        // A display that goes away under the run (the same can happen to the one we were given) is replaced by one
        // of our own.
        bool ownScreen = window && !HasDisplay;
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(window, withoutDisplay, ownScreen, args);
            bool lostScreen = window && result.ExitCode != 0
                && (result.Error + result.Output).Contains("display", StringComparison.OrdinalIgnoreCase);
            if (!lostScreen || attempt == 3 || XvfbRun is null) return result;
            ownScreen = true;
        }
    }

    private static Result RunOnce(bool window, bool withoutDisplay, bool ownScreen, string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (ownScreen)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is missing");
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(Random.Shared.Next(200, 20000).ToString());
            start.ArgumentList.Add("dotnet");
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
