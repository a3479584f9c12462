using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Level;

/// <summary>Plays the chase scripts of tests/scripts against the whole game, headless, each on a fresh data folder.</summary>
public class ChaseScriptTests
{
    [Theory]
    [InlineData("chase-fail-restart.txt", 0)]
    [InlineData("chase-focus-pause.txt", 0)]
    [InlineData("chase-rescue.txt", 0)]
    public void ScriptPasses(string script, int level)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--level", $"chase:{level}", "--script", TestScripts.Path(script), "--data-dir", data.Path], output, error);
        Assert.True(code == 0, $"exit code {code}\n{output}\n{error}");
    }
}
