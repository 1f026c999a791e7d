/*
 * Runs the server assembly in a child dotnet process and watches its output. StartAsync passes
 * port 0, so the system picks a free port, and learns the real address from the log line that
 * announces it; the HTTP client exists from then on. RunToExitAsync instead waits for the process
 * to end and reports its status. Both collect standard error, which arrives on other threads, so
 * the list is locked for each read and write.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kestra.Server.Tests;

/// <summary>The server as its own process, as it is deployed: started on a free loopback port, stopped or killed (shared with the benchmarks).</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errors = [];
    /// <summary>
    /// Continuations run asynchronously so that the code awaiting the address does not run inside
    /// the output handler.
    /// </summary>
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, ["exec", typeof(ServerApp).Assembly.Location, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        // The announcement of the address is logged at Information under this category; with the
        // Warning default alone it would be dropped and StartAsync would wait in vain.
        start.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening().Match(line) is { Success: true } m)
            {
                _listening.TrySetResult(new Uri(m.Groups[1].Value));
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_errors)
                {
                    _errors.Add(line);
                }
            }
        };
        // Reading starts after the handlers are attached, so no line is missed. Both streams must
        // be drained, or the child could block on a full pipe.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Null until StartAsync has the address, and it stays null under RunToExitAsync, which is why
    /// Dispose checks it.
    /// </summary>
    public HttpClient Http { get; private set; } = null!;

    public int Pid => _process.Id;

    /// <summary>The process's resident memory now and at its peak, from /proc.</summary>
    public (long Now, long Peak) MemoryBytes()
    {
        var status = File.ReadAllLines($"/proc/{_process.Id}/status");
        // Takes the number after the key and turns kB into bytes: "VmRSS:   2048 kB" gives 2048 *
        // 1024 = 2097152.
        long Kb(string key) => long.Parse(status.First(l => l.StartsWith(key, StringComparison.Ordinal))[key.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        return (Kb("VmRSS:"), Kb("VmHWM:"));
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

    /// <summary>Starts the server and waits until it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string dataFolder, params string[] settings)
    {
        var server = new ServerProcess(["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, .. settings]);
        var exited = server._process.WaitForExitAsync();
        // Whichever comes first decides: the address, an early exit or two minutes. Kill also
        // waits for the redirected streams to end, so the exception carries the complete error
        // output.
        if (await Task.WhenAny(server._listening.Task, exited, Task.Delay(TimeSpan.FromMinutes(2))) != server._listening.Task)
        {
            server.Kill();
            throw new InvalidOperationException("the server did not start: " + string.Join(" / ", server.Errors));
        }
        server.Http = new HttpClient { BaseAddress = await server._listening.Task };
        return server;
    }

    /// <summary>Runs the server expecting it to refuse to start; its exit status.</summary>
    public static async Task<(int Status, IReadOnlyList<string> Errors)> RunToExitAsync(string dataFolder, params string[] settings)
    {
        using var server = new ServerProcess(["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, .. settings]);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // After two minutes this throws a cancellation, and the using declaration then kills the
        // process.
        await server._process.WaitForExitAsync(timeout.Token);
        return (server._process.ExitCode, server.Errors);
    }

    /// <summary>SIGKILL: no shutdown of any kind.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Http?.Dispose();
        // Must come before the process object is disposed, since Kill still asks it whether the
        // child has exited.
        Kill();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
