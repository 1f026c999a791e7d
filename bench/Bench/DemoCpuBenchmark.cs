using Kestra.Desktop.Hosting;

namespace Kestra.Bench;

/// <summary>
/// The whole game as a player runs it: the CPU time of all its threads over a demo of 600 frames at its frame
/// rate, start-up included, against a bare raylib window that only clears the screen for as many frames.
/// </summary>
public sealed class DemoCpuBenchmark : IBenchmark
{
    private const int Frames = 600;
    private const int Rounds = 3;
    private const double GoalRatio = 2.0;

    public string Name => "demo-cpu";

    public string Description => $"CPU of the game over {Frames} frames of --demo vs a bare window clearing as many (needs a display)";

    public bool Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"{Name}: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- {Name}");
            return false;
        }
        var runs = DemoSession.Run(Frames, Rounds);
        if (!runs.AllExited(r => r.ExitCode == 0))
        {
            var codes = runs.Games.Select(g => $"{g.Label} {string.Join(" ", g.Results.Select(r => r.ExitCode))}");
            output.WriteLine($"{Name}: a process failed (exit codes {string.Join(", ", codes)}, floor {string.Join(" ", runs.Floor.Select(r => r.ExitCode))})");
            return false;
        }
        var floorCpu = DemoSession.Median(runs.Floor.Select(r => r.CpuMs));
        var floorWall = DemoSession.Median(runs.Floor.Select(r => r.WallMs));
        var met = true;
        foreach (var (label, results) in runs.Games)
        {
            var cpu = DemoSession.Median(results.Select(r => r.CpuMs));
            var ratio = cpu / floorCpu;
            met &= ratio <= GoalRatio;
            output.WriteLine($"{Name}: {label} {cpu:F0} ms, floor {floorCpu:F0} ms, ratio {ratio:F2} (CPU user + system over {Frames} frames, medians of {Rounds} rounds; goal at most {GoalRatio:F1}) {(ratio <= GoalRatio ? "ok" : "MISSED")}");
            output.WriteLine($"{Name}: {label} wall {DemoSession.Median(results.Select(r => r.WallMs)):F0} ms, floor {floorWall:F0} ms");
        }
        return met;
    }
}
