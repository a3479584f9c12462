using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public sealed class PrefStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "siren-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefStoreTests() => Log.ClearMemory();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            foreach (var f in Directory.GetFiles(folder)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveIntoAFreshStoreAndAbsentKeysReadZero()
    {
        var store = PrefStore.OpenFolder(folder);
        store.Set("TotalScore", 1500);
        store.Set("LevelsChasing1", 1);
        store.Set("levelschasing1", 7); // keys are case-sensitive
        store.Set("TotalScore", 1000);  // a write replaces
        store.Flush();

        var again = PrefStore.OpenFolder(folder);
        Assert.Equal(1000, again.Get("TotalScore"));
        Assert.Equal(1, again.Get("LevelsChasing1"));
        Assert.Equal(7, again.Get("levelschasing1"));
        Assert.Equal(0, again.Get("Vehicle3"));
        Assert.False(again.Contains("Vehicle3"));
    }

    [Fact]
    public void TheEngineWritesChangesAtTheEndOfTheFrame()
    {
        EngineFixture.Fresh();
        PlayerPrefs.Store = PrefStore.OpenFolder(folder);
        PlayerPrefs.SetInt("Sound", 1);
        EngineLoop.Frame(0.02f);
        Assert.Equal(1, PrefStore.OpenFolder(folder).Get("Sound"));
    }

    [Theory]
    [InlineData("{ \"TotalScore\": 12")]           // cut off mid-write
    [InlineData("not json at all")]
    [InlineData("{ \"TotalScore\": \"lots\" }")]   // not an integer
    [InlineData("")]
    public void ACorruptFileIsKeptAsideAndTheGameStartsAfresh(string content)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, PrefStore.FileName);
        File.WriteAllText(file, content);

        var store = PrefStore.OpenFolder(folder);

        Assert.Equal(0, store.Get("TotalScore"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read"));
        var aside = Assert.Single(Directory.GetFiles(folder, PrefStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.Set("TotalScore", 5);
        store.Flush();
        Assert.Equal(5, PrefStore.OpenFolder(folder).Get("TotalScore"));
    }

    [Fact]
    public void ASaveReplacesTheFileWholeAndLeavesNoTemporaryBehind()
    {
        var store = PrefStore.OpenFolder(folder);
        for (int i = 0; i < 50; i++) store.Set("Key" + i, i);
        store.Flush();
        store.Set("Key0", 99);
        store.Flush();

        Assert.Equal([PrefStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        var again = PrefStore.OpenFolder(folder);
        Assert.Equal(99, again.Get("Key0"));
        Assert.Equal(49, again.Get("Key49"));
    }

    [Fact]
    public void AnUnwritableFolderKeepsTheGameGoingInMemoryAndWarnsOnce()
    {
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "blocked");
        File.WriteAllText(blocker, "a file where the save folder should be");
        var store = PrefStore.OpenFolder(blocker);

        store.Set("TotalScore", 10);
        store.Flush();
        store.Set("TotalScore", 20);
        store.Flush();

        Assert.Equal(20, store.Get("TotalScore"));
        Assert.False(store.Persistent);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
    }
}
