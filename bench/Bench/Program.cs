using BenchmarkDotNet.Running;

namespace Kestra.Bench;

/// <summary>Runs the benchmark named on the command line, or lists them all.</summary>
public static class Program
{
    // Timed call by call by BenchmarkDotNet, which takes the arguments after the name (--job short, --filter ...).
    private static readonly MicroBenchmark[] s_micro =
    [
        new("frame-step", $"{FrameStepBenchmark.Components:N0} components with a frame step and a stepped task: µs and bytes per frame", typeof(FrameStepBenchmark), FrameStepBenchmark.MetGoals),
        new("save-record", "the player record and the profile: µs per load, and each save's cost to its frame, in the frame against off it", typeof(SaveRecordBenchmark), SaveRecordBenchmark.MetGoals),
    ];

    // Harnesses of our own, for what runs too long or too wide for a call-by-call timer. One line per benchmark.
    private static readonly IBenchmark[] s_benchmarks =
    [
        new DesktopRenderBenchmark(),
        new SceneFrameBenchmark(),
        new DemoCpuBenchmark(),
        new FramePacingBenchmark(),
        new InputLatencyBenchmark(),
        new DemoMemoryBenchmark(),
        new RunBenchmark(),
        new RunSoak(),
        new LaunchBenchmark(),
        new OnlineFramesBenchmark(),
    ];

    public static int Main(string[] args)
    {
        if (BareWindow.IsRequested(out var frames))
        {
            // Paired benchmarks start this harness again as their floor.
            BareWindow.Run(frames);
            return 0;
        }
        if (args.Length == 0)
        {
            List(Console.Out);
            return 0;
        }
        var micro = Array.Find(s_micro, b => b.Name == args[0]);
        if (micro is not null)
        {
            var summary = BenchmarkRunner.Run(micro.Type, args: args[1..]);
            var ran = !summary.HasCriticalValidationErrors && summary.Reports.Length > 0 && summary.Reports.All(r => r.Success);
            return ran & micro.MetGoals(summary, Console.Out) ? 0 : 1;
        }
        var benchmark = Array.Find(s_benchmarks, b => b.Name == args[0]);
        if (benchmark is null)
        {
            Console.Error.WriteLine($"No benchmark named \"{args[0]}\".");
            List(Console.Error);
            return 2;
        }
        return benchmark.Run(Console.Out) ? 0 : 1;
    }

    private static void List(TextWriter output)
    {
        output.WriteLine("Usage: dotnet run -c Release --project bench/Bench -- <name>");
        foreach (var micro in s_micro)
        {
            output.WriteLine($"  {micro.Name,-16} {micro.Description}");
        }
        foreach (var benchmark in s_benchmarks)
        {
            output.WriteLine($"  {benchmark.Name,-16} {benchmark.Description}");
        }
    }
}
