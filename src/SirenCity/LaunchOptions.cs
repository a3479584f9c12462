using System.CommandLine;
using System.CommandLine.Parsing;

namespace SirenCity.App;

/// <summary>A level opened straight from the command line: the chase or night mode and the level index.</summary>
public readonly record struct LevelChoice(bool Night, int Index)
{
    /// <summary>
    /// The index is not part of the name: night:2 opens "Gameplay 1", and the session puts 2 into
    /// MenuCtrl.LevelNo before it loads the scene.
    /// </summary>
    public string SceneName => Night ? "Gameplay 1" : "Gameplay";

    /// <summary>How many levels the mode has: one per level record.</summary>
    public static int Count(bool night) => night ? Game.Scenes.Levels.NightLevels.All.Length : Game.Scenes.Levels.ChaseLevels.All.Length;

    /// <summary>Reads "chase:N" or "night:N" (N = 0 … 4 while each mode has five levels); null and a message for anything else.</summary>
    public static LevelChoice? Parse(string text, out string? error)
    {
        // Cleared up front so that a null error goes with a result; the failing path below sets
        // it.
        error = null;
        // "night:2" splits into "night" and "2" and gives LevelChoice(true, 2). "night" alone or
        // "night:2:1" has the wrong number of parts and is refused.
        var parts = text.Split(':');
        // The pattern reads as parts[0] being either word, in exactly this case, so "Night:2"
        // fails. NumberStyles.None lets only digits through: a sign, a space or an overflowing
        // number fails too. The upper bound comes from the mode's own level array, so adding a
        // level record widens the range without a change here.
        if (parts.Length == 2 && parts[0] is "chase" or "night"
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= 0 && n < Count(parts[0] == "night"))
            return new LevelChoice(parts[0] == "night", n);
        // The range shown is that of the night mode only when the text names it; an unknown mode
        // gets the chase range. With five levels, "night:9" is told 0 to 4.
        error = $"--level takes chase:N or night:N with N from 0 to {Count(parts.Length == 2 && parts[0] == "night") - 1}, not \"{text}\"";
        return null;
    }
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no limit. The session compares it before each frame, so 0 ends the run before the
    /// first frame and 3 runs three.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
    /// <summary>
    /// Without it the session's console sink drops Info lines; lines of other levels still go to
    /// the error writer.
    /// </summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// Not checked while parsing, as the build list is set up later: an unknown name makes
    /// GameSession.Start fail, which ends with exit code 2.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// The session looks at this before Scene; the validator in CommandLine.Parse refuses a command
    /// line that gives both.
    /// </summary>
    public LevelChoice? Level { get; init; }
    /// <summary>False with <c>--ads off</c>: the ad manager shows, loads and creates no ads.</summary>
    public bool Ads { get; init; } = true;
    /// <summary>Wall-clock seconds a whole <see cref="Script"/> may take, with or without the window; null for the runner's default.</summary>
    public double? ScriptTimeout { get; init; }

    /// <summary>--fullscreen or --windowed for this run; null keeps the saved window mode.</summary>
    public Engine.WindowMode? WindowMode { get; init; }

    /// <summary>--size WxH for this run's window.</summary>
    public (int width, int height)? Size { get; init; }

    /// <summary>--fps N: this run's frame cap (0: none).</summary>
    public int? Fps { get; init; }

    /// <summary>--export-icon FILE: write the game's icon as a PNG (for a desktop launcher) and exit.</summary>
    public string? ExportIcon { get; init; }

    /// <summary>--frame-time S: the game seconds of each headless frame (1/60 unless given).</summary>
    public float FrameTime { get; init; } = HeadlessLoop.DefaultFrameTime;

    /// <summary>--crash-test: crash on purpose after the first frame.</summary>
    public bool CrashTest { get; init; }
}

/// <summary>The command line: options, their checks and the help text.</summary>
public static class CommandLine
{
    /// <summary>Reads <paramref name="args"/>. On help, or on a usage error (exit code 2), <paramref name="exitCode"/> says how to leave.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = FileOption("--data-dir", "Folder for saved progress and the log file", "DIR", "a folder");
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames, repeatable)" };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after this many frames",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return n;
                r.AddError($"--frames takes a whole number of frames (0 or more), not \"{text}\"");
                return null;
            },
        };
        var screenshot = FileOption("--screenshot", "Save the last frame as a PNG on exit (needs the window)");
        var script = FileOption("--script", "Play a test script against the game; exit 0 when every expectation held");
        var verbose = new Option<bool>("--verbose") { Description = "Print every log line to the console" };
        var scene = new Option<string>("--scene") { Description = "Open this scene by name instead of the menu (for example \"sandbox\")", HelpName = "NAME" };
        var level = new Option<LevelChoice?>("--level")
        {
            Description = "Open a level straight away: chase:N or night:N (N = 0 … 4)",
            HelpName = "MODE:N",
            CustomParser = r =>
            {
                var choice = LevelChoice.Parse(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", out var message);
                if (choice is null) r.AddError(message!);
                return choice;
            },
        };

        var ads = new Option<string>("--ads") { Description = "Show ads (on, the default) or none (off)", HelpName = "on|off" };
        ads.AcceptOnlyFromAmong("on", "off");
        var crashTest = new Option<bool>("--crash-test") { Description = "Crash on purpose after the first frame, to check that a crash report is made" };

        var scriptTimeout = new Option<double?>("--script-timeout")
        {
            Description = "Wall-clock seconds a whole script may take before it fails, also headless (default 600)",
            HelpName = "SECONDS",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s)
                    && s > 0 && double.IsFinite(s)) return s;
                r.AddError($"--script-timeout takes a number of seconds above 0, not \"{text}\"");
                return null;
            },
        };
        var frameTime = new Option<float?>("--frame-time")
        {
            Description = "Game seconds per headless frame (default 1/60), to play as at another frame rate",
            HelpName = "SECONDS",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // Up to a tenth of a second: the engine advances its clocks by at most that much per frame.
                if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s)
                    && s >= 0.001f && s <= 0.1f) return s;
                r.AddError($"--frame-time takes a number of seconds from 0.001 to 0.1, not \"{text}\"");
                return null;
            },
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start on the whole screen (this run only; the settings page saves a choice)" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (this run only)" };
        var size = new Option<(int, int)?>("--size")
        {
            Description = "The window's size in pixels for this run, for example 1600x900",
            HelpName = "WxH",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                var parts = text.Split('x', 'X');
                var digits = System.Globalization.NumberStyles.None;
                var culture = System.Globalization.CultureInfo.InvariantCulture;
                if (parts.Length == 2 && int.TryParse(parts[0], digits, culture, out int w) && int.TryParse(parts[1], digits, culture, out int h)
                    && w is >= 320 and <= 7680 && h is >= 180 and <= 4320)
                    return (w, h);
                r.AddError($"--size takes WIDTHxHEIGHT in pixels (320x180 to 7680x4320), not \"{text}\"");
                return null;
            },
        };
        var fps = new Option<int?>("--fps")
        {
            Description = "At most this many frames a second for this run (0: no cap)",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n <= 1000) return n;
                r.AddError($"--fps takes a whole number of frames a second from 0 (no cap) to 1000, not \"{text}\"");
                return null;
            },
        };

        var exportIcon = FileOption("--export-icon", "Write the game's icon as a PNG (for a desktop launcher) and exit");

        var root = new RootCommand("Siren City: a police-car driving game.")
        {
            dataDir, headless, frames, frameTime, screenshot, script, verbose, scene, level, ads, scriptTimeout, fullscreen, windowed, size, fps, exportIcon, crashTest,
        };
        var result = root.Parse(args);
        if (result.Action is not null and not System.CommandLine.Invocation.ParseErrorAction)
        {
            // --help, --version and directives print their own text.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        // Options that go together are checked once every value has parsed: a value that did not has its own message.
        var problems = result.Errors.Select(e => e.Message).ToList();
        if (problems.Count == 0)
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
                problems.Add("--screenshot needs the window; it cannot be used with --headless");
            if (result.GetValue(scene) is not null && result.GetValue(level) is not null)
                problems.Add("--scene and --level both choose the first scene; give one of them");
            if (result.GetValue(frameTime) is not null && !result.GetValue(headless))
                problems.Add("--frame-time sets the length of headless frames; it needs --headless (the window's frames take the time they take)");
            if (result.GetValue(fullscreen) && result.GetValue(windowed))
                problems.Add("--fullscreen and --windowed both choose the window mode; give one of them");
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems) error.WriteLine($"siren-city: {p}");
            error.WriteLine("Try --help for the options.");
            exitCode = 2;
            return null;
        }
        exitCode = 0;
        return new LaunchOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            FrameTime = result.GetValue(frameTime) ?? HeadlessLoop.DefaultFrameTime,
            Screenshot = result.GetValue(screenshot),
            Script = result.GetValue(script),
            Verbose = result.GetValue(verbose),
            Scene = result.GetValue(scene),
            Level = result.GetValue(level),
            Ads = result.GetValue(ads) != "off",
            ScriptTimeout = result.GetValue(scriptTimeout),
            WindowMode = result.GetValue(fullscreen) ? Engine.WindowMode.Fullscreen : result.GetValue(windowed) ? Engine.WindowMode.Windowed : null,
            Size = result.GetValue(size),
            Fps = result.GetValue(fps),
            ExportIcon = result.GetValue(exportIcon),
            CrashTest = result.GetValue(crashTest),
        };
    }

    /// <summary>An option naming a file or folder: an empty or blank name is a usage error, not a crash further on.</summary>
    private static Option<string> FileOption(string name, string description, string helpName = "FILE", string what = "a file")
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text)) r.AddError($"{name} needs {what}, not an empty name \"{text}\"");
            else if (text.Contains('\0')) r.AddError($"{name} takes a name without a NUL character");
        });
        return option;
    }
}
