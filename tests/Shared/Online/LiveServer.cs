using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kestra.Tests.Shared;

/// <summary>
/// The real Kestra server as a process of its own (linked into the test projects that reference it) on a fixed free loopback port, with its SQLite database in a
/// folder of its own: started, killed (SIGKILL) and started again over the same database and port.
/// </summary>
internal sealed class LiveServer : IDisposable
{
    private readonly TestFolder _data = new();
    private Process? _process;

    public LiveServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>Starts the server and returns once it listens.</summary>
    public async Task Start()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, ["exec", Path.Combine(AppContext.BaseDirectory, "Kestra.Server.dll"), "--urls", Address.AbsoluteUri.TrimEnd('/'), "--data-dir", _data.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        start.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new List<string>();
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Now listening on", StringComparison.Ordinal) == true)
            {
                listening.TrySetResult();
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (await Task.WhenAny(listening.Task, _process.WaitForExitAsync()) != listening.Task)
        {
            lock (errors)
            {
                throw new InvalidOperationException("the server did not start: " + string.Join(" / ", errors));
            }
        }
    }

    /// <summary>SIGKILL, with its verification workers.</summary>
    public void Kill()
    {
        if (_process is { HasExited: false } process)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        _process?.Dispose();
        _process = null;
    }

    public void Dispose()
    {
        Kill();
        _data.Dispose();
    }
}
