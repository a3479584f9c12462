using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Stress;

/// <summary>The seeded random player (tests/scripts/monkey.txt from the boot page, and short runs inside the levels), headless, with ads, on a fresh install.</summary>
public class MonkeyScriptTests
{
    /// <summary>
    /// From the boot page the presses go wherever they lead, which changes whenever a button is added, so the levels get
    /// runs of their own that start in them; which scenes a run reaches is not asserted.
    /// </summary>
    [Theory]
    [InlineData(null, "monkey.txt", 20_000)]
    [InlineData("chase:1", null, 3_000)]
    [InlineData("night:1", null, 3_000)]
    public void RandomEventsRaiseNoErrorAndNeverFreezeTheGameWithoutAnAd(string? level, string? scriptName, int events)
    {
        using var dir = new TempFolder();
        string script = scriptName is null ? dir.File("monkey.txt", $"monkey 2 {events}\n") : TestScripts.Path(scriptName);
        string[] start = level is null ? [] : ["--level", level];
        var output = new StringWriter();
        var error = new StringWriter();
        // The long run takes about 50,000 frames of 1/60 s: more game time than a script's default limit.
        int code = GameHost.Run(["--headless", .. start, "--script", script, "--script-timeout", "3600", "--data-dir", dir.Path, "--verbose"], output, error);
        Assert.True(code == 0, $"exit code {code}\n{error}");
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith($"Monkey done: {events} events", StringComparison.Ordinal));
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
