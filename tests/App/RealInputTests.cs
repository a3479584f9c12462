using System.Diagnostics;

namespace SirenCity.Tests.App;

/// <summary>
/// A test that sends real X input events to the game's window: it starts a virtual screen of its own (Xvfb), so
/// nothing else draws on it, and drives it with xdotool. Skipped, with the reason, where either is missing.
/// </summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed, so no virtual screen can be started for real input events (apt-get install xvfb)";
        else if (VirtualScreen.XdotoolPath is null) Skip = "xdotool is not installed to send real input events (apt-get install xdotool)";
    }
}

public class RealInputTests
{
    // The menu's PLAY button: 400 × 116 at the middle of the 1280 × 720 window, 70 below its centre.
    private const string PlayX = "640", PlayY = "430";

    private static void WaitFor(string file, Process game, Task<string> error)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(file))
        {
            if (game.HasExited) Assert.Fail($"the game ended (exit {game.ExitCode}) before {Path.GetFileName(file)} was taken: {error.Result}");
            Assert.True(DateTime.UtcNow < until, $"{Path.GetFileName(file)} was not taken within 60 s");
            Thread.Sleep(50);
        }
        Thread.Sleep(200); // let the picture be written, and a few frames pass
    }

    [XInputFact]
    public void AKeyTapAndAClickThatStartAndEndBetweenTwoFramesStillPress()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        string ready1 = dir.File("ready1.png"), ready2 = dir.File("ready2.png"), ready3 = dir.File("ready3.png");
        // Each picture tells the test that the page is up and waiting for the next real event.
        var script = dir.File("taps.txt", $"""
            wait-active menu 20
            wait 0.3
            screenshot "{ready1}"
            wait-active exitPanel 5      # a fast Escape on the main page asks to exit
            screenshot "{ready2}"
            wait-active menu 5           # and a second one goes back
            wait 0.3
            screenshot "{ready3}"
            wait-active garagePanel 5    # a fast click on PLAY opens the garage
            """);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var a in new[] { GameProcess.GameDll, "--script", script, "--data-dir", dir.Path }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            WaitFor(ready1, game, error);
            screen.Xdotool("mousemove", "200", "300"); // over the window (it takes the keys) but on no button
            // --delay 0: the press and the release are sent together, as a touchpad's tap or a quick tap on a slow frame.
            screen.Xdotool("key", "--delay", "0", "Escape");
            WaitFor(ready2, game, error);
            screen.Xdotool("key", "--delay", "0", "Escape");
            WaitFor(ready3, game, error);
            screen.Xdotool("mousemove", PlayX, PlayY, "click", "1");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {error.Result}{output.Result}");
        Assert.Contains("Mouse presses are read as events", File.ReadAllText(Path.Combine(dir.Path, SirenCity.Engine.LogFile.FileName)));
    }
}
