/*
 * Checks how ServiceSettings turns the text or file it is given into values, read back through
 * Number and Flag. Parse gets JSON directly, while Load gets a folder in which the settings file
 * is good, missing, too large or not a plain file. Bad input must leave the defaults in place (1
 * for ads-fill, 0.3 for ads-latency) and log a warning; only asking for a setting wrongly throws.
 * The log is shared, so tests that inspect it clear it first.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void A_good_file_sets_its_values_and_leaves_the_others_at_their_defaults()
    {
        Log.ClearMemory();
        var s = ServiceSettings.Parse("""{ "ads-fill": 0.25, "ads-online": false, "ads-min-interval": 0 }""");
        Assert.Equal(0.25, s.Number("ads-fill"));
        Assert.False(s.Flag("ads-online"));
        Assert.Equal(0, s.Number("ads-min-interval"));
        // Not in the file, so this is the default.
        Assert.Equal(0.3, s.Number("ads-latency"));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// A fault costs only the setting it concerns: in the first row the misspelled key is dropped
    /// while the good 0.5 beside it is kept. In the others ads-fill falls back to 1, since 7 is out
    /// of range, a quoted "0.5" is not converted to a number, and an array holds no settings.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads-fill": 0.5, "ads-fil": 0.1 }""", "services.json: unknown setting \"ads-fil\" ignored", 0.5)]
    [InlineData("""{ "ads-fill": 7 }""", "services.json: \"ads-fill\" takes a number from 0 to 1; its default is kept", 1)]
    [InlineData("""{ "ads-fill": "0.5" }""", "services.json: \"ads-fill\" takes a number; its default is kept", 1)]
    [InlineData("""[1, 2]""", "services.json must hold one JSON object; the service settings keep their defaults", 1)]
    public void Unknown_keys_and_bad_values_are_warned_about_and_ignored(string json, string warning, double fill)
    {
        Log.ClearMemory();
        var s = ServiceSettings.Parse(json);
        Assert.Equal(fill, s.Number("ads-fill"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text == warning);
    }

    [Theory]
    [InlineData("{ \"ads-fill\": 0.5")]          // cut short
    [InlineData("not json at all")]
    [InlineData("{ \"a\": { \"b\": { \"c\": { \"d\": { \"e\": 1 } } } } }")] // deeper than a flat file can be
    public void A_malformed_file_keeps_every_default(string json)
    {
        Log.ClearMemory();
        var s = ServiceSettings.Parse(json);
        Assert.Equal(1, s.Number("ads-fill"));
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    // What a player or a broken install may leave in the file's place: the start is never held up and never runs out of
    // memory, the defaults hold, and one warning says why.
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    [InlineData("folder")]
    public async Task Something_other_than_a_plain_file_is_refused_at_once_with_one_warning(string kind)
    {
        // The cases need mkfifo and the /dev files, which Windows lacks; there the test returns
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("services-");
        try
        {
            Log.ClearMemory();
            string path = Path.Combine(dir.FullName, ServiceSettings.FileName);
            // For the device cases the kind is itself the path that the settings file links to.
            if (kind == "folder") Directory.CreateDirectory(path);
            else if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
            else File.CreateSymbolicLink(path, kind);

            // Opening a fifo that nobody writes to can block for good, so the load runs on another
            // thread and races a 20 s delay; a hang then fails the test instead of stalling the
            // run.
            var load = Task.Run(() => ServiceSettings.Load(dir.FullName));
            Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "reading the settings hangs");
            Assert.Equal(1, (await load).Number("ads-fill"));
            Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("services.json is not read: ", StringComparison.Ordinal));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Files_on_disk_missing_oversized_or_present()
    {
        using var dir = new TempFolder();
        Log.ClearMemory();
        Assert.Equal(1, ServiceSettings.Load(dir.Path).Number("ads-fill"));
        Assert.Empty(Log.Recent); // an absent file is the normal case

        string path = Path.Combine(dir.Path, ServiceSettings.FileName);
        File.WriteAllText(path, """{ "ads-latency": 2 }""");
        Assert.Equal(2, ServiceSettings.Load(dir.Path).Number("ads-latency"));

        // The padding alone is as long as the limit, so the whole file is over it. The JSON is
        // valid and asks for 2, so getting 0.3 shows that the size was the reason for refusing it.
        File.WriteAllText(path, "{ \"ads-latency\": 2, \"pad\": \"" + new string('x', ServiceSettings.MaxFileBytes) + "\" }");
        Assert.Equal(0.3, ServiceSettings.Load(dir.Path).Number("ads-latency"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("larger than"));
    }

    [Fact]
    public void Asking_for_a_setting_that_does_not_exist_is_a_programming_error()
    {
        var s = ServiceSettings.Defaults();
        // An unknown name and a known name asked for as the wrong type fail differently: ads-fill
        // exists but holds a number, so Flag refuses it.
        Assert.Throws<KeyNotFoundException>(() => s.Number("ads-speed"));
        Assert.Throws<InvalidOperationException>(() => s.Flag("ads-fill"));
    }
}
