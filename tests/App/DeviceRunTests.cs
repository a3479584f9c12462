using SirenCity.App;

namespace SirenCity.Tests.App;

/// <summary>Whole runs played with one device alone (tests/scripts/run-*.txt), headless, each on fresh saved data.</summary>
public class DeviceRunTests
{
    [Theory]
    [InlineData("run-keys-only.txt")]
    [InlineData("run-pad-only.txt")]
    public void AWholeRunCanBePlayedWithOneDevice(string script)
    {
        using var dir = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int code = GameHost.Run(["--headless", "--ads", "off", "--script", ScriptFile(script), "--data-dir", dir.Path], output, error);

        Assert.True(code == 0, $"{script}: exit {code}\n{error}\n{output}");
    }

    internal static string ScriptFile(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{name} not found above {AppContext.BaseDirectory}");
    }
}
