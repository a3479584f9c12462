using SirenCity.App;

namespace SirenCity.Tests.Presentation;

/// <summary>The coin scripts of tests/scripts, played headless against the real chase scene with an empty save.</summary>
public class CoinScriptTests
{
    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tests/scripts/{name} is not above {AppContext.BaseDirectory}");
    }

    [Theory]
    [InlineData("coins-chase0-win.txt")]
    [InlineData("coins-frozen-credit.txt")]
    public void TheCoinScriptPasses(string script)
    {
        var data = Directory.CreateTempSubdirectory("siren-city-coins-");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = GameHost.Run(["--headless", "--level", "chase:0", "--script", ScriptPath(script), "--data-dir", data.FullName], output, error);
            Assert.True(code == 0, $"exit code {code}\n{error}\n{output}");
            Assert.Contains("passed", output.ToString());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
