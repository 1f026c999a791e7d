/*
 * Shares a fixed number of requests among concurrent callers, each sending its next one when the
 * last is answered, and derives percentiles and throughput.
 */
using System.Diagnostics;

namespace Kestra.ServerBench;

/// <summary>Runs a bounded number of requests with a few callers at once and reports p50 and p99.</summary>
internal static class Latencies
{
    public static async Task<(double P50, double P99, double PerSecond)> MeasureAsync(int count, int callers, Func<int, Task> request)
    {
        var times = new double[count];
        var next = -1;
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, callers).Select(async _ =>
        {
            // Starting from -1, the atomic increment hands each index to one caller, so the writes
            // to times need no lock.
            for (int i; (i = Interlocked.Increment(ref next)) < count;)
            {
                var started = Stopwatch.GetTimestamp();
                await request(i);
                times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
        }));
        var elapsed = wall.Elapsed.TotalSeconds;
        Array.Sort(times);
        // Needs a count of at least 1; 600 samples give indices 300 and 594.
        return (times[count / 2], times[(int)(count * 0.99)], count / elapsed);
    }

    public static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0} MB";
}
