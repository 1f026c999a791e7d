/*
 * Plays a faulty HTTP server on loopback, so that a client's handling of late, failed or
 * unreadable answers can be measured. The constructor binds a port, publishes its address and
 * starts an accept loop, which hands each connection to its own task; that task reads one request,
 * sends one canned answer and closes. Disposing cancels the token shared by the loop and the
 * answers, which ends both quietly.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestra.Bench;

/// <summary>
/// A Kestra server that answers badly on a loopback port: every answer seconds late, every one a 500, every one
/// not JSON; or no server at all (a port nobody listens on).
/// </summary>
internal sealed class MisbehavingServer : IDisposable
{
    /// <summary>
    /// Null when the behaviour is Down; the accept loop runs only when it is set.
    /// </summary>
    private readonly TcpListener? _listener;
    private readonly CancellationTokenSource _stop = new();

    public MisbehavingServer(Behaviour behaviour)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system pick a free port, so the real number is read back while the
        // listener is still bound.
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        if (behaviour == Behaviour.Down)
        {
            listener.Stop();
            return;
        }
        _listener = listener;
        _ = Accept(behaviour);
    }

    public enum Behaviour
    {
        Slow,
        Failing,
        Garbage,
        Down,
    }

    public Uri Address { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
    }

    private async Task Accept(Behaviour behaviour)
    {
        try
        {
            while (true)
            {
                var client = await _listener!.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so a three-second answer does not hold up the next connection.
                _ = Answer(client, behaviour);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Taken down.
        }
    }

    private async Task Answer(TcpClient client, Behaviour behaviour)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await SkipRequest(stream);
                var (status, body) = behaviour switch
                {
                    Behaviour.Slow => (200, "{\"id\":\"p\",\"token\":\"t\",\"ticket\":\"t\",\"status\":\"pending\"}"),
                    Behaviour.Failing => (500, "{\"title\":\"oops\",\"detail\":\"it broke\"}"),
                    _ => (200, "<html>not the API</html>"),
                };
                if (behaviour == Behaviour.Slow)
                {
                    await Task.Delay(TimeSpan.FromSeconds(3), _stop.Token);
                }
                var bytes = Encoding.UTF8.GetBytes(body);
                // The length counts encoded bytes, not characters. Garbage is labelled JSON too,
                // so only parsing the body reveals it.
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // The game gave up on it, or the bench ended.
            }
        }
    }

    private static async Task SkipRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte to stop exactly at the blank line, leaving the body in the stream.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("closed");
            }
            head.Append((char)one[0]);
        }
        // The header name and colon take 15 characters, so "Content-Length: 42" gives 42; without
        // the header no body is read.
        var length = head.ToString().Split("\r\n").FirstOrDefault(static l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) is { } line
            ? int.Parse(line.AsSpan(15).Trim(), System.Globalization.CultureInfo.InvariantCulture)
            : 0;
        await stream.ReadExactlyAsync(new byte[length]);
    }
}
