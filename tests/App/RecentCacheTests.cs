using SirenCity.App.Ui;

namespace SirenCity.Tests.App;

/// <summary>
/// The text painter's layouts are kept per text and, once the cache is full, the room of layouts nobody drew lately is
/// reused: a clock that shows a new text every frame must cost no memory, and a layout still on the last frames'
/// screen must never be filled with another text (the interface picture would then miss the change).
/// </summary>
public class RecentCacheTests
{
    private sealed class Layout
    {
        public string? Text;
    }

    private static readonly Action<string, Layout> Fill = static (key, into) => into.Text = key;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(RecentCache<string, Layout>.KeepFrames - 1, false)]
    [InlineData(RecentCache<string, Layout>.KeepFrames, true)]
    [InlineData(RecentCache<string, Layout>.KeepFrames + 5, true)]
    public void AFullCacheReusesOnlyWhatNoRecentFrameUsed(int framesSinceUsed, bool reused)
    {
        var cache = new RecentCache<string, Layout>(limit: 2);
        var old = cache.Get("12:00", Fill);
        var kept = cache.Get("SPEED", Fill);
        for (int i = 0; i < framesSinceUsed; i++)
        {
            cache.NextFrame();
            cache.Get("SPEED", Fill); // drawn every frame: never forgotten
        }

        var fresh = cache.Get("12:01", Fill);

        Assert.Equal(reused, ReferenceEquals(fresh, old));
        Assert.False(ReferenceEquals(fresh, kept));
        Assert.Equal("12:01", fresh.Text);
        Assert.Equal("SPEED", cache.Get("SPEED", Fill).Text);
        if (!reused) Assert.Equal("12:00", old.Text); // what the last frames drew still holds its own text
    }

    [Fact]
    public void AClockThatChangesEveryFrameCostsNoMemoryOnceTheCacheIsFull()
    {
        var cache = new RecentCache<string, Layout>(limit: 64);
        var texts = Enumerable.Range(0, 5000).Select(i => $"{i / 600:00}:{i / 10 % 60:00}:{i % 10}").ToArray();
        var speed = cache.Get("SPEED", Fill);
        void Frames(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                cache.NextFrame();
                Assert.Same(speed, cache.Get("SPEED", Fill));
                var clock = cache.Get(texts[i], Fill);
                Assert.Equal(texts[i], clock.Text);
                Assert.Same(clock, cache.Get(texts[i], Fill)); // drawn twice in one frame: the same layout
            }
        }

        Frames(0, 500); // fills the cache and reuses its room a few times
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(500, texts.Length);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(cache.Count <= 64, $"{cache.Count} layouts kept");
    }

    [Fact]
    public async Task WithItsRoomMadeAheadAFillingCacheCostsNoMemory()
    {
        var cache = new RecentCache<string, Layout>(limit: 64);
        var texts = Enumerable.Range(0, 64).Select(i => $"00:{i:00}").ToArray();
        cache.Get("SPEED", Fill); // drawn before the room is ready: made on the spot
        await cache.PrepareRoom();
        cache.NextFrame();

        var seen = new Layout[texts.Length - 1];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < seen.Length; i++)
        {
            cache.NextFrame();
            seen[i] = cache.Get(texts[i], Fill);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(64, cache.Count);
        Assert.Equal(seen.Length, seen.Distinct().Count()); // each text its own object
        Assert.Equal(texts[..^1], seen.Select(l => l.Text));
    }

    [Fact]
    public void AfterClearNoEarlierObjectIsHandedOutAgain()
    {
        var cache = new RecentCache<string, Layout>(limit: 2);
        var seen = new HashSet<Layout>(ReferenceEqualityComparer.Instance) { cache.Get("A", Fill), cache.Get("X", Fill) };
        for (int i = 0; i < 10; i++) cache.NextFrame();
        seen.Add(cache.Get("B", Fill)); // "A" and "X" are forgotten, one's room is filled, the other's lies spare
        cache.Clear();

        for (int i = 0; i < 10; i++)
        {
            for (int k = 0; k < 10; k++) cache.NextFrame();
            Assert.DoesNotContain(cache.Get("C" + i, Fill), seen);
        }
    }
}
