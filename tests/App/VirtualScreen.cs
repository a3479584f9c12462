using System.Diagnostics;

namespace SirenCity.Tests.App;

/// <summary>An Xvfb display owned by one test, and xdotool commands sent to it.</summary>
internal sealed class VirtualScreen : IDisposable
{
    public static string? Xvfb { get; } = GameProcess.FindOnPath("Xvfb");
    public static string? XdotoolPath { get; } = GameProcess.FindOnPath("xdotool");

    private readonly Process server;
    private readonly string lockFile;

    public string Display { get; }

    private VirtualScreen(Process server, string display, string lockFile)
    {
        this.server = server;
        this.lockFile = lockFile;
        Display = display;
    }

    /// <summary>A screen of the game's own window size, so nothing but the window is on it.</summary>
    public const string WindowSized = "1280x720x24";

    /// <summary>A desktop with room around the window, as xvfb-run makes by default.</summary>
    public const string Desktop = "1280x1024x24";

    /// <summary>
    /// Starts a screen (<paramref name="size"/>: width x height x depth) on a display number of its own, and returns once
    /// Xvfb says it takes connections (it writes the number on its output then; a socket file alone can appear before).
    /// The number is taken first with a lock file made only if none is there (/tmp/.X{n}-lock, as X servers and
    /// xvfb-run -a read them), so neither a screen starting beside this one in the suite nor an xvfb-run -a elsewhere on
    /// the machine can pick it too: Xvfb told to write its number makes no lock file of its own.
    /// </summary>
    public static VirtualScreen Start(string size = WindowSized)
    {
        Slots.Wait();
        try
        {
            return StartOnAFreeNumber(size);
        }
        catch
        {
            Slots.Release();
            throw;
        }
    }

    /// <summary>
    /// How many screens (each with its game's window) may be up at once. Without a graphics card the windows draw on
    /// the processor, each on many threads: more at once than about a third of the cores slow each other's frames so
    /// much that what a window test times (the first second of a scene, the 3D view's automatic scale) is no longer
    /// what a player's machine shows.
    /// </summary>
    private static readonly SemaphoreSlim Slots = new(Math.Max(2, Environment.ProcessorCount / 3));

    private static VirtualScreen StartOnAFreeNumber(string size)
    {
        for (int attempt = 1; attempt <= 40; attempt++)
        {
            int number = Random.Shared.Next(FirstNumber, FirstNumber + Numbers);
            if (TakeNumber(number) is not { } lockFile) continue;
            var start = new ProcessStartInfo(Xvfb!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-displayfd", "1", "-screen", "0", size, "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // the line comes when the screen is ready; the output ends without it when the number was taken after all
            var said = process.StandardOutput.ReadLineAsync();
            if (said.Wait(TimeSpan.FromSeconds(30)) && said.Result == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return new VirtualScreen(process, $":{number}", lockFile);
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
            File.Delete(lockFile);
        }
        throw new InvalidOperationException("no virtual screen could be started (Xvfb did not say it was ready on any of 40 display numbers)");
    }

    // Far above the numbers xvfb-run -a tries first (from 99 up), so a free one is found at the first go.
    private const int FirstNumber = 10000, Numbers = 20000;

    /// <summary>The lock file of display <paramref name="number"/>, made with this process's id as X servers write it; null when it is taken.</summary>
    private static string? TakeNumber(int number)
    {
        string path = $"/tmp/.X{number}-lock";
        if (File.Exists($"/tmp/.X11-unix/X{number}")) return null;
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
            return path;
        }
        catch (IOException)
        {
            return null;
        }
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
        File.Delete(lockFile);
        Slots.Release();
    }
}
