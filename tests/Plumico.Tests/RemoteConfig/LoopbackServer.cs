using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plumico.Tests.RemoteConfig;

/// <summary>One canned HTTP answer. <see cref="Hold"/> keeps the answer back until the task finishes.</summary>
internal sealed record Reply(int Status, byte[] Body)
{
    public TimeSpan Delay { get; init; }

    public Task? Hold { get; init; }

    /// <summary>Leave out Content-Length: the body ends when the connection closes.</summary>
    public bool NoLength { get; init; }

    public string? Location { get; init; }

    public static Reply Json(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    public static Reply Error(int status) => new(status, Encoding.UTF8.GetBytes("{\"error\":true}"));
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one connection per request, answering from
/// <see cref="Handler"/> (given the 1-based request number and the path).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<string> paths = new();
    private int requests;

    public LoopbackServer(Func<int, string, Reply>? handler = null)
    {
        Handler = handler ?? ((_, _) => Reply.Json("{}"));
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public Func<int, string, Reply> Handler { get; set; }

    public int Port { get; }

    public int Requests => Volatile.Read(ref requests);

    public IReadOnlyCollection<string> Paths => paths;

    public Uri Url(string path = "/remote-config.json") => new($"http://127.0.0.1:{Port}{path}");

    /// <summary>A loopback port that nothing listens on, so connecting is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                int number = Interlocked.Increment(ref requests);
                paths.Enqueue(path);
                var reply = Handler(number, path);
                if (reply.Hold is { } hold) await hold.WaitAsync(stop.Token);
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: application/json\r\nConnection: close\r\n");
                if (!reply.NoLength) head.Append($"Content-Length: {reply.Body.Length}\r\n");
                if (reply.Location is { } location) head.Append($"Location: {location}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
                await stream.WriteAsync(reply.Body, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (a timeout or a refused body); nothing to answer.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var parts = head.ToString().Split(' ', 3);
        return parts.Length > 1 ? parts[1] : "";
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
