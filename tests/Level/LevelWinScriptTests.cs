using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Level;

/// <summary>
/// Every level of both modes won by driving: the scripts of tests/scripts switch on autodrive, which drives the
/// player's car through the real physics (and, at night, presses FIRE when the roof gun offers it); nothing is
/// teleported and no helper wins. Two of them start from a fresh install at the boot page and go through the menu.
/// Each runs headless, without ads, on a fresh data folder. The levels are three classes so that they play side by
/// side: the night's take seconds each.
/// </summary>
public class LevelWinScriptTests
{
    [Theory]
    [InlineData("chase-level0.txt", "chase:0")]
    [InlineData("chase-level1.txt", "chase:1")]
    [InlineData("chase-level2.txt", "chase:2")]
    [InlineData("chase-level3.txt", "chase:3")]
    [InlineData("chase-level4.txt", "chase:4")]
    [InlineData("win-from-menu-chase.txt", null)]
    [InlineData("win-from-menu-night.txt", null)]
    public void TheLevelIsWonByDriving(string script, string? level) => Win(script, level);

    internal static void Win(string script, string? level)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        string[] start = level is null ? [] : ["--level", level];
        int code = GameHost.Run(["--headless", "--ads", "off", .. start, "--script", TestScripts.Path(script), "--data-dir", data.Path], output, error);
        Assert.True(code == 0, $"exit code {code}\n{error}");
    }
}

/// <summary>The first three night levels won by driving and firing, as <see cref="LevelWinScriptTests"/>.</summary>
public class NightLevelWinScriptTests
{
    [Theory]
    [InlineData("night-level0.txt", "night:0")]
    [InlineData("night-level1.txt", "night:1")]
    [InlineData("night-level2.txt", "night:2")]
    public void TheLevelIsWonByDriving(string script, string level) => LevelWinScriptTests.Win(script, level);
}

/// <summary>The last two night levels, the longest to win, as <see cref="LevelWinScriptTests"/>.</summary>
public class LastNightLevelWinScriptTests
{
    [Theory]
    [InlineData("night-level3.txt", "night:3")]
    [InlineData("night-level4.txt", "night:4")]
    public void TheLevelIsWonByDriving(string script, string level) => LevelWinScriptTests.Win(script, level);
}
