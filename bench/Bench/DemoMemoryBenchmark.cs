using Kestra.Desktop.Hosting;

namespace Kestra.Bench;

/// <summary>
/// Peak resident memory of the game over 30 seconds of --demo against a bare raylib window over as many frames,
/// and whether the game's memory stays flat over the second half of its run.
/// </summary>
public sealed class DemoMemoryBenchmark : IBenchmark
{
    private const int Frames = 30 * 60;
    private const int Rounds = 3;
    private const double GoalRatio = 1.2;

    // A settled process moves by a few pages; a leak keeps climbing.
    private const double FlatGrowth = 1.02;

    public string Name => "demo-memory";

    public string Description => $"peak RSS of the game over {Frames} frames of --demo vs a bare window, and its growth (needs a display)";

    public bool Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"{Name}: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- {Name}");
            return false;
        }
        var runs = DemoSession.Run(Frames, Rounds);
        if (!runs.AllExited(r => r.ExitCode == 0) || runs.Games.Any(g => g.Results.Any(r => r.ResidentKib.Count < 4)))
        {
            output.WriteLine($"{Name}: a process failed or ended before it could be sampled");
            return false;
        }
        var floorPeak = DemoSession.Median(runs.Floor.Select(r => (double)r.PeakResidentKib)) / 1024;
        var met = true;
        foreach (var (label, results) in runs.Games)
        {
            var peak = DemoSession.Median(results.Select(r => (double)r.PeakResidentKib)) / 1024;
            var ratio = peak / floorPeak;
            // Resident memory at the middle of the run against the most of the last tenth (before the exit's own work).
            var growth = DemoSession.Median(results.Select(r =>
            {
                var samples = r.ResidentKib;
                var middle = samples[samples.Count / 2];
                var late = samples.Skip(samples.Count * 8 / 10).Take(samples.Count / 10 + 1).Max();
                return late / (double)middle;
            }));
            var lean = ratio <= GoalRatio;
            var flat = growth <= FlatGrowth;
            met &= lean && flat;
            output.WriteLine($"{Name}: {label} {peak:F1} MiB, floor {floorPeak:F1} MiB, ratio {ratio:F2} (peak RSS over {Frames} frames, medians of {Rounds} rounds; goal at most {GoalRatio:F1}) {(lean ? "ok" : "MISSED")}");
            output.WriteLine($"{Name}: {label}'s RSS from the middle to the end of its run × {growth:F3} (goal at most {FlatGrowth:F2}) {(flat ? "ok" : "GROWING")}");
        }
        return met;
    }
}
