/*
 * Runs the whole game through its command-line entry point and judges it by the exit code, where 0
 * means that each expectation in the script held. A temporary data folder per run keeps saved
 * state from leaking between scripts.
 */
using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Services;

/// <summary>Plays the ads' scripts (tests/scripts/ads-*.txt) against the whole game, headless and with ads, each on a fresh data folder.</summary>
public class AdScriptTests
{
    [Theory]
    [InlineData("ads-menu.txt")]
    [InlineData("ads-rewarded.txt")]
    [InlineData("ads-background.txt")]
    [InlineData("ads-faults.txt")]
    [InlineData("ads-level.txt")]
    [InlineData("ads-garage.txt")]
    public void An_ads_script_passes_on_a_fresh_install(string script)
    {
        using var dir = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--script", TestScripts.Path(script), "--data-dir", dir.Path], output, error);
        Assert.True(code == 0, $"{script}: exit {code}\n{error}\n{output}");
    }

    [Fact]
    public void With_ads_off_no_break_point_shows_an_ad_or_freezes_the_game()
    {
        using var dir = new TempFolder();
        var script = Path.Combine(dir.Path, "off.txt");
        // The checks at 1.05 s after the click would catch a freeze or a panel left up by a break;
        // 0.5 s later the mode selection must be open, so the menu still moves on without ads.
        File.WriteAllText(script, "wait 0.5\nexpect-banner 0 hidden\nclick GaragePanel\nclick selectBtn\nwait 1.05\nexpect-timescale 1\nexpect-inactive loadingAdPanel\nwait 0.5\nexpect-active modeSelection\n");
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", "--script", script, "--data-dir", dir.Path], new StringWriter(), error);
        Assert.True(code == 0, error.ToString());
    }
}
