/*
 * Speaks just enough HTTP/1.1 over raw TCP to test a client against good and broken answers. Start
 * runs an accept loop that hands each connection to its own Serve task, which reads the request,
 * records it, asks Answer for a reply and writes the bytes. Stop ends the loop and the tasks
 * through a cancellation token, while the port and the recorded requests outlive it. Tests run
 * alongside those tasks, so the request list is guarded by a lock and the count of held requests
 * by atomic operations.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestra.Game.Tests.Online;

/// <summary>
/// A stand-in for a Kestra server on a free loopback port that answers each request with what the test says, raw
/// bytes and all (garbage, a huge body, no answer at all). One request per connection. <see cref="Stop"/> and
/// <see cref="Start"/> take it down and bring it back on the same port.
/// </summary>
internal sealed class FakeServer : IDisposable
{
    private readonly List<FakeRequest> _requests = [];
    private readonly int _port;
    private int _hanging;
    private TcpListener? _listener;
    private CancellationTokenSource _stop = new();

    public FakeServer(Func<FakeRequest, FakeAnswer>? answer = null, bool started = true)
    {
        Answer = answer ?? FakeAnswers.Contract();
        // Binding to port 0 lets the system pick a free port, which is noted and released. Address
        // is therefore known even when the server is not started, and then nobody listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        _port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        if (started)
        {
            Start();
        }
    }

    public Uri Address => new($"http://127.0.0.1:{_port}/");

    /// <summary>
    /// Read anew for each request, so a replacement counts from the next one on. It runs on the
    /// serving tasks, possibly several at once, so state it shares needs its own guard.
    /// </summary>
    public Func<FakeRequest, FakeAnswer> Answer { get; set; }

    /// <summary>How many requests it holds without an answer on purpose.</summary>
    public int Hanging => Volatile.Read(ref _hanging);

    /// <summary>Signalled at every request received.</summary>
    public SemaphoreSlim Received { get; } = new(0);

    /// <summary>
    /// Hands out a copy taken under the lock, so a test can go through it while requests still
    /// arrive.
    /// </summary>
    public IReadOnlyList<FakeRequest> Requests
    {
        get
        {
            lock (_requests)
            {
                return [.. _requests];
            }
        }
    }

    public void Start()
    {
        // A cancelled source cannot be used again, so each start needs a fresh one.
        _stop = new CancellationTokenSource();
        _listener = new TcpListener(IPAddress.Loopback, _port);
        // Must be set before Start binds the socket; it lets the same port be taken again while
        // old connections linger.
        _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Start();
        _ = Accept(_listener, _stop.Token);
    }

    /// <summary>
    /// Works before any Start and a second time, since the listener may be null and cancelling
    /// twice does nothing. That is why a test may call Stop and still dispose the server.
    /// </summary>
    public void Stop()
    {
        _stop.Cancel();
        _listener?.Stop();
        _listener = null;
    }

    public void Dispose() => Stop();

    private async Task Accept(TcpListener listener, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop);
                // Not awaited, so a request held without an answer does not keep the next
                // connection waiting.
                _ = Serve(client, stop);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Taken down.
        }
    }

    private async Task Serve(TcpClient client, CancellationToken stop)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await Read(stream, stop);
                lock (_requests)
                {
                    // Recorded before Received is released, so whoever waits on the semaphore
                    // finds the request in the list.
                    _requests.Add(request);
                }
                var answer = Answer(request);
                Received.Release();
                if (answer.Hang)
                {
                    // Counted while the connection is held, and the finally takes it off again
                    // whether the client closes or the server stops.
                    Interlocked.Increment(ref _hanging);
                    try
                    {
                        // Until the client gives up and closes the connection.
                        while (await stream.ReadAsync(new byte[1], stop) > 0)
                        {
                        }
                        return;
                    }
                    finally
                    {
                        Interlocked.Decrement(ref _hanging);
                    }
                }
                await stream.WriteAsync(answer.Bytes, stop);
                // Zero rounds for ordinary answers. Endless sends 64 chunks of 64 KiB, 4 MiB in
                // all, unless the client hangs up earlier.
                for (var i = 0; i < answer.Repeat; i++)
                {
                    await stream.WriteAsync(answer.RepeatBytes, stop);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // The client gave up or the server was taken down.
            }
        }
    }

    /// <summary>
    /// Reads the head byte by byte so that nothing of the body is swallowed past the blank line. A
    /// connection closed before that throws an IOException, which Serve takes as the client giving
    /// up, and no request is recorded.
    /// </summary>
    private static async Task<FakeRequest> Read(NetworkStream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stop) == 0)
            {
                throw new IOException("closed");
            }
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(static l => l.Split(':', 2)).ToDictionary(static p => p[0].Trim(), static p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        // Without a Content-Length the body is taken as empty.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body, stop);
        return new FakeRequest(first[0], first[1], headers, body);
    }
}

internal sealed record FakeRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>
    /// Gives the whole header value with its scheme, as in "Bearer secret", or null when the header
    /// is missing.
    /// </summary>
    public string? Bearer => Headers.TryGetValue("Authorization", out var value) ? value : null;
}

/// <summary>What the fake server writes back: raw bytes, optionally a chunk repeated after them, or nothing ever.</summary>
internal sealed record FakeAnswer(byte[] Bytes, bool Hang = false, byte[]? Tail = null, int Repeat = 0)
{
    public byte[] RepeatBytes => Tail ?? [];

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters, so text beyond ASCII still matches its
    /// Content-Length. Extra headers are passed as ready "Name: value" lines.
    /// </summary>
    public static FakeAnswer Status(int status, string body = "", string contentType = "application/json", params string[] headers) =>
        new(Encoding.UTF8.GetBytes(Head(status, Encoding.UTF8.GetByteCount(body), contentType, headers) + body));

    public static FakeAnswer Json(int status, string json, params string[] headers) => Status(status, json, "application/json", headers);

    public static FakeAnswer Problem(int status, string detail, params string[] headers) =>
        Status(status, $"{{\"title\":\"refused\",\"detail\":\"{detail}\"}}", "application/problem+json", headers);

    public static FakeAnswer Bytes200(byte[] body) =>
        new([.. Encoding.ASCII.GetBytes(Head(200, body.Length, "application/octet-stream", [])), .. body]);

    public static FakeAnswer NeverAnswers => new([], Hang: true);

    /// <summary>A 200 that claims no length and goes on for megabytes.</summary>
    public static FakeAnswer Endless => new(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"), Tail: new byte[64 * 1024], Repeat: 64);

    /// <summary>
    /// Each extra header brings its own line end, and the last line break makes the blank line that
    /// closes the head.
    /// </summary>
    private static string Head(int status, int length, string contentType, string[] headers) =>
        $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {length}\r\nConnection: close\r\n{string.Concat(headers.Select(static h => h + "\r\n"))}\r\n";
}
