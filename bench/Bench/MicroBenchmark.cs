using BenchmarkDotNet.Reports;

namespace Kestra.Bench;

/// <summary>
/// A benchmark small enough for BenchmarkDotNet to time call by call; <paramref name="MetGoals"/> reads its
/// summary and writes a verdict line per goal.
/// </summary>
public sealed record MicroBenchmark(string Name, string Description, Type Type, Func<Summary, TextWriter, bool> MetGoals)
{
    /// <summary>Whether the median of <paramref name="method"/> is under the goal; true when the case did not run (filtered out).</summary>
    public static bool MedianUnder(Summary summary, string method, double goalMicroseconds, TextWriter output)
    {
        if (Find(summary, method)?.ResultStatistics is not { } statistics)
        {
            return true;
        }
        var micros = statistics.Median / 1_000;
        var met = micros < goalMicroseconds;
        output.WriteLine($"{method}: {micros:F1} µs median (goal under {goalMicroseconds} µs) {(met ? "ok" : "MISSED")}");
        return met;
    }

    /// <summary>Whether <paramref name="method"/> allocates nothing per call; true when the case did not run.</summary>
    public static bool AllocatesNothing(Summary summary, string method, TextWriter output)
    {
        if (Find(summary, method) is not { } report)
        {
            return true;
        }
        var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
        var met = bytes == 0;
        output.WriteLine($"{method}: {bytes} bytes allocated per call (goal 0) {(met ? "ok" : "MISSED")}");
        return met;
    }

    private static BenchmarkReport? Find(Summary summary, string method) =>
        summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
}
