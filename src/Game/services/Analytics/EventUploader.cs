using System.Net.Http.Headers;
using System.Text;
using SirenCity.Engine;

namespace SirenCity.Game.Analytics;

/// <summary>
/// Sends the store's unconfirmed events to the analytics endpoint in batches, on a worker of its own, so a frame never
/// waits for the network. A batch is one HTTP POST of <c>{"events":[…]}</c>; only a 2xx answer confirms it (the store
/// then forgets to offer those lines again). A failed batch is tried again after a back-off that doubles from
/// <see cref="FirstRetry"/> up to <see cref="LastRetry"/>; new events start a try at once when none is waiting.
/// </summary>
public sealed class EventUploader : IDisposable
{
    public const int BatchSize = 100;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly EventStore store;
    private readonly Uri endpoint;
    private readonly HttpClient http;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task worker;
    private int failures;
    private volatile bool draining;

    public EventUploader(EventStore store, Uri endpoint, TimeSpan? firstRetry = null, TimeSpan? lastRetry = null)
    {
        this.store = store;
        this.endpoint = endpoint;
        FirstRetry = firstRetry ?? TimeSpan.FromSeconds(2);
        LastRetry = lastRetry ?? TimeSpan.FromMinutes(5);
        http = new HttpClient { Timeout = RequestTimeout };
        worker = Task.Run(RunAsync);
    }

    public TimeSpan FirstRetry { get; }

    public TimeSpan LastRetry { get; }

    /// <summary>Batches the endpoint has confirmed since this uploader started.</summary>
    public int BatchesConfirmed => Volatile.Read(ref confirmed);

    private int confirmed;

    /// <summary>There are new events: send them soon (returns at once).</summary>
    public void Nudge()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    private async Task RunAsync()
    {
        var token = stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var batch = store.Unsent(BatchSize, out long upTo);
                if (batch.Count == 0)
                {
                    if (draining) return;
                    await wake.WaitAsync(token).ConfigureAwait(false);
                    continue;
                }
                if (await SendAsync(batch, token).ConfigureAwait(false))
                {
                    store.Confirm(upTo);
                    Interlocked.Increment(ref confirmed);
                    Volatile.Write(ref failures, 0);
                    continue;
                }
                if (draining) return;
                await Task.Delay(Backoff(Interlocked.Increment(ref failures)), token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
    }

    internal TimeSpan Backoff(int failure)
    {
        double ms = FirstRetry.TotalMilliseconds * Math.Pow(2, Math.Min(failure - 1, 20));
        return TimeSpan.FromMilliseconds(Math.Min(ms, LastRetry.TotalMilliseconds));
    }

    private async Task<bool> SendAsync(IReadOnlyList<string> lines, CancellationToken token)
    {
        var body = new StringBuilder("{\"events\":[");
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(lines[i]);
        }
        body.Append("]}");
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var answer = await http.PostAsync(endpoint, content, token).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode) return true;
            Failed($"the endpoint answered {(int)answer.StatusCode}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !token.IsCancellationRequested)
        {
            Failed(e is TaskCanceledException ? "no answer in time" : e.Message);
        }
        return false;
    }

    private void Failed(string why)
    {
        var next = Backoff(failures + 1);
        string line = $"Analytics upload to {ServiceAddress.Shown(endpoint)} failed ({why}); the events stay on disk, next try in {next.TotalSeconds:0.#} s";
        // The first failure in a row is worth a warning; the retries that follow are ordinary lines.
        if (failures == 0) Log.Warning(line);
        else Log.Info(line);
    }

    /// <summary>Stops the worker, giving what is unsent up to <paramref name="grace"/> to arrive (no retries meanwhile).</summary>
    public void Stop(TimeSpan grace)
    {
        if (stop.IsCancellationRequested) return;
        draining = true;
        // Waiting out a back-off would only hold up the quit: what is unsent stays on disk for the next run.
        if (Volatile.Read(ref failures) > 0) stop.Cancel();
        Nudge();
        try { worker.Wait(grace); } catch (AggregateException) { }
        stop.Cancel();
    }

    public void Dispose()
    {
        Stop(TimeSpan.Zero);
        http.Dispose();
        stop.Dispose();
        wake.Dispose();
    }
}
