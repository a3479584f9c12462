/*
 * Runs the whole game in-process through GameHost.Run, once per script and starting level, and
 * takes exit code 0 as a pass.
 */
using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Night;

/// <summary>Plays the night scripts of tests/scripts against the whole game, headless, each on a fresh data folder.</summary>
public class NightScriptTests
{
    [Theory]
    [InlineData("night-level0-keys.txt", 0)]
    [InlineData("night-timeout.txt", 1)]
    public void ScriptPasses(string script, int level)
    {
        // The random name keeps runs from sharing saved data. The folder is deleted even when the
        // check fails, so whatever is needed to diagnose a failure has to go into the assertion
        // message.
        string data = Path.Combine(Path.GetTempPath(), "siren-night-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = GameHost.Run(["--headless", "--ads", "off", "--level", $"night:{level}", "--script", TestScripts.Path(script), "--data-dir", data], output, error);
            Assert.True(code == 0, $"exit code {code}\n{Tail(output)}\n{error}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Tail(StringWriter w)
    {
        // The frequent detection lines are dropped before the last 60 are taken; otherwise they
        // could crowd out the useful ones.
        var lines = w.ToString().Split('\n').Where(l => !l.Contains("Number of enemies detected")).ToArray();
        return string.Join('\n', lines.TakeLast(60));
    }
}
