using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Stress;

/// <summary>The seeded random player of tests/scripts/monkey.txt, headless, with ads, on a fresh install.</summary>
public class MonkeyScriptTests
{
    [Fact]
    public void TwentyThousandRandomEventsRaiseNoErrorAndNeverFreezeTheGameWithoutAnAd()
    {
        string data = Directory.CreateTempSubdirectory("siren-monkey-").FullName;
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The run takes about 50,000 frames of 1/60 s: more game time than a script's default limit.
            int code = GameHost.Run(["--headless", "--script", TestScripts.Path("monkey.txt"), "--script-timeout", "3600", "--data-dir", data, "--verbose"], output, error);
            Assert.True(code == 0, $"exit code {code}\n{error}");
            var done = output.ToString().Split('\n').Single(l => l.StartsWith("Monkey done: 20000 events", StringComparison.Ordinal));
            Assert.Contains("\"Gameplay\"", done);
            Assert.Contains("\"Gameplay 1\"", done);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheMonkeyFailsWhenTheGamesTimeStandsStillWithNoAdOnScreen()
    {
        using var dir = new TempFolder();
        // The driving screen of chase level 1 has no button that sets the time going again.
        var script = dir.File("frozen.txt", "wait 1\ntime-scale 0\nmonkey 3 3000\n");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", "--level", "chase:1", "--script", script, "--data-dir", dir.Path], output, error);
        Assert.Equal(1, code);
        Assert.Contains("frozen.txt:3: monkey 3 3000: the game's time has stood still for 10 s with no ad on screen", error.ToString());
    }
}
