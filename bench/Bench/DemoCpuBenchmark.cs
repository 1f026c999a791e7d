using Kestra.Desktop.Hosting;

namespace Kestra.Bench;

/// <summary>
/// The whole game as a player runs it: the CPU time of all its threads over a demo of 600 frames at its frame
/// rate, start-up included, against a bare raylib window that only clears the screen for as many frames.
/// </summary>
public sealed class DemoCpuBenchmark : IBenchmark
{
    private const int Frames = 600;
    private const int Pairs = 3;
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
        var (game, floor) = DemoSession.RunPairs(Frames, Pairs);
        if (game.Any(r => r.ExitCode != 0) || floor.Any(r => r.ExitCode != 0))
        {
            output.WriteLine($"{Name}: a process failed (exit codes game {string.Join(" ", game.Select(r => r.ExitCode))}, floor {string.Join(" ", floor.Select(r => r.ExitCode))})");
            return false;
        }
        var gameCpu = DemoSession.Median(game.Select(r => r.CpuMs));
        var floorCpu = DemoSession.Median(floor.Select(r => r.CpuMs));
        var ratio = gameCpu / floorCpu;
        var met = ratio <= GoalRatio;
        output.WriteLine($"{Name}: game {gameCpu:F0} ms, floor {floorCpu:F0} ms, ratio {ratio:F2} (CPU user + system over {Frames} frames, medians of {Pairs} pairs; goal at most {GoalRatio:F1}) {(met ? "ok" : "MISSED")}");
        output.WriteLine($"{Name}: wall game {DemoSession.Median(game.Select(r => r.WallMs)):F0} ms, floor {DemoSession.Median(floor.Select(r => r.WallMs)):F0} ms");
        return met;
    }
}
