/*
 * Tests the EventUploader against a real EventStore in a temporary folder and HTTP endpoints on
 * 127.0.0.1. A test usually records events, starts an uploader, waits for requests to arrive, then
 * checks BatchesConfirmed, what the store still offers as unsent, and the log. The uploader works
 * in the background, so results are polled for with a limit instead of being read at once.
 * LoopbackListener gives well-formed answers with a chosen status, and the nested RawEndpoint
 * gives the malformed or endless ones that an HttpListener would not write.
 */
using System.Text.Json;
using SirenCity.Engine;
using SirenCity.Game.Analytics;
using SirenCity.Tests.App;

namespace SirenCity.Tests.Services;

[Collection(ProcessAlone.Name)] // times its uploader's back-offs and answers in real seconds, which a machine busy with the other tests stretches past the waits
public sealed class EventUploaderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LoopbackListener endpoint = new();
    private readonly EventStore store;

    public EventUploaderTests()
    {
        // The log's memory is static and outlives a test, while tests here count and search its
        // lines; without this, warnings left by an earlier test would be counted too.
        Log.ClearMemory();
        store = EventStore.InFolder(folder.Path);
        store.Open();
    }

    public void Dispose()
    {
        // The store goes before the folder that holds its files. Uploaders are disposed inside the
        // tests, so none is still using the store by now.
        store.Dispose();
        endpoint.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Appends one event per name, in order. Everything but the name is the same in each, so tests
    /// tell events apart by name alone.
    /// </summary>
    private void Record(params string[] names)
    {
        foreach (var n in names) store.Append(new AnalyticsEvent(DateTimeOffset.UnixEpoch, n, "run", "1"));
    }

    /// <summary>
    /// Checks every 10 ms for up to 10 s. The condition is evaluated once more at the end, so it
    /// must stay true once it has become true and must have no side effects.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(10);
        return condition();
    }

    [Fact]
    public void EventsArriveAsOneBatchAndAreNotOfferedAgainOnceConfirmed()
    {
        Record("Game_Started", "Level_Won");
        using var uploader = new EventUploader(store, new Uri(endpoint.Address("events")));
        // The listener queues a request before it answers, so an arrived request does not yet mean
        // a confirmed batch; the next line waits for that separately.
        Assert.True(endpoint.WaitFor(1, TimeSpan.FromSeconds(10)));
        Assert.True(Eventually(() => uploader.BatchesConfirmed == 1));

        var request = Assert.Single(endpoint.Requests);
        Assert.Equal(("POST", "/events"), (request.Method, request.Path));
        var events = JsonDocument.Parse(request.Body).RootElement.GetProperty("events");
        Assert.Equal(["Game_Started", "Level_Won"], events.EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        Assert.Empty(store.Unsent(10, out _));

        // The second request must hold one event. Had the confirmed pair been offered again, it
        // would hold three.
        Record("Later");
        uploader.Nudge();
        Assert.True(endpoint.WaitFor(2, TimeSpan.FromSeconds(10)));
        Assert.Single(JsonDocument.Parse(endpoint.Requests.Last().Body).RootElement.GetProperty("events").EnumerateArray());
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(404)]
    public void ARefusedBatchStaysOnDiskAndIsSentAgainAfterABackOff(int refusal)
    {
        // Two refusals are queued and the listener answers 200 once they run out, so the batch
        // takes three requests: refused, refused, accepted.
        endpoint.Answers.Enqueue(refusal);
        endpoint.Answers.Enqueue(refusal);
        Record("Game_Started");
        // The first back-off is shortened so that both refusals and the waits after them fit well
        // inside the 10 s limit.
        using var uploader = new EventUploader(store, new Uri(endpoint.Address()), firstRetry: TimeSpan.FromMilliseconds(100));
        Assert.True(endpoint.WaitFor(3, TimeSpan.FromSeconds(10)));
        Assert.True(Eventually(() => uploader.BatchesConfirmed == 1));
        Assert.Empty(store.Unsent(10, out _));
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains($"answered {refusal}")); // one warning, then plain lines
        // The third request must carry the event as well as the refused two, which shows that a
        // refusal drops nothing.
        Assert.All(endpoint.Requests, r => Assert.Contains("Game_Started", r.Body));
    }

    [Fact]
    public void WithNoOneListeningTheEventsStayOnDiskAndStoppingDoesNotHang()
    {
        // The address is taken while the listener is up and the port closed afterwards, so
        // connections to it fail. The second Dispose at the end of the test finds the listener
        // stopped and returns at once.
        var gone = new Uri(endpoint.Address());
        endpoint.Dispose();
        Record("Game_Started");
        // Stopped and disposed by hand, not by a using, because the store is checked after the
        // uploader has ended.
        var uploader = new EventUploader(store, gone, firstRetry: TimeSpan.FromMilliseconds(50));
        // Waits for the line about the failed upload, so that the stop comes after at least one
        // attempt.
        Assert.True(Eventually(() => Log.Recent.Any(l => l.Text.StartsWith("Analytics upload to", StringComparison.Ordinal))));
        uploader.Stop(TimeSpan.FromSeconds(1));
        uploader.Dispose();
        Assert.Single(store.Unsent(10, out _));
    }

    [Fact]
    public void BackOffDoublesUpToItsLimit()
    {
        using var uploader = new EventUploader(store, new Uri(endpoint.Address()), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5));
        // Tries count from 1. With a first wait of 1 s and a limit of 5 s, doubling gives 1, 2, 4,
        // 8, 16, and the last two are cut to 5.
        Assert.Equal([1, 2, 4, 5, 5], Enumerable.Range(1, 5).Select(n => uploader.Backoff(n).TotalSeconds));
    }

    // Answers no endpoint should give. The worker must neither die (a redirect to a file: address once threw out of it
    // and ended uploads for the rest of the run) nor read an endless body: it says so, backs off, and the next try,
    // to an endpoint that behaves, gets the events through.
    [Theory]
    [InlineData("HTTP/1.1 302 Found\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\n\r\n", "a redirect")]
    [InlineData("HTTP/1.1 307 Temporary Redirect\r\nLocation: ftp://elsewhere/\r\nContent-Length: 0\r\n\r\n", "a redirect")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n", null)] // then a body without end
    [InlineData("not an answer at all\r\n\r\n", "invalid status line")]
    public async Task AnAnswerNoEndpointShouldGiveIsLoggedAndTheWorkerGoesOn(string firstAnswer, string? logged)
    {
        using var odd = new RawEndpoint(firstAnswer);
        Record("Game_Started");
        using var uploader = new EventUploader(store, new Uri($"http://127.0.0.1:{odd.Port}/events"), firstRetry: TimeSpan.FromMilliseconds(100));

        // The task completes with the number of the request just answered, so the first answer
        // gives 1. WaitAsync throws if nothing has been answered after 10 s.
        Assert.True(await odd.Answered.WaitAsync(TimeSpan.FromSeconds(10)) is > 0);
        // A null text marks the one case whose status is a success: nothing is logged as odd, and
        // the batch counts as delivered.
        if (logged is null)
        {
            // A success status confirms the batch without its body being read to the end.
            Assert.True(Eventually(() => uploader.BatchesConfirmed == 1), "the batch is not confirmed while the body goes on");
            Assert.Equal(1, odd.Requests); // confirmed by its first answer, not by a retry once a body of gigabytes ran out
            return;
        }
        Assert.True(Eventually(() => odd.Requests >= 2), "no second try after the odd answer: the worker stopped");
        Assert.True(Eventually(() => uploader.BatchesConfirmed == 1));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(logged));
        Assert.Empty(store.Unsent(10, out _));
    }

    /// <summary>
    /// An endpoint on 127.0.0.1 that gives its first caller a raw answer (and, for a chunked one, a body without end
    /// until the caller hangs up), and everyone after that a plain 200.
    /// </summary>
    private sealed class RawEndpoint : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port. The real number is known only after Start,
        /// which is why the constructor starts listening before anyone can read Port.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly string first;
        /// <summary>
        /// Raised by the connections' tasks and read by the test's thread, hence Interlocked and
        /// Volatile. It counts requests over all connections.
        /// </summary>
        private int requests;

        public RawEndpoint(string first)
        {
            this.first = first;
            listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public int Port => ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;

        public int Requests => Volatile.Read(ref requests);

        public TaskCompletionSource<int> FirstAnswered { get; } = new();

        public Task<int> Answered => FirstAnswered.Task;

        /// <summary>
        /// Each connection gets its own task, so a first caller still being fed an endless body
        /// does not keep a retry from being accepted. Cancelling or stopping the listener makes the
        /// accept throw, which ends the loop.
        /// </summary>
        private async Task ServeAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                System.Net.Sockets.TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception) { return; }
                _ = Task.Run(() => AnswerAsync(client));
            }
        }

        /// <summary>
        /// Serves requests on one connection until the caller hangs up. Only the very first request
        /// gets the odd answer, and its connection is then closed, so a retry has to connect anew.
        /// Errors from a caller hanging up or from disposal end the task quietly.
        /// </summary>
        private async Task AnswerAsync(System.Net.Sockets.TcpClient client)
        {
            using (client)
            {
                var net = client.GetStream();
                try
                {
                    while (await ReadRequestAsync(net))
                    {
                        int n = Interlocked.Increment(ref requests);
                        string answer = n == 1 ? first : "HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\n{}";
                        await net.WriteAsync(System.Text.Encoding.ASCII.GetBytes(answer));
                        FirstAnswered.TrySetResult(n);
                        if (n == 1 && answer.Contains("chunked"))
                        {
                            // One chunk of a chunked body: its size in hexadecimal (4000, or 16384
                            // bytes), the data and a line end. The zero-sized chunk that would
                            // finish the body is never sent.
                            var chunk = System.Text.Encoding.ASCII.GetBytes("4000\r\n" + new string('x', 0x4000) + "\r\n");
                            while (!stop.IsCancellationRequested) await net.WriteAsync(chunk, stop.Token);
                        }
                        if (n == 1) return; // the odd answer ends its connection
                    }
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
            }
        }

        /// <summary>Reads one request (its headers and the body its length names); false when the caller hung up.</summary>
        private static async Task<bool> ReadRequestAsync(System.Net.Sockets.NetworkStream net)
        {
            var head = new List<byte>();
            var one = new byte[1];
            // Reads byte by byte up to the blank line that ends the headers; a larger read could
            // swallow the start of the body, which is read separately below.
            while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
            {
                if (await net.ReadAsync(one) == 0) return false;
                head.Add(one[0]);
            }
            var text = System.Text.Encoding.ASCII.GetString(head.ToArray());
            // Header names are matched without regard to case. A request without this header is
            // taken to have no body.
            var length = text.Split("\r\n").FirstOrDefault(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
            int bytes = length is null ? 0 : int.Parse(length["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            var body = new byte[bytes];
            // Throws an EndOfStreamException if the caller hangs up in mid-body; that is an
            // IOException, which AnswerAsync catches.
            await net.ReadExactlyAsync(body);
            return true;
        }

        public void Dispose()
        {
            // Cancelling ends both the accept loop and an endless body still being written.
            stop.Cancel();
            listener.Stop();
        }
    }
}
