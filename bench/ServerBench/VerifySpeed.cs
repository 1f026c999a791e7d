using System.Diagnostics;
using System.Globalization;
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
            Floor(replay, mode);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// The floor beside it: the game's own `kestra --headless --replay FILE` on the same replay, when
    /// KESTRA_BENCH_DESKTOP names the game (its kestra.dll or native binary); its process start-up is included.
    /// </summary>
    private static void Floor(Replay replay, PathMode mode)
    {
        if (Environment.GetEnvironmentVariable("KESTRA_BENCH_DESKTOP") is not { Length: > 0 } game)
        {
            Console.WriteLine("verify-speed: set KESTRA_BENCH_DESKTOP to the game's kestra.dll or binary for kestra --headless --replay beside it");
            return;
        }
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, ReplayCodec.Encode(replay));
            // An ended process's CPU time is read by time(1), which waits for it.
            string[] command = game.EndsWith(".dll", StringComparison.Ordinal) ? ["dotnet", "exec", game] : [game];
            var start = new ProcessStartInfo("/usr/bin/time", ["-f", "cpu %U %S", .. command, "--headless", "--replay", file])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            var times = process.StandardError.ReadToEnd().Split('\n').Last(l => l.StartsWith("cpu ", StringComparison.Ordinal)).Split(' ');
            process.WaitForExit();
            var cpu = double.Parse(times[1], CultureInfo.InvariantCulture) + double.Parse(times[2], CultureInfo.InvariantCulture);
            Console.WriteLine($"verify-speed {mode}: kestra --headless --replay, the same replay: {cpu:0.00} s CPU with its process start-up, status {process.ExitCode}");
        }
        finally
        {
            File.Delete(file);
        }
    }
}
