using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kestra.Server.Verification;

/// <summary>
/// One verification process, the server's own executable in worker mode. It plays one replay at a time; the pool
/// watches its CPU time and memory while it plays and kills it when a replay takes more than its share.
/// </summary>
internal sealed class WorkerProcess : IDisposable
{
    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(20);

    private readonly Process _process;
    private readonly Stream _stdin;
    private readonly StreamReader _stdout;

    private WorkerProcess(Process process)
    {
        _process = process;
        _stdin = process.StandardInput.BaseStream;
        _stdout = process.StandardOutput;
    }

    public bool Exited => _process.HasExited;

    public static WorkerProcess Start(long maxBytes, Action<string> log)
    {
        var start = WorkerCommand();
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // The runtime itself refuses to grow the heap past the cap: a replay that would is stopped, not the machine.
        start.Environment["DOTNET_GCHeapHardLimit"] = maxBytes.ToString("X", CultureInfo.InvariantCulture);
        start.Environment["DOTNET_gcServer"] = "0";
        var process = Process.Start(start) ?? throw new InvalidOperationException("the verification process did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                log(line);
            }
        };
        process.BeginErrorReadLine();
        return new WorkerProcess(process);
    }

    /// <summary>
    /// Plays one replay; the outcome, or null when the process ran over <paramref name="cpu"/> or
    /// <paramref name="maxBytes"/> (it is then killed) or ended without answering.
    /// </summary>
    public async Task<(WorkerOutcome? Outcome, string? Overrun)> PlayAsync(byte[] replay, TimeSpan cpu, long maxBytes)
    {
        var cpuAtStart = _process.TotalProcessorTime;
        var header = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(header, replay.Length);
        try
        {
            await _stdin.WriteAsync(header);
            await _stdin.WriteAsync(replay);
            await _stdin.FlushAsync();
        }
        catch (IOException)
        {
            return (null, null);
        }
        var answer = _stdout.ReadLineAsync();
        // A process blocked without using CPU is stopped too, after four times its CPU allowance in wall time.
        var wallLimit = Stopwatch.StartNew();
        while (!answer.IsCompleted)
        {
            await Task.WhenAny(answer, Task.Delay(s_poll));
            if (answer.IsCompleted)
            {
                break;
            }
            _process.Refresh();
            if (_process.HasExited)
            {
                break;
            }
            var used = _process.TotalProcessorTime - cpuAtStart;
            if (used > cpu || wallLimit.Elapsed > cpu * 4)
            {
                Kill();
                return (null, string.Create(CultureInfo.InvariantCulture, $"takes more than {cpu.TotalSeconds:0.#} s of CPU time to play"));
            }
            if (_process.WorkingSet64 > maxBytes)
            {
                Kill();
                return (null, string.Create(CultureInfo.InvariantCulture, $"takes more than {maxBytes >> 20} MB of memory to play"));
            }
        }
        string? line;
        try
        {
            line = await answer;
        }
        catch (IOException)
        {
            line = null;
        }
        return line is null ? (null, null) : (JsonSerializer.Deserialize<WorkerOutcome>(line, JsonSerializerOptions.Web), null);
    }

    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }

    public void Dispose()
    {
        try
        {
            _stdin.Dispose();
        }
        catch (IOException)
        {
            // A broken pipe: the process is gone already.
        }
        if (!_process.WaitForExit(TimeSpan.FromSeconds(2)))
        {
            Kill();
        }
        _process.Dispose();
    }

    /// <summary>
    /// The server's own executable: its apphost beside the assembly, or the assembly under the `dotnet` host (as when
    /// the server runs inside a test host).
    /// </summary>
    private static ProcessStartInfo WorkerCommand()
    {
        var assembly = typeof(WorkerProcess).Assembly.Location;
        var apphost = Path.ChangeExtension(assembly, null);
        if (File.Exists(apphost))
        {
            return new ProcessStartInfo(apphost, [VerifyWorker.Flag]);
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return new ProcessStartInfo(dotnet, ["exec", assembly, VerifyWorker.Flag]);
    }
}
