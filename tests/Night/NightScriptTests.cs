/*
 * Plays each listed script through GameHost.Run inside the test process at its night level, and
 * passes only on exit code 0; a failure message carries the end of the output and the whole error
 * text.
 */
using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Night;

/// <summary>Plays the night scripts of tests/scripts against the whole game, headless, each on a fresh data folder.</summary>
public class NightScriptTests
{
    [Theory]
    [InlineData("night-level0-keys.txt", 0)]
    [InlineData("night-level0-hold-fire.txt", 0)]
    [InlineData("night-timeout.txt", 1)]
    [InlineData("night-focus-hold.txt", 1)]
    public void ScriptPasses(string script, int level)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", "--level", $"night:{level}", "--script", TestScripts.Path(script), "--data-dir", data.Path], output, error);
        Assert.True(code == 0, $"exit code {code}\n{Tail(output)}\n{error}");
    }

    private static string Tail(StringWriter w)
    {
        // Filters before the cut, so the dropped lines don't use up the 60 that are shown.
        var lines = w.ToString().Split('\n').Where(l => !l.Contains("Number of enemies detected")).ToArray();
        return string.Join('\n', lines.TakeLast(60));
    }
}
