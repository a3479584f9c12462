using SirenCity.App;
using SirenCity.Engine;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Level;

/// <summary>The game plays the same at 30, 60 and 144 frames a second: a chase won by autodrive takes the same game time.</summary>
public class FrameRateTests
{
    /// <summary>Game seconds from "Autodrive on" to the victory screen of chase level 2, headless at frames of <paramref name="frameTime"/>.</summary>
    private static double ChaseTime(string frameTime)
    {
        using var dir = new TempFolder();
        var script = dir.File("chase.txt", """
            wait-active phoneRing 40
            click AcceptCall
            click OkayObjectives
            wait 1.1
            autodrive on
            wait-active victoryPanel 240
            """);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", "--level", "chase:2", "--frame-time", frameTime, "--script", script, "--data-dir", dir.Path], output, error);
        Assert.True(code == 0, $"at frames of {frameTime} s: exit code {code}\n{output}\n{error}");
        int from = Log.Recent.Last(l => l.Text == "Autodrive on").Frame;
        return (Time.FrameCount - from) * double.Parse(frameTime, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void AChaseWonByAutodriveTakesTheSameGameTimeAtThirtySixtyAndAHundredAndFortyFourFramesASecond()
    {
        var times = new[] { "0.0333333", "0.0166667", "0.00694444" }.Select(ChaseTime).ToArray();
        Assert.True(times.Max() < times.Min() * 1.15,
            $"the chase took {string.Join(", ", times.Select(t => t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} s at 30, 60 and 144 frames a second");
    }
}
