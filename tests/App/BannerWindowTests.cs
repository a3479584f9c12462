namespace SirenCity.Tests.App;

/// <summary>
/// The banners in a real window of each shape the game is played in: the scripts (tests/scripts/ads-banners-clear*.txt)
/// walk the menu, the KEYS AND PAD page, a chase level's driving screen and its pause, failure and win panels, and
/// the night introduction, and at each check that no banner drawn meets a title, a caption, a button with its focus
/// ring, or the minimap.
/// </summary>
public class BannerWindowTests
{
    public static readonly string[] Sizes = ["1280x720", "1024x768", "1920x1080", "2560x1080", "720x1000"];

    /// <summary>The walk in three stretches that play at once, each from a fresh install: most of its time is the breaks' real seconds.</summary>
    public static readonly string[] Scripts = ["ads-banners-clear.txt", "ads-banners-clear-panels.txt", "ads-banners-clear-night.txt"];

    [WindowFact]
    public void At_every_window_size_no_banner_covers_a_title_a_caption_a_button_or_the_minimap()
    {
        // The five windows of a stretch play at once on one screen big enough for the widest (the check reads the
        // layout, not pixels).
        var screens = Scripts.Select(_ => GameProcess.Xvfb is not null ? VirtualScreen.Start("2600x1500x24") : null).ToArray();
        try
        {
            var runs = Scripts.SelectMany((script, i) => Sizes.Select(size => Task.Run(() => Play(script, size, screens[i]?.Display)))).ToArray();
            Task.WaitAll(runs);
            var failed = runs.Select(r => r.Result).Where(r => r is not null).ToList();
            Assert.True(failed.Count == 0, string.Join("\n\n", failed));
        }
        finally
        {
            foreach (var screen in screens) screen?.Dispose();
        }
    }

    private static string? Play(string script, string size, string? display)
    {
        using var dir = new TempFolder();
        string[] args = ["--size", size, "--script", TestScripts.Path(script), "--data-dir", dir.Path];
        for (int attempt = 1; ; attempt++)
        {
            GameProcess.Result run;
            if (attempt == 1 || GameProcess.Xvfb is null) run = GameProcess.RunOn(display, TimeSpan.FromMinutes(5), args);
            else
            {
                // The shared screen did not take this window: a screen of its own, as other window tests do.
                using var own = VirtualScreen.Start("2600x1500x24");
                run = GameProcess.RunOn(own.Display, TimeSpan.FromMinutes(5), args);
            }
            if (run.ExitCode == 0) return null;
            bool noWindow = run.ExitCode == 1 && run.Error.Contains("display", StringComparison.OrdinalIgnoreCase)
                            && !run.Error.Contains("Script failed", StringComparison.Ordinal);
            if (!noWindow || attempt == 5) return $"{script} at {size}: exit {run.ExitCode} (attempt {attempt})\n{run.Error}";
            Thread.Sleep(TimeSpan.FromSeconds(attempt)); // while the window tests beside this one start and stop their screens
        }
    }
}
