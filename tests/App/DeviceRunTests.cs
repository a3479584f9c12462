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

        int code = GameHost.Run(["--headless", "--ads", "off", "--script", TestScripts.Path(script), "--data-dir", dir.Path], output, error);

        Assert.True(code == 0, $"{script}: exit {code}\n{error}\n{output}");
    }
}
