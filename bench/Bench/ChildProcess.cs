using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kestra.Bench;

/// <summary>
/// Runs a process to its end and measures it from outside: wall time, the CPU time of all its threads (user and
/// system, from the kernel's account of waited-for children) and its resident memory, sampled as it runs.
/// </summary>
internal static partial class ChildProcess
{
    private const int ChildrenUsage = -1;
    private static readonly TimeSpan s_samplePeriod = TimeSpan.FromMilliseconds(50);

    public sealed record Command(string Executable, string[] Args, Dictionary<string, string> Environment);

    /// <param name="ExitCode">The child's exit code.</param>
    /// <param name="WallMs">Wall time from start to exit.</param>
    /// <param name="CpuMs">User and system time the child used.</param>
    /// <param name="PeakResidentKib">The kernel's high-water mark of resident memory.</param>
    /// <param name="ResidentKib">Resident memory sampled every 50 ms, for how it moves over the run.</param>
    public sealed record Result(int ExitCode, double WallMs, double CpuMs, long PeakResidentKib, List<long> ResidentKib);

    public static Result Run(Command command)
    {
        var start = new ProcessStartInfo(command.Executable) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in command.Args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in command.Environment)
        {
            start.Environment[name] = value;
        }
        var cpuBefore = ChildrenCpu();
        var began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        // Drained on their own threads so a chatty child never blocks on a full pipe.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var resident = new List<long>();
        long peak = 0;
        while (!process.WaitForExit(s_samplePeriod))
        {
            if (Status(process.Id) is { } status)
            {
                peak = Math.Max(peak, status.Peak);
                resident.Add(status.Resident);
            }
        }
        process.WaitForExit();
        var wall = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        _ = stdout.Result + stderr.Result;
        return new Result(process.ExitCode, wall, (ChildrenCpu() - cpuBefore).TotalMilliseconds, peak, resident);
    }

    /// <summary>VmHWM and VmRSS of a live process, in KiB.</summary>
    private static (long Peak, long Resident)? Status(int pid)
    {
        try
        {
            long peak = 0, resident = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Kib(line);
                }
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    resident = Kib(line);
                }
            }
            return (peak, resident);
        }
        catch (IOException)
        {
            // Ended between the wait and the read.
            return null;
        }
    }

    private static long Kib(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);

    private static TimeSpan ChildrenCpu()
    {
        Span<long> usage = stackalloc long[18];
        if (GetResourceUsage(ChildrenUsage, ref MemoryMarshal.GetReference(usage)) != 0)
        {
            throw new InvalidOperationException("getrusage failed");
        }
        // Two timevals (seconds, microseconds): user, then system.
        var micros = (usage[0] * 1_000_000) + usage[1] + (usage[2] * 1_000_000) + usage[3];
        return TimeSpan.FromMicroseconds(micros);
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetResourceUsage(int who, ref long usage);
}
