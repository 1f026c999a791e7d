namespace Kestra.Bench;

/// <summary>Runs the benchmark named on the command line, or lists them all.</summary>
public static class Program
{
    // One line per benchmark.
    private static readonly IBenchmark[] s_benchmarks =
    [
        new FrameStepBenchmark(),
        new DesktopRenderBenchmark(),
        new SceneFrameBenchmark(),
        new DemoCpuBenchmark(),
        new DemoMemoryBenchmark(),
        new SaveRecordBenchmark(),
        new RunBenchmark(),
        new RunSoak(),
        new LaunchBenchmark(),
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
        foreach (var benchmark in s_benchmarks)
        {
            output.WriteLine($"  {benchmark.Name,-16} {benchmark.Description}");
        }
    }
}
