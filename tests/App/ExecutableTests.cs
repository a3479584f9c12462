using SirenCity.App;
using SirenCity.Engine;

namespace SirenCity.Tests.App;

public class ExecutableTests
{
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [WindowFact]
    public void TheWindowShowsTheTitlePageAndSavesAScreenshot()
    {
        using var dir = new TempFolder();
        var shot = dir.File("menu.png");

        var run = GameProcess.Run(window: true, "--frames", "5", "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains(WindowLoop.FirstFrameMarker, run.Output);
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Not blank: a background that fills most of it, and the title, the star and the button in other colours.
        var colours = png.ColourCounts().OrderByDescending(c => c.Value).ToList();
        int pixels = png.Width * png.Height;
        Assert.InRange(colours[0].Value, pixels / 2, pixels * 98 / 100);
        Assert.True(colours.Count(c => c.Value > pixels / 500) >= 3, "fewer than three colours cover the picture");
        Assert.Equal((214, 48, 49), png.At(530, 540)); // the quit button's red, left of its label
        Assert.Equal((255, 255, 255), png.At(640, 578)); // its white outline at the bottom edge
        Assert.True(File.Exists(Path.Combine(dir.Path, LogFile.FileName)), "no log file in the data folder");
    }

    [Fact]
    public void AScriptThatClicksQuitEndsTheGameWithExitCode0()
    {
        using var dir = new TempFolder();
        var script = dir.File("quit.txt", """
            # the title page comes up after the boot scene
            wait-active Quit 5
            expect-scene Menu
            expect-text Title "Siren City"
            set-pref TotalScore 500
            click Quit
            """);

        var (code, output, error) = Run("--headless", "--script", script, "--data-dir", dir.Path);

        Assert.True(code == 0, error);
        Assert.Contains("passed", output);
        Assert.Contains("Quit requested", File.ReadAllText(Path.Combine(dir.Path, LogFile.FileName)));
        Assert.Contains("\"TotalScore\": 500", File.ReadAllText(Path.Combine(dir.Path, PrefStore.FileName)));
    }

    [Theory]
    [InlineData("wait-active Quit 5\nexpect-text Title Siren Town\n", 2, "the text of \"Title\" is \"Siren City\"")]
    [InlineData("frames 2\n\n# nothing yet\nclick Play\n", 4, "no visible button named \"Play\"")]
    [InlineData("wait 0.5\nteleport home\n", 2, "unknown command \"teleport\"")]
    [InlineData("wait-active winPanel 0.25\n", 1, "did not become active within 0.25 s")]
    [InlineData("expect-pref TotalScore 100\n", 1, "is not set (0), not 100")]
    public void AFailingScriptExitsWith1AndNamesTheLineAndWhatWasFound(string text, int line, string found)
    {
        using var dir = new TempFolder();
        var script = dir.File("bad.txt", text);

        var (code, _, error) = Run("--headless", "--script", script, "--data-dir", dir.Path);

        Assert.Equal(1, code);
        Assert.Contains($"bad.txt:{line}:", error);
        Assert.Contains(found, error);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-1")]
    [InlineData("--level", "night:5")]
    [InlineData("--level", "day:1")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--script", "/no/such/script.txt")]
    public void ABadCommandLineExitsWith2AndSaysWhy(params string[] args)
    {
        using var dir = new TempFolder();
        var (code, _, error) = Run([.. args, "--data-dir", dir.Path]);

        Assert.Equal(2, code);
        Assert.StartsWith("siren-city: ", error);
    }

    [Theory]
    [InlineData("chase:3", "Gameplay", 3)]
    [InlineData("night:0", "Gameplay 1", 0)]
    public void ALevelOpensItsGameplaySceneDirectly(string level, string scene, int levelNo)
    {
        using var dir = new TempFolder();
        var script = dir.File("level.txt", $"expect-scene {scene}\n");

        var (code, _, error) = Run("--headless", "--level", level, "--script", script, "--data-dir", dir.Path);

        Assert.True(code == 0, error);
        Assert.Equal(levelNo, SirenCity.Game.MenuCtrl.LevelNo);
    }

    [Fact]
    public void HeadlessFramesAdvanceTimeBySixtiethsOfASecond()
    {
        using var dir = new TempFolder();

        var (code, _, _) = Run("--headless", "--frames", "120", "--data-dir", dir.Path);

        Assert.Equal(0, code);
        Assert.Equal(120, Time.FrameCount);
        Assert.Equal(2.0, Time.RealTime, 6);
        Assert.Equal("Menu", SceneManager.ActiveScene?.Name);
    }
}
