using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class PlatformTests
{
    [Theory]
    [InlineData("https://sirencity.example/privacy", true)]
    [InlineData("http://sirencity.example/more", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--version", false)]
    [InlineData("sirencity.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebLinksAreOpened(string? url, bool accepted)
    {
        Log.ClearMemory();
        SirenCity.Engine.App.OpenLinks = false;
        Assert.Equal(accepted, SirenCity.Engine.App.OpenUrl(url));
        Assert.Equal(accepted, Log.Recent.Any(l => l.Level == LogLevel.Info && l.Text.StartsWith("Opening link", StringComparison.Ordinal)));
        Assert.Equal(!accepted, Log.Recent.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheLogFileIsCappedAndRotated()
    {
        string folder = Path.Combine(Path.GetTempPath(), "siren-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var file = new LogFile(folder, maxBytes: 4_000))
                for (int i = 0; i < 2_000; i++) Log.Info($"frame {i} says hello");

            var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
            Assert.Equal([LogFile.FileName, LogFile.FileName + ".1", LogFile.FileName + ".2"], files);
            Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 4_000));
            Assert.Contains("frame 1999 says hello", File.ReadAllText(Path.Combine(folder, LogFile.FileName)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("/tmp/from-cli", null, "/tmp/from-cli")]
    [InlineData(null, "/tmp/from-env", "/tmp/from-env")]
    public void TheDataFolderPrefersTheCommandLineThenTheEnvironment(string? cli, string? env, string expected)
    {
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
            Assert.Equal(expected, DataFolder.Resolve(cli));
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before); }
    }
}
