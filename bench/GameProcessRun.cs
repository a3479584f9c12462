using System.Diagnostics;

namespace SirenCity.Bench;

/// <summary>The built game started as a process of its own, for the stress tools that kill it or feed it broken files.</summary>
internal static class GameProcessRun
{
    public static string GameDll => typeof(SirenCity.App.GameHost).Assembly.Location;

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public sealed record Result(int ExitCode, bool TimedOut, double Seconds, string Output, string Error);

    /// <summary>Runs the game to its end, or kills it after <paramref name="timeout"/>.</summary>
    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var sw = Stopwatch.StartNew();
        using var process = Process.Start(StartInfo(args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        bool done = process.WaitForExit(timeout);
        if (!done) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new Result(done ? process.ExitCode : -1, !done, sw.Elapsed.TotalSeconds, output.Result, error.Result);
    }
}
