using SirenCity.App;

namespace SirenCity.Tests.Menu;

/// <summary>Plays the menu's test scripts (tests/scripts/menu-*.txt) against the game, headless, each on fresh saved data.</summary>
public class MenuScriptTests
{
    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"no script {name} above {AppContext.BaseDirectory}");
    }

    private static void Play(string script, string dataDir)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--script", ScriptPath(script), "--data-dir", dataDir], output, error);
        Assert.True(code == 0, $"{script}: exit {code}\n{error}\n{output}");
    }

    private static string FreshDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "siren-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Theory]
    [InlineData("menu-fresh-install.txt")]
    [InlineData("menu-garage.txt")]
    [InlineData("menu-play-chase.txt")]
    [InlineData("menu-play-night.txt")]
    [InlineData("menu-tap-everything.txt")]
    public void A_menu_script_passes_on_a_fresh_install(string script)
    {
        var dir = FreshDataDir();
        try { Play(script, dir); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Sound_switched_off_stays_off_when_the_game_is_started_again()
    {
        var dir = FreshDataDir();
        try
        {
            Play("menu-settings-off.txt", dir);
            Play("menu-settings-restart.txt", dir);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
