using System.Diagnostics;
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Bench;

/// <summary>
/// The game scene's demo, headless at a real 60 frames a second, while its online side is kept busy: a run queued
/// every two seconds (tickets asked, boards read) against a server that answers seconds late, fails with 500s,
/// answers garbage, or is down, and beside it the same frames offline. Goal: no frame over 16.7 ms in any.
/// </summary>
public sealed class OnlineFramesBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int WarmUpFrames = 60 * 5;
    private const int MeasuredFrames = 60 * 20;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public string Name => "online-frames";

    public string Description => "frame times with the online side busy against a slow, failing, garbage or down server, and offline";

    public bool Run(TextWriter output)
    {
        var met = Measure("offline", null, output);
        foreach (var behaviour in Enum.GetValues<MisbehavingServer.Behaviour>())
        {
            using var server = new MisbehavingServer(behaviour);
            met &= Measure(behaviour.ToString().ToLowerInvariant(), server.Address, output);
        }
        return met;
    }

    private static bool Measure(string name, Uri? server, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        var warnings = 0;
        var sink = EngineLog.Sink;
        EngineLog.Sink = (level, _) => warnings += level == "warning" ? 1 : 0;
        try
        {
            using var scope = EngineRuntime.Start(new EngineOptions { Seed = 5, DataFolder = folder, WallClock = TimeProvider.System, BackgroundSaves = true });
            var runtime = scope.Runtime;
            GameLauncher.Launch(runtime, new GameStart(PathMode.Classic, Demo: true), GameContent.Make());
            // A demo plays for nobody, so the service is started here and fed runs as a player's would be.
            var online = server is null ? null : new OnlineService(folder, runtime.Saves, runtime.MainThread.Enqueue, () => TimeProvider.System, server);
            var run = ReplayCodec.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "classic.replay")));
            var times = new List<double>(MeasuredFrames);
            var next = Stopwatch.GetTimestamp();
            for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                if (online is not null && frame % 120 == 0)
                {
                    online.RunLaid();
                    // Other bytes each time: each is a new run to the server.
                    online.RunPlayed(run with { Score = run.Score + frame });
                    online.RefreshBoards(PathMode.Classic, new DateOnly(2027, 1, 2));
                }
                var start = Stopwatch.GetTimestamp();
                runtime.Frame(Dt);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (frame >= WarmUpFrames)
                {
                    times.Add(elapsed);
                }
                next += Stopwatch.Frequency / 60;
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
            var queued = online is null ? 0 : online.Outbox.Waiting().Count;
            online?.Dispose();
            runtime.Saves.WaitForAll();
            times.Sort();
            var over = times.Count(static t => t > FrameBudgetMs);
            output.WriteLine($"online-frames {name}: {times[times.Count / 2]:F2} ms median, {times[times.Count * 99 / 100]:F2} ms 99th percentile, {times[^1]:F2} ms longest of {times.Count:N0} frames; "
                + $"{over} over {FrameBudgetMs:F1} ms (goal 0) {(over == 0 ? "ok" : "MISSED")}; {queued} runs still queued, {warnings} warnings");
            return over == 0;
        }
        finally
        {
            EngineLog.Sink = sink;
            Directory.Delete(folder, recursive: true);
        }
    }
}
