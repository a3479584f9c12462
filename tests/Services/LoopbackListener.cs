using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SirenCity.Tests.Services;

/// <summary>
/// An HTTP listener on 127.0.0.1 that a test starts, standing in for an analytics endpoint or a crash service: it
/// writes down every request (gzip bodies unpacked) and answers with the next status code of <see cref="Answers"/>
/// (200 once they run out). Nothing in the tests talks to any other address.
/// </summary>
internal sealed class LoopbackListener : IDisposable
{
    public sealed record Request(string Method, string Path, string Body);

    private readonly HttpListener listener;
    private readonly Task loop;

    /// <param name="port">The port to listen on; a free one when not given.</param>
    public LoopbackListener(int? port = null)
    {
        for (int attempt = 1; ; attempt++)
        {
            Port = port ?? FreePort();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            // A port found free can be taken before the listener gets it, by a test beside this one or by a
            // connection's own end; another free one will do, unless the test asked for this one.
            catch (HttpListenerException) when (port is null && attempt < 20)
            {
                listener.Close();
            }
        }
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; private set; }

    public string Address(string path = "") => $"http://127.0.0.1:{Port}/{path}";

    public ConcurrentQueue<int> Answers { get; } = new();

    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>Waits until <paramref name="count"/> requests have arrived; false after <paramref name="timeout"/>.</summary>
    public bool WaitFor(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Requests.Count < count && DateTime.UtcNow < until) Thread.Sleep(20);
        return Requests.Count >= count;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Stream body = context.Request.InputStream;
            if (string.Equals(context.Request.Headers["Content-Encoding"], "gzip", StringComparison.OrdinalIgnoreCase))
                body = new GZipStream(body, CompressionMode.Decompress);
            string text;
            using (var reader = new StreamReader(body, Encoding.UTF8)) text = await reader.ReadToEndAsync();
            Requests.Enqueue(new Request(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, text));
            context.Response.StatusCode = Answers.TryDequeue(out int code) ? code : 200;
            var reply = Encoding.UTF8.GetBytes("{}");
            await context.Response.OutputStream.WriteAsync(reply);
            context.Response.Close();
        }
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        if (!listener.IsListening) return;
        listener.Stop();
        // The runtime's listeners of one process share their ports' tables: taking this one's port out of them can
        // meet another test's port being set up, and fails then; the port is let go of either way.
        try { listener.Close(); } catch (HttpListenerException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
