using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Presentation;

/// <summary>The coin scripts of tests/scripts, played headless against the real chase scene with an empty save.</summary>
public class CoinScriptTests
{
    [Theory]
    [InlineData("coins-chase0-win.txt")]
    [InlineData("coins-frozen-credit.txt")]
    public void TheCoinScriptPasses(string script)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--level", "chase:0", "--script", TestScripts.Path(script), "--data-dir", data.Path], output, error);
        Assert.True(code == 0, $"exit code {code}\n{error}\n{output}");
        Assert.Contains("passed", output.ToString());
    }
}
