/*
 * Runs the whole game headless through GameHost.Run, in the test's own process, and judges it by
 * the exit code, where 0 is a pass. Every test has a temporary data folder, so no saved data leaks
 * in from elsewhere; two runs given the same folder stand for closing the game and starting it
 * again. Some tests write the save file themselves before the run and afterwards read the engine's
 * static settings or the file.
 */
using SirenCity.App;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Menu;

/// <summary>Plays the menu's test scripts (tests/scripts/menu-*.txt) against the game, headless, each on fresh saved data.</summary>
public class MenuScriptTests
{
    /// <summary>
    /// Ads are switched off for the run. The script's output and errors are collected and shown
    /// just when the exit code isn't 0, as they tell which step failed.
    /// </summary>
    private static void Play(string script, string dataDir)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", "--script", TestScripts.Path(script), "--data-dir", dataDir], output, error);
        Assert.True(code == 0, $"{script}: exit {code}\n{error}\n{output}");
    }

    [Theory]
    [InlineData("menu-fresh-install.txt")]
    [InlineData("menu-garage.txt")]
    [InlineData("menu-play-chase.txt")]
    [InlineData("menu-play-night.txt")]
    [InlineData("menu-tap-everything.txt")]
    [InlineData("menu-settings-pc.txt")]
    public void A_menu_script_passes_on_a_fresh_install(string script)
    {
        using var dir = new TempFolder();
        Play(script, dir.Path);
    }

    [Fact]
    public void Sound_switched_off_stays_off_when_the_game_is_started_again()
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        // The first script saves the setting and the second finds it in the same folder, so their
        // order matters.
        Play("menu-settings-off.txt", dir);
        Play("menu-settings-restart.txt", dir);
    }

    [Fact]
    public void Saved_sound_music_quality_and_window_take_effect_before_a_level_opened_directly()
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        // Volumes are percentages turned into decibels as 20 × log10(v / 100): 50 gives -6.02 dB
        // and 10 gives -20 dB. Sound and VSyncOff are switches where 1 means off, so Sound ends at
        // silence and VSync at false.
        File.WriteAllText(Path.Combine(dir, SirenCity.Engine.PrefStore.FileName),
            """{ "Sound": 1, "MusicVolume": 50, "MasterVolume": 10, "Quality": 2, "WindowMode": 1, "FrameCap": 144, "VSyncOff": 1 }""");
        // The first frame of the level already has them: nothing of the menu has run.
        var script = Path.Combine(dir, "first-frame.txt");
        File.WriteAllText(script, "expect-scene Gameplay\n");
        int code = GameHost.Run(["--headless", "--level", "chase:0", "--script", script, "--data-dir", dir], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal(SirenCity.Engine.AudioMixer.Silence, SirenCity.Engine.AudioMixer.Decibels("Sound"));
        Assert.Equal(-6.02f, SirenCity.Engine.AudioMixer.Decibels("Music"), 0.01f);
        Assert.Equal(-20f, SirenCity.Engine.AudioMixer.Decibels("Master"), 0.01f);
        Assert.Equal(SirenCity.Engine.QualitySettings.High, SirenCity.Engine.QualitySettings.Level);
        Assert.Equal((SirenCity.Engine.WindowMode.Fullscreen, 144, false),
            (SirenCity.Engine.WindowSettings.Mode, SirenCity.Engine.WindowSettings.FrameCap, SirenCity.Engine.WindowSettings.VSync));
    }

    [Fact]
    public void The_command_line_window_choices_hold_for_the_run_and_are_not_saved()
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, SirenCity.Engine.PrefStore.FileName), """{ "WindowMode": 2 }""");
        // Each window option must win over the save for this run, which ends after two frames.
        int code = GameHost.Run(["--headless", "--frames", "2", "--windowed", "--size", "1600x900", "--fps", "30", "--data-dir", dir], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal((SirenCity.Engine.WindowMode.Windowed, 1600, 900, 30),
            (SirenCity.Engine.WindowSettings.Mode, SirenCity.Engine.WindowSettings.Width, SirenCity.Engine.WindowSettings.Height, SirenCity.Engine.WindowSettings.FrameCap));
        // The file must still hold the mode it had before, and the frame rate given on the command
        // line must not have been added to it.
        var saved = File.ReadAllText(Path.Combine(dir, SirenCity.Engine.PrefStore.FileName));
        Assert.Contains("\"WindowMode\": 2", saved);
        Assert.DoesNotContain("FrameCap", saved);
    }

    [Fact]
    public void A_key_rebound_on_the_controls_page_drives_the_car_in_the_next_run()
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        Play("menu-controls-remap.txt", dir);
        var output = new StringWriter();
        var error = new StringWriter();
        // Starts straight in the level, without the menu, on the folder the first run saved to, so
        // the new key has to be taken from the saved data.
        int code = GameHost.Run(["--headless", "--level", "chase:0", "--script", TestScripts.Path("chase-remapped-drive.txt"), "--data-dir", dir], output, error);
        Assert.True(code == 0, $"exit {code}\n{error}\n{output}");
    }
}
