using SirenCity.App;
using SirenCity.Game;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Level;

/// <summary>
/// Chase level 1 won again and again on one data folder, headless and without ads, by the autodrive: once slowly
/// (the player sits still for three seconds first), once at once, once slowly again. Only a faster win lowers the best
/// time and replaces the ghost; the next attempt races the ghost; and a run with a ghost on the road drives exactly as
/// one without.
/// </summary>
public class BestRunScriptTests : IDisposable
{
    private readonly List<TempFolder> folders = [];

    public void Dispose()
    {
        foreach (var f in folders) f.Dispose();
    }

    private string NewDataFolder()
    {
        var f = new TempFolder();
        folders.Add(f);
        return f.Path;
    }

    /// <summary>Plays a script of tests/scripts (with <paramref name="extra"/> lines after it) on chase level 1; returns the log.</summary>
    private static string Win(string data, string script, string extra = "")
    {
        string path = Path.Combine(data, "script.txt");
        File.WriteAllText(path, File.ReadAllText(TestScripts.Path(script)) + "\n" + extra + "\n");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run(["--headless", "--ads", "off", "--level", "chase:1", "--script", path, "--data-dir", data, "--verbose"], output, error);
        Assert.True(code == 0, $"exit code {code}\n{error}");
        return output.ToString();
    }

    private static int BestTime(string data)
    {
        var prefs = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        return prefs.GetValueOrDefault(SavedKeys.BestTime(false, 1));
    }

    private static byte[] Ghost(string data) => File.ReadAllBytes(Path.Combine(data, "ghosts", "chase1.ghost"));

    [Fact]
    public void OnlyAFasterWinLowersTheBestTimeAndReplacesTheGhost()
    {
        string data = NewDataFolder();
        string first = Win(data, "best-time-chase1-slow.txt");
        int slow = BestTime(data);
        var slowGhost = Ghost(data);
        Assert.Contains("NEW BEST " + RunTimes.Format(slow), first);
        Assert.Equal(slow, GhostTrack.FromBytes(slowGhost, out _)!.RunMilliseconds);

        string second = Win(data, "best-time-chase1-fast.txt");
        int fast = BestTime(data);
        var fastGhost = Ghost(data);
        Assert.Contains("Ghost of the best run", second);
        Assert.True(fast < slow - 2_000, $"the faster run took {fast} ms, the slower {slow} ms");
        Assert.Contains("NEW BEST " + RunTimes.Format(fast), second);
        Assert.Equal(fast, GhostTrack.FromBytes(fastGhost, out _)!.RunMilliseconds);

        // A slower win shows the best it did not beat, and leaves the time and the ghost as they were.
        Win(data, "best-time-chase1-slow.txt", $"expect-text bestTimeTxt \"BEST {RunTimes.Format(fast)}\"");
        Assert.Equal(fast, BestTime(data));
        Assert.Equal(fastGhost, Ghost(data));
    }

    [Fact]
    public void ARunRacingAGhostDrivesExactlyAsARunWithout()
    {
        // With a ghost: a slower best first, so the fast run races its ghost and records its own.
        string raced = NewDataFolder();
        Win(raced, "best-time-chase1-slow.txt");
        string log = Win(raced, "best-time-chase1-fast.txt");
        Assert.Contains("Ghost of the best run", log);

        string alone = NewDataFolder();
        Assert.DoesNotContain("Ghost of the best run", Win(alone, "best-time-chase1-fast.txt"));

        // The car's poses, every tenth of a second from the OK to the win, are the same to the centimetre.
        Assert.Equal(Ghost(alone), Ghost(raced));
        Assert.Equal(BestTime(alone), BestTime(raced));
    }
}
