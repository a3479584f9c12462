using System.Diagnostics;
using SirenCity.App;

namespace SirenCity.Tests.App;

/// <summary>
/// A test that opens the game's window. It runs on a virtual screen of its own (Xvfb), so window tests running side by
/// side never share a screen, or on the machine's display where Xvfb is not installed; with neither it is reported as
/// skipped, with the reason.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay && GameProcess.Xvfb is null)
            Skip = "no display, and Xvfb is not installed to make a virtual one";
    }
}

/// <summary>A table of window tests, run or skipped as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay && GameProcess.Xvfb is null)
            Skip = "no display, and Xvfb is not installed to make a virtual one";
    }
}

/// <summary>The built game (SirenCity.dll) started as its own process.</summary>
internal static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? Xvfb => VirtualScreen.Xvfb;

    public static string GameDll => typeof(GameHost).Assembly.Location;

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the game with <paramref name="args"/>; with <paramref name="window"/>, on a virtual screen of its own (the machine's display without Xvfb).</summary>
    public static Result Run(bool window, params string[] args) => Run(window, withoutDisplay: false, args);

    /// <summary>Runs the game as on a machine with no screen at all (no DISPLAY, no virtual screen).</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run(window: false, withoutDisplay: true, args);

    private static Result Run(bool window, bool withoutDisplay, string[] args)
    {
        // A window of a test never shares a screen with another test's; on the machine's display only without Xvfb,
        // and a display that goes away under the run (the one we were given can, when the session that made it ends)
        // is replaced by a virtual screen of our own.
        bool ownScreen = window && Xvfb is not null;
        for (int attempt = 1; ; attempt++)
        {
            Result result;
            if (ownScreen)
            {
                using var screen = VirtualScreen.Start(VirtualScreen.Desktop);
                result = RunOnce(withoutDisplay, screen.Display, args);
            }
            else result = RunOnce(withoutDisplay, display: null, args);
            bool lostScreen = window && result.ExitCode != 0
                && (result.Error + result.Output).Contains("display", StringComparison.OrdinalIgnoreCase);
            if (!lostScreen || attempt == 3 || Xvfb is null) return result;
            ownScreen = true;
        }
    }

    /// <summary>Runs the game on <paramref name="display"/> (null: the machine's own), allowing it <paramref name="timeout"/>.</summary>
    public static Result RunOn(string? display, TimeSpan timeout, params string[] args) => RunOnce(withoutDisplay: false, display, args, timeout);

    private static Result RunOnce(bool withoutDisplay, string? display, string[] args, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo { FileName = "dotnet", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("XAUTHORITY");
        }
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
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

