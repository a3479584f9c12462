using System.Diagnostics;

namespace SirenCity.Tests.App;

/// <summary>An Xvfb display owned by one test, and xdotool commands sent to it.</summary>
internal sealed class VirtualScreen : IDisposable
{
    public static string? Xvfb { get; } = GameProcess.FindOnPath("Xvfb");
    public static string? XdotoolPath { get; } = GameProcess.FindOnPath("xdotool");

    private readonly Process server;

    public string Display { get; }

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>A screen of the game's own window size, so nothing but the window is on it.</summary>
    public const string WindowSized = "1280x720x24";

    /// <summary>A desktop with room around the window, as xvfb-run makes by default.</summary>
    public const string Desktop = "1280x1024x24";

    /// <summary>
    /// Starts a screen (<paramref name="size"/>: width x height x depth) on a display number Xvfb picks itself, and
    /// returns once it says it takes connections (it writes its number on its output then): a socket file alone can
    /// appear before that, and a number chosen here (as xvfb-run -a does) could be taken by another screen starting at
    /// the same time, so the game would open its window on a screen that is not there yet or goes away under it.
    /// </summary>
    public static VirtualScreen Start(string size = WindowSized)
    {
        var start = new ProcessStartInfo(Xvfb!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", size, "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out int display))
            return new VirtualScreen(process, $":{display}");
        if (!process.HasExited) process.Kill();
        process.Dispose();
        throw new InvalidOperationException("no virtual screen could be started (Xvfb did not say it was ready within 30 s)");
    }

    /// <summary>Runs xdotool on this screen with <paramref name="args"/>; fails the test when it fails.</summary>
    public void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolPath!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
