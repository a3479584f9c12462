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
}
