/*
 * Runs the game and checks what a user or launcher would notice: exit code, error text, the files
 * in the data folder and the pictures drawn. The first class calls GameHost.Run inside the test
 * process, and the second mainly starts the game as a separate process with a window, without a
 * display, or to be killed. A typical test makes a temporary folder, writes a script into it,
 * passes both on the command line, and reads the log, saved values or screenshots once the run has
 * ended. Exit code 0 is a good run, 1 a run or script that failed, and 2 a command line that could
 * not be used.
 */
using SirenCity.App;
using SirenCity.Engine;

namespace SirenCity.Tests.App;

/// <summary>
/// These runs share the test process, so static state the game leaves behind, such as
/// Time.FrameCount, SceneManager.ActiveScene and MenuCtrl.LevelNo, can be read after Run returns.
/// It holds the values of the latest run, so such checks belong directly after their own run.
/// </summary>
public class ExecutableTests
{
    /// <summary>
    /// GameHost.Run returns the exit code instead of ending the process, and writes to the two
    /// writers given. That lets a test compare the error text exactly without catching the console.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    // How the multisampling of "High" was checked: the window asks OpenGL how many samples each pixel of its picture
    // has and writes it in the log; with "High" saved before the start, a fresh start draws with 4, else with 1.

    [Fact]
    public void TheIconIsDrawnByTheGameAndWrittenForLaunchers()
    {
        using var dir = new TempFolder();
        var file = dir.File("siren-city.png");

        var (code, _, error) = Run("--export-icon", file);

        Assert.True(code == 0, error);
        var png = Png.Read(file);
        Assert.Equal((128, 128), (png.Width, png.Height));
        // Row 64 is the middle of the 128-pixel icon and column 8 lies near its left edge. The
        // ground is compared exactly, while the middle pixel only has to fall in a range that
        // reads as gold.
        Assert.Equal((0x0A, 0x16, 0x30), png.At(8, 64));            // the night-blue ground
        Assert.True(png.At(64, 64) is { R: > 150, G: > 110, B: < 90 }, $"no gold badge in the middle: {png.At(64, 64)}");
    }

    // Which OpenGL libraries a machine has, and what the game says before it would open a window there.

    // The same for real: the game on this display with libGLX.so.0 and libGL.so.1 covered up (a mount namespace of its own, where the
    // machine lets one be made). It once printed raylib's "GLX: Failed to load GLX" and died of a segfault.

    [Fact]
    public void AScriptThatQuitsThroughTheMenuEndsTheGameWithExitCode0()
    {
        using var dir = new TempFolder();
        // The half second lets the boot page give way to the menu. The score is set before the
        // exit page opens, so that the last check can look for it in the saved file after the
        // quit.
        var script = dir.File("quit.txt", """
            # the menu comes up after the boot page
            wait 0.5
            expect-scene Menu
            set-pref TotalScore 500
            click ExitPanel       # the exit page asks first
            expect-active exitPanel
            click ExitBtn
            """);

        var (code, output, error) = Run("--headless", "--script", script, "--data-dir", dir.Path);

        Assert.True(code == 0, error);
        Assert.Contains("passed", output);
        // Both files are read from disk after the run has returned, so the log line and the score
        // must have been written out by the time the game ended.
        Assert.Contains("Quit requested", File.ReadAllText(Path.Combine(dir.Path, LogFile.FileName)));
        Assert.Contains("\"TotalScore\": 500", File.ReadAllText(Path.Combine(dir.Path, PrefStore.FileName)));
    }

    [Theory]
    [InlineData("frames 3\nexpect-scene Gameplay\n", 2, "the scene is \"Menu\", not \"Gameplay\"")]
    [InlineData("frames 2\n\n# nothing yet\nclick Teleport\n", 4, "no visible button named \"Teleport\"")]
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

    /// <summary>
    /// The cases cover an unknown option, values that do not parse, values out of range (night:5,
    /// 1600x90), names that do not exist, and options that exclude each other, such as --headless
    /// with --screenshot. A script file that is missing counts as a bad command line and gives 2,
    /// unlike a script that fails while it plays.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-1")]
    [InlineData("--level", "night:5")]
    [InlineData("--level", "day:1")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--script", "/no/such/script.txt")]
    [InlineData("--size", "1600")]
    [InlineData("--size", "1600x90")]
    [InlineData("--size", "-1x-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "-30")]
    [InlineData("--fullscreen", "--windowed")]
    public void ABadCommandLineExitsWith2AndSaysWhy(params string[] args)
    {
        using var dir = new TempFolder();
        var (code, _, error) = Run([.. args, "--data-dir", dir.Path]);

        Assert.Equal(2, code);
        // The message has to be the very first thing in the error output, so a warning or stack
        // trace printed ahead of it fails the test too.
        Assert.StartsWith("siren-city: ", error);
    }

    // Values that once escaped as a stack trace: a check of options that go together asked for a value that did not
    // parse, and an empty file name reached the file system.
    [Theory]
    [InlineData("--frame-time", "0", "--headless")]
    [InlineData("--frame-time", "NaN", "--headless")]
    [InlineData("--frame-time", "1e30", "--headless")]
    [InlineData("--frame-time", "abc", "--headless")]
    [InlineData("--frame-time", "abc")]
    [InlineData("--level", "bad", "--scene", "Menu")]
    [InlineData("--script", "", "--headless")]
    [InlineData("--script", " ", "--headless")]
    [InlineData("--export-icon", "")]
    [InlineData("--screenshot", "", "--headless")]
    [InlineData("--script-timeout", "-1", "--headless")]
    public void ABadValueIsOneLineNamingTheOptionAndTheValueAndExit2(string option, string value, params string[] others)
    {
        using var dir = new TempFolder();

        // The companion options go first and the bad pair after them, so the bad value is met with
        // its companions already given. With --level bad and --scene Menu, for instance, the
        // complaint has to be about the value "bad".
        var (code, _, error) = Run([.. others, option, value, "--data-dir", dir.Path]);

        Assert.Equal(2, code);
        var lines = error.Trim().Split('\n');
        // Prefix, option and quoted value must meet in one line. The quotes make even an empty
        // value visible: for --script with nothing the line has to contain "".
        Assert.Contains(lines, l => l.StartsWith("siren-city: ", StringComparison.Ordinal) && l.Contains(option) && l.Contains($"\"{value}\""));
        // Three spaces and "at" begin each frame of a .NET stack trace, so their absence shows
        // that no exception text was printed.
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// The part before the colon picks the scene and the number after it becomes LevelNo unchanged:
    /// chase:3 gives "Gameplay" with 3, night:0 gives "Gameplay 1" with 0.
    /// </summary>
    [Theory]
    [InlineData("chase:3", "Gameplay", 3)]
    [InlineData("night:0", "Gameplay 1", 0)]
    public void ALevelOpensItsGameplaySceneDirectly(string level, string scene, int levelNo)
    {
        using var dir = new TempFolder();
        // The script neither waits nor clicks, so only --level can have brought the game to this
        // scene.
        var script = dir.File("level.txt", $"expect-scene {scene}\n");

        var (code, _, error) = Run("--headless", "--level", level, "--script", script, "--data-dir", dir.Path);

        Assert.True(code == 0, error);
        Assert.Equal(levelNo, SirenCity.Game.MenuCtrl.LevelNo);
    }

    /// <summary>
    /// Headless time comes from the frame count and not from a clock: 120 frames of 1/60 s make 2.0
    /// s, however fast the machine runs them. By then the game has also gone on to the menu without
    /// any input.
    /// </summary>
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

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("missing", "does not exist")]
    [InlineData("pipe", "is a pipe or a device")]
    public void AScriptThatCannotBeReadIsOneLineNotAStackTrace(string kind, string says)
    {
        using var dir = new TempFolder();
        // The folder case passes the temporary folder itself as the script. The other two share
        // one path, which stays absent for "missing" and is turned into a pipe for "pipe".
        string script = kind == "folder" ? dir.Path : Path.Combine(dir.Path, "nothing.txt");
        if (kind == "pipe")
        {
            if (OperatingSystem.IsWindows()) return;
            // Opening a named pipe for reading blocks until somebody writes to it, and here nobody
            // does. The game therefore has to recognise the pipe before it opens it, or this test
            // would hang.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [script]);
            mkfifo.WaitForExit();
        }

        var (code, _, error) = Run("--headless", "--script", script, "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.Contains(says, error);
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void AScriptWithAnUnclosedQuoteSaysWhereAndWhy()
    {
        using var dir = new TempFolder();
        var script = dir.File("broken.txt", "wait 0.1\nexpect-text Title \"Siren City\n");

        var (code, _, error) = Run("--headless", "--script", script, "--data-dir", dir.Path);

        Assert.Equal(1, code);
        Assert.Contains("broken.txt:2: expect-text Title \"Siren City: a quote is not closed", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void AnEmptyDataDirIsAUsageError(string given)
    {
        // No temporary folder is made, because the data folder option is itself what is being
        // tested.
        var (code, _, error) = Run("--headless", "--frames", "1", "--data-dir", given);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", error);
    }

    // A run ended from outside while it saves in every frame. The log holds what happened up to a moment before the
    // signal (it is written out twice a second), and SIGTERM ends the run as the window's close button does: the
    // current values saved, the end in the log, no temporary file left.

    [Fact]
    public void ScriptTimeoutIsWallClockSecondsAlsoHeadlessWhereGameSecondsRunFaster()
    {
        using var dir = new TempFolder();
        // Twenty game seconds are over in a fraction of a real second headless: a limit of 5 real seconds is not reached.
        var script = dir.File("long.txt", "wait-real 20\nexpect-scene Menu\n");

        // At 60 frames to the game second the wait takes 1200 frames, which have to be played
        // within the 5 real seconds. If the limit counted game seconds, the script would be
        // stopped a quarter of the way through.
        var (code, _, error) = Run("--headless", "--scene", "Menu", "--script", script, "--data-dir", dir.Path, "--script-timeout", "5");

        Assert.True(code == 0, error);
    }

    /// <summary>
    /// One is a device and the other an ordinary file that has to exist on the machine; both must
    /// be refused with the same words.
    /// </summary>
    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/etc/hostname")]
    public void AFileGivenAsTheDataFolderIsAUsageErrorNotARunThatSavesNothing(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        var (code, _, error) = Run("--headless", "--frames", "1", "--data-dir", file);
        Assert.Equal(2, code);
        // The whole error output is compared, so nothing else may be printed beside this line.
        Assert.Equal($"siren-city: --data-dir names \"{file}\", which is a file, not a folder; give a folder for the saves and the log", error.Trim());
    }

    [Fact]
    public void ScriptTimeoutEndsAScriptThatWaitsForEver()
    {
        using var dir = new TempFolder();
        var script = dir.File("frozen.txt", "wait 0.5\ntime-scale 0\nwait 1\n");

        var (code, _, error) = Run("--headless", "--level", "chase:0", "--script", script, "--data-dir", dir.Path, "--script-timeout", "3");

        Assert.Equal(1, code);
        Assert.Contains("frozen.txt:3: wait 1: the script ran past its time limit of 3 real seconds", error);
    }
}

/// <summary>The executable started as a process of its own, with a window on a screen of its own or without a display.</summary>
public class ExecutableProcessTests
{
    /// <summary>
    /// Looks the library up in the loader's cache, whose lines read like "libGL.so.1 (libc6,x86-64)
    /// =&gt; /lib/libGL.so.1", and returns the path after the arrow. The result is null when no
    /// 64-bit x86 entry is listed.
    /// </summary>
    private static string? LibraryPath(string name)
    {
        var start = new System.Diagnostics.ProcessStartInfo("ldconfig", ["-p"]) { RedirectStandardOutput = true };
        using var ldconfig = System.Diagnostics.Process.Start(start)!;
        // The output is read to its end before waiting for the exit. The other way round, a list
        // longer than the pipe's buffer would leave both processes waiting for each other.
        var lines = ldconfig.StandardOutput.ReadToEnd().Split('\n');
        ldconfig.WaitForExit();
        // The space after the name demands the full name, so libGL.so.1 does not match an entry
        // for libGL.so.1.2.
        var line = lines.FirstOrDefault(l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal) && l.Contains("x86-64", StringComparison.Ordinal));
        return line?.Split("=>")[^1].Trim();
    }

    /// <summary>
    /// True only if the command could be started and exited with 0. A command that is not installed
    /// throws Win32Exception, which counts as a plain no, so callers can use this to decide whether
    /// a test can run here.
    /// </summary>
    private static bool Succeeds(string command, params string[] args)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(command, args) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [WindowFact]
    public void TheWindowShowsTheMenuAndSavesAScreenshot()
    {
        using var dir = new TempFolder();
        var shot = dir.File("menu.png");
        var boot = dir.File("boot.png");
        // Two pictures come from one run: the script takes the boot page in its first command, and
        // --screenshot takes the menu at the end, after 30 more frames.
        var script = dir.File("shots.txt", $"screenshot \"{boot}\"\nframes 30\n");

        var run = GameProcess.Run(window: true, "--script", script, "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains(WindowLoop.FirstFrameMarker, run.Output);
        // The script's picture is the boot page (one dark colour and the title), taken on the first frame.
        var first = Png.Read(boot);
        Assert.Equal((0x0A, 0x16, 0x30), first.At(20, 20));
        int bright = 0;
        for (int y = 270; y < 380; y++)
        for (int x = 300; x < 980; x++)
            if (first.At(x, y) is { R: > 200, G: > 200, B: > 200 }) bright++;
        // The band searched is 680 by 110 pixels, 74,800 in all, and centred across the 1280-pixel
        // window, so about 4% of it must be near white.
        Assert.True(bright > 3000, $"only {bright} bright pixels where the title is written");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Not blank: no colour covers nearly all of it, and several cover a fair part (backdrop, title, buttons).
        var colours = png.ColourCounts().OrderByDescending(c => c.Value).ToList();
        int pixels = png.Width * png.Height;
        // Of 921,600 pixels, one colour may cover fewer than 875,520, and at least four colours
        // must each cover more than 1843. A blank or single-coloured window fails the first check.
        Assert.True(colours[0].Value < pixels * 95 / 100, $"one colour covers {colours[0].Value * 100 / pixels}% of the picture");
        Assert.True(colours.Count(c => c.Value > pixels / 500) >= 4, "fewer than four colours cover the picture");
        Assert.Contains(colours.Take(40), c => c.Key == 0xFFFFFF); // white text
        Assert.True(File.Exists(Path.Combine(dir.Path, LogFile.FileName)), "no log file in the data folder");
    }

    [WindowFact]
    public void WithHighQualitySavedAFreshStartDrawsWithMultisampling()
    {
        // Each pair is a saved Quality value and the samples expected from it. The file is written
        // before the start because the game is to open its window with that setting, and each pass
        // has a fresh folder, so the second does not inherit the first one's save.
        foreach (var (quality, samples) in new[] { (2, 4), (0, 1) })
        {
            using var dir = new TempFolder();
            dir.File(PrefStore.FileName, $"{{ \"Quality\": {quality} }}");

            var run = GameProcess.Run(window: true, "--frames", "3", "--data-dir", dir.Path);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            Assert.Contains($"Multisampling: {samples} samples per pixel", File.ReadAllText(Path.Combine(dir.Path, LogFile.FileName)));
        }
    }

    [WindowFact]
    public void TheKeyboardFocusIsDrawnAsARingAroundTheButtonItIsOn()
    {
        using var dir = new TempFolder();
        var before = dir.File("before.png");
        var after = dir.File("after.png");
        // The first picture is taken before any key is pressed. The two frames after the key tap
        // give the ring time to be drawn before the second.
        var script = dir.File("focus.txt", $"wait-active menu 10\nscreenshot \"{before}\"\nkey-tap Down\nframes 2\nscreenshot \"{after}\"\n");

        var run = GameProcess.Run(window: true, "--ads", "off", "--script", script, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // The ring's light blue: none while the mouse was the last device, then around PLAY, where the first key shows it.
        static int Ring(Png png, int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (png.At(x, y) is { R: >= 100 and <= 140, G: >= 200 and <= 240, B: >= 235 }) n++;
            return n;
        }
        Assert.Equal(0, Ring(Png.Read(before), 0, 1280, 0, 720));
        var shot = Png.Read(after);
        Assert.True(Ring(shot, 420, 860, 355, 505) > 300, $"only {Ring(shot, 420, 860, 355, 505)} ring pixels around PLAY");
        Assert.True(Ring(shot, 0, 1280, 505, 720) < 50, "a ring where the focus is not");
    }

    [WindowFact]
    public void TheCommandLineSizesTheWindowAndCapsItsFramesForOneRun()
    {
        using var dir = new TempFolder();
        var shot = dir.File("small.png");

        // There is no script here: --frames 3 ends the run, and the picture's size shows the size
        // the window really had.
        var run = GameProcess.Run(window: true, "--ads", "off", "--windowed", "--size", "800x450", "--fps", "30", "--frames", "3", "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var png = Png.Read(shot);
        Assert.Equal((800, 450), (png.Width, png.Height));
        Assert.Contains("Window: Windowed, 800 × 450, vsync on, at most 30 frames a second", File.ReadAllText(Path.Combine(dir.Path, LogFile.FileName)));
    }

    [WindowFact]
    public void F11AndAltEnterSwitchTheWholeScreenAndTheSettingsPageAndTheLogTellTheRealSize()
    {
        using var dir = new TempFolder();
        // Each switch is followed by a second's wait, because the window system needs time to
        // carry it out before the settings are checked. LeftAlt is held down across the Enter tap
        // so that the game sees the two together. The page must still be open at the end.
        var script = dir.File("fullscreen.txt", """
            wait-active menu 10
            click Settings
            click Quality
            key-tap F11
            wait 1
            expect-pref WindowMode 2
            expect-picture borderlessMark check
            key LeftAlt down
            key-tap Enter
            key LeftAlt up
            wait 1
            expect-pref WindowMode 0
            expect-picture windowedMark check
            expect-text resolutionText "1024 x 640"
            expect-active settingPanel
            """);

        var run = GameProcess.Run(window: true, "--ads", "off", "--size", "1024x640", "--script", script, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var lines = File.ReadAllLines(Path.Combine(dir.Path, LogFile.FileName)).Where(l => l.Contains("Window: ")).ToList();
        // One line is written at the start, one after F11 and one after Alt+Enter, so index 1 is
        // the whole screen and index 2 the return to the window. A further line, from a switch
        // that happened twice, would fail here.
        Assert.Equal(3, lines.Count);
        // on the whole screen the line names the screen's size, not the window's of before
        Assert.Contains("Window: Borderless, ", lines[1]);
        Assert.DoesNotContain("1024 × 640", lines[1]);
        Assert.Contains("Window: Windowed, 1024 × 640, ", lines[2]);
    }

    /// <summary>
    /// An ordinary Fact, since it needs no display. The error has to name --headless as well, so
    /// that the user learns how to run without one.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWith1()
    {
        using var dir = new TempFolder();

        var run = GameProcess.RunWithoutDisplay("--frames", "3", "--data-dir", dir.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display to open the window on", run.Error);
        Assert.Contains("--headless", run.Error);
    }

    /// <summary>
    /// Lists the libraries pretended to be installed and the complaint expected, null meaning none.
    /// Either libGL or libGLX must be there, and libGLX also needs a vendor's driver: libGL with
    /// libGLX alone gives "no GLX driver", while a driver alone still lacks the libraries.
    /// </summary>
    [Theory]
    [InlineData("libGL.so.1 libGLX.so.0 libGLX_mesa.so.0", null)]
    [InlineData("libGL.so.1", null)]                                    // a libGL with GLX of its own
    [InlineData("libGLX.so.0 libGLX_mesa.so.0", null)]                  // GLX without the old libGL is enough
    [InlineData("libGL.so.1 libGLX.so.0 libGLX_nvidia.so.0", null)]
    [InlineData("", "the OpenGL libraries (libGLX.so.0 or libGL.so.1) are not installed")]
    [InlineData("libGLX_mesa.so.0", "the OpenGL libraries (libGLX.so.0 or libGL.so.1) are not installed")]
    [InlineData("libGL.so.1 libGLX.so.0", "no GLX driver")]
    public void WithoutOpenGLTheGameSaysWhatIsMissingAndHowToInstallIt(string installed, string? missing)
    {
        if (!OperatingSystem.IsLinux()) return;
        var libraries = installed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The check asks its question through a function, so the list above stands in for the
        // machine's real libraries. Empty entries were dropped in the split, so "" means nothing
        // is installed.
        var problem = DisplayCheck.OpenGlProblem(libraries.Contains);
        if (missing is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(missing, problem);
        var line = DisplayCheck.OpenGlMessage(problem);
        Assert.Contains("sudo apt install libgl1 libglx-mesa0 libgl1-mesa-dri", line);
        Assert.DoesNotContain('\n', line);
        Assert.Null(DisplayCheck.OpenGlProblem()); // this machine has it, or the window tests could not run
    }

    [Fact]
    public async Task WithTheOpenGLLibraryGoneTheWindowIsNotOpenedIntoACrash()
    {
        // The test needs Linux, a display, both libraries to cover up and the right to make a
        // mount namespace; "unshare -m true" tries the last. Where one is lacking it returns
        // without checking anything.
        if (!OperatingSystem.IsLinux() || !GameProcess.HasDisplay || LibraryPath("libGL.so.1") is not { } libGl
            || LibraryPath("libGLX.so.0") is not { } libGlx || !Succeeds("unshare", "-m", "true")) return;
        using var dir = new TempFolder();
        var start = new System.Diagnostics.ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true };
        // After sh -c the first argument becomes $0 and the next $1, the two libraries. The shift
        // drops $1, which leaves the game and its options in "$@". The mounts exist only in the
        // new namespace, and exec puts dotnet in the shell's place, so the exit code is the game's
        // own.
        foreach (var a in (string[])["-m", "sh", "-c", "mount --bind /dev/null \"$0\" && mount --bind /dev/null \"$1\" && shift && exec dotnet \"$@\"", libGl, libGlx, GameProcess.GameDll, "--frames", "3", "--data-dir", dir.Path])
            start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained while the game runs, since a full pipe would block it and look
        // like a game that does not end.
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        string said = await error;

        Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}: {said}");
        // The whole error output must be this one message, so any line from the graphics library
        // beside it fails the test.
        Assert.Equal(DisplayCheck.OpenGlMessage("the OpenGL libraries (libGLX.so.0 or libGL.so.1) are not installed"), said.Trim());
        Assert.Contains("The window cannot draw", File.ReadAllText(Path.Combine(dir.Path, LogFile.FileName)));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public async Task ARunEndedBySignalLeavesItsLogAndAWholeSave(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        // The wait and the time limit are both far longer than the test lasts, so it is the signal
        // that ends the run.
        var script = dir.File("storm.txt", "save-storm\nwait-real 100000\n");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[GameProcess.GameDll, "--headless", "--ads", "off", "--scene", "Menu", "--script", script, "--script-timeout", "100000", "--data-dir", dir.Path, "--verbose"])
            start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        var stormBegan = new TaskCompletionSource();
        // The storm's opening line on the output tells the test that saving has begun. Data is
        // null when the stream closes, which the comparison treats as no match.
        game.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("Save storm from", StringComparison.Ordinal) == true) stormBegan.TrySetResult(); };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Assert.True(await Task.WhenAny(stormBegan.Task, Task.Delay(TimeSpan.FromSeconds(60))) == stormBegan.Task, "the storm did not begin");
        // The log is written out twice a second, so after one second the opening line is on disk
        // even if the process is then killed outright.
        await Task.Delay(1_000);

        using (var kill = System.Diagnostics.Process.Start("kill", [$"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end");

        var log = File.ReadAllText(Path.Combine(dir.Path, LogFile.FileName));
        Assert.Contains("Save storm from 0", log);
        var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir.Path, PrefStore.FileName)))!;
        // The storm keeps StormC at twice StormA. A file cut short would not parse, and one mixing
        // values from two saves would break this relation.
        Assert.Equal(values["StormA"] * 2, values["StormC"]);
        // SIGKILL cannot be handled by a process, so the closing log lines and the removal of
        // temporary files are asked for only after SIGTERM.
        if (signal == "TERM")
        {
            Assert.Contains("SIGTERM received: the game quits", log);
            Assert.Matches(@"Siren City stopped after \d+ frames \(quit\)", log);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp*"));
        }
    }

    [Fact]
    public void AFrameThatNeverEndsIsStoppedByTheWatchdogOnceTheScriptIsPastItsLimit()
    {
        double now = 100;
        // The clock is the local variable, so the test moves time by changing it and waits for
        // nothing. The script starts at 100 and its limit is reached at 103.
        using var runner = new ScriptRunner("wait-real 1000\n", "stuck.txt") { TimeLimit = 3, Clock = () => now };
        var error = new StringWriter();
        int? exitCode = null;
        // With watch off, the test itself calls Look when it wants a check, and the exit callback
        // only records the code, where a real exit would end the test process.
        using var watchdog = new ScriptWatchdog(runner, error, code => exitCode = code, watch: false);
        runner.BeforeFrame(); // the script starts, then its frame blocks: the runner is never asked again

        // This puts the clock half a second before limit plus grace, and the step of 1 below puts
        // it half a second after, so the two looks lie on either side of the moment the watchdog
        // must act.
        now += 3 + ScriptWatchdog.Grace.TotalSeconds - 0.5;
        watchdog.Look();
        Assert.Null(exitCode); // the runner may still come back and fail the script itself

        now += 1;
        watchdog.Look();
        Assert.Equal(1, exitCode);
        Assert.Contains("stuck.txt: the script ran past its time limit of 3 real seconds", error.ToString());
    }

    [WindowFact]
    public void AScreenshotThatCannotBeSavedFailsTheRunAndTheScript()
    {
        using var dir = new TempFolder();
        // A folder already stands at the path given for the picture, so no file can be written
        // there.
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, "a-folder")).FullName;

        var atExit = GameProcess.Run(window: true, "--frames", "3", "--screenshot", folder, "--data-dir", dir.Path);
        var script = dir.File("shot.txt", $"frames 2\nscreenshot \"{folder}\"\nframes 2\n");
        var inScript = GameProcess.Run(window: true, "--script", script, "--data-dir", dir.Path);

        Assert.True(atExit.ExitCode == 1, $"exit {atExit.ExitCode}: {atExit.Error}");
        Assert.Contains($"Screenshot {folder} could not be saved", atExit.Error);
        Assert.True(inScript.ExitCode == 1, $"exit {inScript.ExitCode}: {inScript.Error}");
        Assert.Contains($"shot.txt:2: screenshot \"{folder}\": the screenshot", inScript.Error);
    }
}
