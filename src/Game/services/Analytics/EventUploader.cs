using System.Net.Http.Headers;
using System.Text;
using SirenCity.Engine;

namespace SirenCity.Game.Analytics;

/// <summary>
/// Sends the store's unconfirmed events to the analytics endpoint in batches, on a worker of its own, so a frame never
/// waits for the network. A batch is one HTTP POST of <c>{"events":[…]}</c>; only a 2xx answer confirms it (the store
/// then forgets to offer those lines again). A failed batch is tried again after a back-off that doubles from
/// <see cref="FirstRetry"/> up to <see cref="LastRetry"/>; new events start a try at once when none is waiting.
/// Whatever goes wrong in a try (the network, the store, an answer that makes no sense) is caught: it is logged as a
/// warning the first time of its kind and as an ordinary line after that, and the worker backs off and goes on; only
/// stopping ends it. Redirects are not followed (an answer pointing elsewhere is a failed try), and an answer's body is
/// never read: the status says all, so an endpoint that answers without end costs nothing.
/// </summary>
public sealed class EventUploader : IDisposable
{
    public const int BatchSize = 100;

    /// <summary>The most of an answer's body that would ever be held (none is read).</summary>
    public const int MaxAnswerBytes = 16 * 1024;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly EventStore store;
    private readonly Uri endpoint;
    private readonly HttpClient http;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task worker;
    private readonly HashSet<string> kindsSeen = new(StringComparer.Ordinal);
    private int failures;
    private volatile bool draining;

    public EventUploader(EventStore store, Uri endpoint, TimeSpan? firstRetry = null, TimeSpan? lastRetry = null)
    {
        this.store = store;
        this.endpoint = endpoint;
        FirstRetry = firstRetry ?? TimeSpan.FromSeconds(2);
        LastRetry = lastRetry ?? TimeSpan.FromMinutes(5);
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, MaxResponseHeadersLength = 16 })
        {
            Timeout = RequestTimeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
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
        while (!token.IsCancellationRequested)
        {
            try
            {
                if (!await TryOnceAsync(token).ConfigureAwait(false)) return;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                Failed($"{e.GetType().Name}: {e.Message}", e.GetType().Name);
                if (draining) return;
                try { await Task.Delay(Backoff(Interlocked.Increment(ref failures)), token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>One round: a batch sent, or a wait for new events or for the back-off. False when the worker is done.</summary>
    private async Task<bool> TryOnceAsync(CancellationToken token)
    {
        var batch = store.Unsent(BatchSize, out long upTo);
        if (batch.Count == 0)
        {
            if (draining) return false;
            await wake.WaitAsync(token).ConfigureAwait(false);
            return true;
        }
        if (await SendAsync(batch, token).ConfigureAwait(false))
        {
            store.Confirm(upTo);
            Interlocked.Increment(ref confirmed);
            Volatile.Write(ref failures, 0);
            return true;
        }
        if (draining) return false;
        await Task.Delay(Backoff(Interlocked.Increment(ref failures)), token).ConfigureAwait(false);
        return true;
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
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = content };
            // Only the status is looked at: the body is left unread, and closed with the answer.
            using var answer = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode) return true;
            int status = (int)answer.StatusCode;
            Failed(status is >= 300 and < 400 ? $"the endpoint answered {status}, a redirect, which is not followed" : $"the endpoint answered {status}",
                $"status {status}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !token.IsCancellationRequested)
        {
            Failed(e is TaskCanceledException ? "no answer in time" : e.Message, e.GetType().Name);
        }
        return false;
    }

    private void Failed(string why, string kind)
    {
        var next = Backoff(failures + 1);
        string line = $"Analytics upload to {ServiceAddress.Shown(endpoint)} failed ({why}); the events stay on disk, next try in {next.TotalSeconds:0.#} s";
        // The first failure of each kind is worth a warning; the retries that follow are ordinary lines.
        bool first;
        lock (kindsSeen) first = kindsSeen.Add(kind);
        if (first) Log.Warning(line);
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
