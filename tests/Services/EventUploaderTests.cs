/*
 * Runs a real uploader over an event store in a temporary folder, with a loopback HTTP listener as
 * the endpoint. A test queues status codes, records events, creates the uploader, then compares
 * what the listener received with what the store still offers as unsent. Sending goes on in the
 * background, so the tests wait with a time limit before they assert.
 */
using System.Text.Json;
using SirenCity.Engine;
using SirenCity.Game.Analytics;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Services;

public sealed class EventUploaderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LoopbackListener endpoint = new();
    private readonly EventStore store;

    public EventUploaderTests()
    {
        // The log is static and shared, and two tests read it, so lines from earlier tests must go
        // first.
        Log.ClearMemory();
        store = EventStore.InFolder(folder.Path);
        store.Open();
    }

    public void Dispose()
    {
        // The store lives in the folder, so it is closed before the folder is removed.
        store.Dispose();
        endpoint.Dispose();
        folder.Dispose();
    }

    private void Record(params string[] names)
    {
        foreach (var n in names) store.Append(new AnalyticsEvent(DateTimeOffset.UnixEpoch, n, "run", "1"));
    }

    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(10);
        // Asked once more after the loop, so a condition that came true during the last sleep
        // still counts.
        return condition();
    }

    [Fact]
    public void EventsArriveAsOneBatchAndAreNotOfferedAgainOnceConfirmed()
    {
        Record("Game_Started", "Level_Won");
        using var uploader = new EventUploader(store, new Uri(endpoint.Address("events")));
        Assert.True(endpoint.WaitFor(1, TimeSpan.FromSeconds(10)));
        // The listener notes a request before it answers, so arrival alone does not prove that the
        // batch was confirmed.
        Assert.True(Eventually(() => uploader.BatchesConfirmed == 1));

        var request = Assert.Single(endpoint.Requests);
        Assert.Equal(("POST", "/events"), (request.Method, request.Path));
        var events = JsonDocument.Parse(request.Body).RootElement.GetProperty("events");
        Assert.Equal(["Game_Started", "Level_Won"], events.EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        Assert.Empty(store.Unsent(10, out _));

        Record("Later");
        uploader.Nudge();
        Assert.True(endpoint.WaitFor(2, TimeSpan.FromSeconds(10)));
        // One event in the second body shows that the two confirmed ones were not sent along with
        // it.
        Assert.Single(JsonDocument.Parse(endpoint.Requests.Last().Body).RootElement.GetProperty("events").EnumerateArray());
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(404)]
    public void ARefusedBatchStaysOnDiskAndIsSentAgainAfterABackOff(int refusal)
    {
        // Two refusals are queued and the listener then falls back to 200, so the third request is
        // the one that succeeds.
        endpoint.Answers.Enqueue(refusal);
        endpoint.Answers.Enqueue(refusal);
        Record("Game_Started");
        using var uploader = new EventUploader(store, new Uri(endpoint.Address()), firstRetry: TimeSpan.FromMilliseconds(100));
        Assert.True(endpoint.WaitFor(3, TimeSpan.FromSeconds(10)));
        Assert.True(Eventually(() => uploader.BatchesConfirmed == 1));
        Assert.Empty(store.Unsent(10, out _));
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains($"answered {refusal}")); // one warning, then plain lines
        Assert.All(endpoint.Requests, r => Assert.Contains("Game_Started", r.Body));
    }

    [Fact]
    public void WithNoOneListeningTheEventsStayOnDiskAndStoppingDoesNotHang()
    {
        var gone = new Uri(endpoint.Address());
        // The address is taken first, then the listener closes, which leaves a port that refuses
        // connections.
        endpoint.Dispose();
        Record("Game_Started");
        var uploader = new EventUploader(store, gone, firstRetry: TimeSpan.FromMilliseconds(50));
        // Waiting for this line makes sure that an attempt was logged before the uploader is
        // stopped.
        Assert.True(Eventually(() => Log.Recent.Any(l => l.Text.StartsWith("Analytics upload to", StringComparison.Ordinal))));
        uploader.Stop(TimeSpan.FromSeconds(1));
        uploader.Dispose();
        Assert.Single(store.Unsent(10, out _));
    }

    [Fact]
    public void BackOffDoublesUpToItsLimit()
    {
        using var uploader = new EventUploader(store, new Uri(endpoint.Address()), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5));
        // Attempts count from 1: 1, 2 and 4 seconds, then 8 and 16 are both cut to the limit of 5.
        Assert.Equal([1, 2, 4, 5, 5], Enumerable.Range(1, 5).Select(n => uploader.Backoff(n).TotalSeconds));
    }
}
