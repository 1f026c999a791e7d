/*
 * Steps the game scene with a fixed time step and no window, once per path mode, and measures each
 * Step call from outside. Measure starts a fresh engine on a temporary folder, lets the demo warm
 * up, then samples time and allocation only for frames inside a run, which it knows from the
 * game's start and end events. Times are reported without a goal; the result depends on allocation
 * alone.
 */
using System.Diagnostics;
using Kestra.Engine;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Bench;

/// <summary>The real game scene in an unattended demo run, headless: the cost of a frame of a run in each mode.</summary>
public sealed class RunBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// 20 seconds of game time at 60 steps a second, 1,200 frames; the measured part is 7,200
    /// frames, or two minutes.
    /// </summary>
    private const int WarmUpFrames = 60 * 20;
    private const int MeasuredFrames = 60 * 120;

    public string Name => "run-demo";

    public string Description => "demo runs of the game scene, classic and open field: µs and bytes per frame of a run";

    public bool Run(TextWriter output)
    {
        var lean = true;
        foreach (var mode in new[] { PathMode.Classic, PathMode.OpenField })
        {
            lean &= Measure(mode, output);
        }
        return lean;
    }

    private static bool Measure(PathMode mode, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        try
        {
            // The fixed seed and the standing clock keep random choices and dates from varying
            // between measurements. The scope is disposed on leaving the try block, before the
            // finally block deletes its data folder.
            using var scope = EngineRuntime.Start(new EngineOptions { Seed = 5, DataFolder = folder, WallClock = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero)) });
            var runtime = scope.Runtime;
            GameLauncher.Launch(runtime, new GameStart(mode, Demo: true), GameContent.Make());
            var running = false;
            var runs = 0;
            GameManager.OnStartGame += () => (running, runs) = (true, runs + 1);
            GameManager.OnEndGame += () => running = false;
            for (var i = 0; i < WarmUpFrames; i++)
            {
                runtime.Step(Dt);
            }
            // Drops the starts seen during warm-up. The running flag is kept, so a run already
            // under way still gives samples but is not in the count of runs started.
            runs = 0;

            var micros = new List<double>(MeasuredFrames);
            long bytes = 0;
            var allocatingFrames = 0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var wasRunning = running;
                // The counter covers this thread only, so allocations made on other threads do not
                // show. Both readings are finished before the sample is added to the list.
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                runtime.Step(Dt);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                // Requires a run both before and after the step, which leaves out the frames where
                // one starts or ends and those between runs.
                if (wasRunning && running)
                {
                    micros.Add(elapsed);
                    bytes += allocated;
                    allocatingFrames += allocated > 0 ? 1 : 0;
                }
            }

            // Sorted so that percentiles can be read by index: of 7,000 samples, the median is at
            // 3,500 and the 99th percentile at 6,930.
            micros.Sort();
            var name = mode == PathMode.Classic ? "classic" : "open-field";
            var perFrame = bytes / (double)micros.Count;
            output.WriteLine($"run-demo {name}: {micros[micros.Count / 2]:F1} µs median, {micros[micros.Count * 99 / 100]:F1} µs 99th percentile per frame of a run ({micros.Count:N0} frames of {MeasuredFrames:N0}, {runs} runs started, {runtime.Scenes.Loaded.Sum(s => s.AllObjects().Count()):N0} scene objects)");
            output.WriteLine($"run-demo {name}: {perFrame:F1} bytes allocated per frame of a run, {allocatingFrames * 100.0 / micros.Count:F1} % of frames allocate (goal 0) {(perFrame == 0 ? "ok" : "MISSED")}");
            return perFrame == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
