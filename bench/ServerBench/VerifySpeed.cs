using System.Diagnostics;
using Kestra.Server.Fresh;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.ServerBench;

/// <summary>
/// How fast a replay is judged: a ten-minute run made by the fresh-run player, played again by the check the worker
/// processes run, one core, in game seconds per CPU second.
/// </summary>
internal static class VerifySpeed
{
    public static Task RunAsync(string[] args)
    {
        foreach (var mode in new[] { PathMode.Classic, PathMode.OpenField })
        {
            var replay = FreshRuns.Play(11, mode, int.MaxValue, maxFrames: 200_000, strayEvery: 0, lastTurnFrame: 36_000);
            var gameSeconds = replay.Frames.Sum(f => (double)f.Dt * f.Length);
            var content = GameContent.Make();
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            HeadlessReplayCheck.Play(replay, content, assets, TimeProvider.System);
            var cpu = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                var before = Process.GetCurrentProcess().TotalProcessorTime;
                var outcome = HeadlessReplayCheck.Play(replay, content, assets, TimeProvider.System)!;
                cpu.Add((Process.GetCurrentProcess().TotalProcessorTime - before).TotalSeconds);
                if (outcome.Score != replay.Score)
                {
                    throw new InvalidOperationException("the replay did not play as recorded");
                }
            }
            cpu.Sort();
            var median = cpu[cpu.Count / 2];
            Console.WriteLine($"verify-speed {mode}: {replay.FrameCount} frames, {gameSeconds / 60:0.0} min of game time, score {replay.Score}: " +
                $"{median:0.000} s CPU (median of 5, start-up of the game included), {gameSeconds / median:0} game seconds per CPU second");
        }
        return Task.CompletedTask;
    }
}
