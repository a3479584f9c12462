/*
 * Follows a ghost from recording to replay, with a car on a computed circle as the truth to
 * compare against, and then checks medal limits and the display of run times. GhostRecorder turns
 * poses into a GhostTrack, GhostFiles writes and reads it in the folder of the current PlayerPrefs
 * store, and GhostCar moves along it as frames pass. The store is static, so the ghost tests put
 * one over a temporary folder in its place and afterwards return to one in memory. Damaged and
 * unusual files are made by hand to show that loading gives null and a warning instead of hanging
 * or throwing.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes.Levels;

namespace SirenCity.Tests.Level;

/// <summary>
/// The ghost of a level's best run: recorded from the car's poses at the physics steps, kept as a small file, read
/// back under the save's rules, and driven again along the same path.
/// </summary>
public class GhostTests : IDisposable
{
    private readonly TempFolder data = new();
    private string folder => data.Path;

    public GhostTests()
    {
        PlayerPrefs.Store = PrefStore.OpenFolder(folder);
    }

    public void Dispose()
    {
        // The best times set here are being saved on the store's worker; the folder goes once they are written.
        PlayerPrefs.Store.WaitUntilWritten();
        // The folder store is replaced before its folder is deleted, so that later code doesn't
        // write into a folder that is gone.
        PlayerPrefs.Store = PrefStore.InMemory();
        data.Dispose();
    }

    /// <summary>A car on a circle of 40 m at 15 m/s, facing along it, <paramref name="seconds"/> after it set off.</summary>
    private static GhostPose OnCircle(float seconds)
    {
        // Distance over radius: 15 / 40 = 0.375 radians a second. Twenty seconds make 7.5 radians,
        // more than a full turn, so the headings also pass the 360 degree mark.
        float angle = seconds * 15f / 40f;
        // The centre lies away from the origin and the car climbs 0.1 m a second, so a mixed-up
        // axis or a lost height would show.
        var position = new Vector3(40f * MathF.Sin(angle) - 30f, 0.3f + 0.1f * seconds, 40f * MathF.Cos(angle) + 12f);
        // At angle 0 the car is at the +Z side of the circle and moves towards +X, which is
        // heading 90.
        return new GhostPose(position, angle * 180f / MathF.PI + 90f);
    }

    /// <summary>Twenty seconds round the circle, seen at physics steps of 0.02 s, as a run of car 3 that took 20 s.</summary>
    private static GhostTrack CircleRun()
    {
        var recorder = new GhostRecorder();
        // This offers 1001 poses, 0.02 s apart. The recorder keeps 201 of them, one each 0.1 s
        // with both ends included.
        for (int step = 0; step <= 1000; step++) recorder.Record(step * Time.FixedDeltaTime, OnCircle(step * Time.FixedDeltaTime));
        return recorder.Finish(vehicle: 3, runMilliseconds: 20_000);
    }

    /// <summary>
    /// The smaller angle between two headings. The remainder can be negative in C#, and adding 540
    /// makes it positive: for 359 and 1, 358 + 540 = 898, which leaves 178, and 178 - 180 gives a
    /// gap of 2.
    /// </summary>
    private static float HeadingGap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void TheGhostDrivenFromItsFileStandsWhereTheCarStoodBetweenSamples()
    {
        var saved = CircleRun();
        Assert.True(GhostFiles.Save(night: false, 1, saved));
        var file = new FileInfo(Path.Combine(folder, "ghosts", "chase1.ghost"));
        Assert.InRange(file.Length, 1, 2 * 1024); // twenty seconds in under 2 KB

        PlayerPrefs.SetInt(SavedKeys.BestTime(false, 1), 20_000);
        var track = GhostFiles.Load(night: false, 1);
        Assert.True(track is not null, string.Join("\n", Log.Recent.Select(l => l.Text)));
        Assert.Equal((3, 20_000, 201), (track.Vehicle, track.RunMilliseconds, track.Poses.Count));

        var ghost = new GameObject("ghostCar").AddComponent<GhostCar>();
        // Read before Play, so the ghost's time and the truth's time count from the same moment.
        double start = Time.ScaledTime;
        ghost.Play(track);
        // Frames of 1/60 s fall between the samples; the ghost is placed in each of them.
        for (int frame = 1; frame <= 19 * 60; frame++)
        {
            EngineLoop.Frame(1f / 60f, 1f / 60f);
            // Samples are six frames apart. Checking each seventh frame lands one frame further
            // between two samples every time, so all positions in the gap get tested.
            if (frame % 7 != 0) continue;
            var truth = OnCircle((float)(Time.ScaledTime - start));
            var drawn = ghost.Transform;
            // The car covers 1.5 m between samples, and a straight line over that stretch leaves
            // the circle by about 7 mm, well within 5 cm.
            Assert.True(Vector3.Distance(truth.Position, drawn.Position) < 0.05f, $"frame {frame}: {drawn.Position} is not {truth.Position}");
            Assert.True(HeadingGap(truth.Heading, GhostPose.HeadingOf(drawn.Rotation)) < 0.5f, $"frame {frame}: heading");
        }
        // Two more seconds bring the clock to about 21 s, past the run's 20 s.
        for (int frame = 0; frame < 120; frame++) EngineLoop.Frame(1f / 60f, 1f / 60f);
        Assert.True(Time.ScaledTime - start > track.Duration, $"the clock stands at {Time.ScaledTime - start} s");
        Assert.False(ghost.GameObject.ActiveSelf); // gone once its run has ended
    }

    public static TheoryData<string> BadFiles => ["missing", "empty", "truncated", "other kind", "version 2", "huge", "folder", "pipe", "device", "no time"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task AGhostFileThatCannotBeUsedIsIgnoredWithOneWarningAndReplacedByTheNextBest(string kind)
    {
        // With a best time stored, a missing ghost is worth a warning; for a level without one,
        // the same lookup is silent. The track loaded at the end took 20 s, so it needn't match
        // the 40 s here.
        PlayerPrefs.SetInt(SavedKeys.BestTime(true, 2), 40_000);
        string ghosts = Path.Combine(folder, "ghosts");
        string path = Path.Combine(ghosts, "night2.ghost");
        Directory.CreateDirectory(ghosts);
        byte[] good = CircleRun().ToBytes();
        switch (kind)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length - 5)]); break;
            case "other kind": File.WriteAllText(path, "{\"not\": \"a ghost\"}"); break;
            case "version 2": good[4] = 2; File.WriteAllBytes(path, good); break;
            case "huge":
                // Setting the length makes the file one byte too big without writing its content.
                using (var f = File.Create(path)) f.SetLength(GhostTrack.MaxFileBytes + 1);
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe":
                // Opening a pipe for reading blocks while nobody writes to it, so the loader has
                // to notice the kind of file first.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            // This device never comes to an end, so reading until the end would not return.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "no time": good[12] = good[13] = good[14] = good[15] = 0; File.WriteAllBytes(path, good); break;
        }
        // Cleared after the preparations, so that the single warning counted below comes from
        // loading.
        Log.ClearMemory();

        // Loaded on another thread with a limit of ten seconds, so a blocked read fails the test
        // rather than stopping the whole run.
        var read = Task.Run(() => GhostFiles.Load(night: true, 2));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading the ghost hung");
        Assert.Null(await read);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("night2.ghost"));

        bool written = GhostFiles.Save(night: true, 2, CircleRun());
        if (kind == "folder")
        {
            // A folder in the ghost's place is left alone; the best time is kept without a ghost.
            Assert.False(written);
            Assert.True(Directory.Exists(path));
            return;
        }
        Assert.True(written);
        Assert.Equal(201, GhostFiles.Load(night: true, 2)?.Poses.Count);
        // Saving goes through a neighbouring .tmp file, which must not be left behind.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void NoWarningIsGivenForTheGhostOfALevelNeverWon()
    {
        Log.ClearMemory();
        Assert.Null(GhostFiles.Load(night: false, 4));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ARunThatSavesNothingWritesNoGhost()
    {
        // The store is opened on the same folder but marked as not saving; the ghost follows that
        // rule, and not even its directory is made.
        PlayerPrefs.Store = PrefStore.OpenFolder(folder, notSavedBecause: "another copy of the game is using this folder");
        Assert.False(GhostFiles.Save(night: false, 0, CircleRun()));
        Assert.False(Directory.Exists(Path.Combine(folder, "ghosts")));
    }

    [Fact]
    public void WritingAGhostNeverWritesThroughALink()
    {
        string ghosts = Path.Combine(folder, "ghosts");
        Directory.CreateDirectory(ghosts);
        string elsewhere = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "keep me");
        string path = Path.Combine(ghosts, "chase2.ghost");
        File.CreateSymbolicLink(path, elsewhere);
        // Both the ghost's name and its temporary name lead to the other file, so following either
        // link while writing would change that text.
        File.CreateSymbolicLink(path + ".tmp", elsewhere);

        Assert.True(GhostFiles.Save(night: false, 2, CircleRun()));

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        // Null means that an ordinary file now stands where the link was.
        Assert.Null(new FileInfo(path).LinkTarget);
        // The run is computed and has no random part, so recording it again gives the same bytes.
        Assert.Equal(CircleRun().ToBytes(), File.ReadAllBytes(path));
    }
}

public class MedalAndTimeTests
{
    /// <summary>
    /// Each limit is included in its medal: 24,000 is still silver and 35,001 earns nothing. A best
    /// time of 0 means no win, and must be told apart before the limits, since it is below all of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0, Medal.None)]        // never won
    [InlineData(19_000, Medal.Gold)]   // exactly the gold time still earns it
    [InlineData(19_001, Medal.Silver)]
    [InlineData(24_000, Medal.Silver)]
    [InlineData(35_000, Medal.Bronze)]
    [InlineData(35_001, Medal.None)]
    public void ABestTimeEarnsTheMedalOfTheFirstTimeItBeats(int best, Medal medal) =>
        Assert.Equal(medal, new MedalTimes(19_000, 24_000, 35_000).For(best));

    [Fact]
    public void EveryLevelHasMedalTimesInOrderAndWinnableOnItsClock()
    {
        // Chase levels have no clock and get the largest float, so the bronze check passes for
        // them. Night levels bring their own seconds, and a bronze time past those could never be
        // reached.
        foreach (var (medals, clock, name) in ChaseLevels.All.Select(l => (l.Medals, float.MaxValue, $"chase {l.Number}"))
                     .Concat(NightLevels.All.Select(l => (l.Medals, l.Seconds, $"night {l.Number}"))))
        {
            Assert.True(medals.Gold > 0 && medals.Gold < medals.Silver && medals.Silver < medals.Bronze, $"{name}: {medals}");
            Assert.True(medals.Bronze <= clock * 1000, $"{name}: bronze past the level's clock");
        }
    }

    /// <summary>
    /// Times are in milliseconds. 61,050 is one minute and 1.05 s: the seconds are padded to two
    /// digits, the minutes are not, and the last 50 ms are dropped.
    /// </summary>
    [Theory]
    [InlineData(38_900, "0:38.9")]
    [InlineData(36_299, "0:36.2")]   // cut to the tenth, never rounded up
    [InlineData(61_050, "1:01.0")]
    [InlineData(600_000, "10:00.0")]
    public void RunTimesShowMinutesSecondsAndTenths(int ms, string shown) => Assert.Equal(shown, RunTimes.Format(ms));
}
