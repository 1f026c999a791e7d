using System.Diagnostics;
using System.Runtime.InteropServices;
using Kestra.Desktop.Hosting;
using Raylib_cs;

namespace Kestra.Bench;

/// <summary>
/// How the host's frame wait paces a bare window against raylib's own frame limiter, in one window, taking turns
/// block by block: the CPU the process spends on each block of frames, and how far each frame's period strays from
/// the frame time.
/// </summary>
public sealed partial class FramePacingBenchmark : IBenchmark
{
    private const int Rate = 60;
    private const int Frames = 600;
    private const int Rounds = 3;
    // A period this close to the frame time is on time.
    private const double OnTimeMs = 0.5;
    // The host's share of periods on time may fall this far below raylib's (runs on a busy machine differ by as much).
    private const double OnTimeSlack = 0.01;

    public string Name => "frame-pacing";

    public string Description => $"CPU and frame periods of {Frames} bare frames at {Rate} a second: the host's frame wait vs raylib's limiter (needs a display)";

    public bool Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"{Name}: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- {Name}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        // With as many rasteriser threads as the game would start for this window.
        SoftwareRasteriserThreads.Limit(540 * 960);
        Raylib.InitWindow(540, 960, "Bare");
        SoftwareRasteriserThreads.Release();
        var raylib = new List<Block>();
        var host = new List<Block>();
        var pacer = new FramePacer();
        try
        {
            // A warm-up block of each, not counted.
            Measure(RaylibFrame);
            Measure(() => HostFrame(pacer));
            for (var i = 0; i < Rounds; i++)
            {
                raylib.Add(Measure(RaylibFrame));
                host.Add(Measure(() => HostFrame(pacer)));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        var (raylibCpu, raylibOnTime) = Report(output, "raylib's limiter", raylib);
        var (hostCpu, hostOnTime) = Report(output, "host's wait", host);
        var met = hostCpu < raylibCpu && hostOnTime >= raylibOnTime - OnTimeSlack;
        output.WriteLine($"{Name}: host's wait {hostCpu:F0} ms CPU vs {raylibCpu:F0} ms, {hostOnTime:P1} of periods within {OnTimeMs} ms vs {raylibOnTime:P1} "
            + $"(goal: less CPU, on time as often within {OnTimeSlack:P0}) {(met ? "ok" : "MISSED")}");
        return met;
    }

    private static void RaylibFrame()
    {
        Raylib.SetTargetFPS(Rate);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static void HostFrame(FramePacer pacer)
    {
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        pacer.Wait(Rate, sample: null);
        Raylib.PollInputEvents();
    }

    private static Block Measure(Action frame)
    {
        var periods = new double[Frames];
        var cpuBefore = ProcessCpuMs();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            frame();
            var now = Stopwatch.GetTimestamp();
            periods[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        return new Block(ProcessCpuMs() - cpuBefore, periods);
    }

    private static (double Cpu, double OnTime) Report(TextWriter output, string label, List<Block> blocks)
    {
        var target = 1000.0 / Rate;
        // The first period of a block still carries the other kind's last frame.
        var errors = blocks.SelectMany(b => b.PeriodsMs.Skip(1)).Select(p => Math.Abs(p - target)).Order().ToList();
        var periods = blocks.SelectMany(b => b.PeriodsMs.Skip(1)).Order().ToList();
        var cpu = blocks.Select(b => b.CpuMs).Order().ElementAt(blocks.Count / 2);
        var p99 = errors[(int)(errors.Count * 0.99)];
        var onTime = errors.Count(e => e <= OnTimeMs) / (double)errors.Count;
        output.WriteLine($"frame-pacing: {label}: {cpu:F0} ms CPU per {Frames} frames (median of {string.Join(", ", blocks.Select(b => $"{b.CpuMs:F0}"))}); period median {periods[periods.Count / 2]:F3} ms, "
            + $"error median {errors[errors.Count / 2]:F3} ms, p99 {p99:F3} ms, max {errors[^1]:F3} ms, {onTime:P1} within {OnTimeMs} ms; mean period {periods.Average():F3} ms");
        return (cpu, onTime);
    }

    private static double ProcessCpuMs()
    {
        Span<long> usage = stackalloc long[18];
        if (GetResourceUsage(0, ref MemoryMarshal.GetReference(usage)) != 0)
        {
            throw new InvalidOperationException("getrusage failed");
        }
        return ((usage[0] * 1_000_000) + usage[1] + (usage[2] * 1_000_000) + usage[3]) / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetResourceUsage(int who, ref long usage);

    private sealed record Block(double CpuMs, double[] PeriodsMs);
}
