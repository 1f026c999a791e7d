using System.Diagnostics;
using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Bench;

/// <summary>
/// The game's real menu and run frames, each held still and drawn by the host, against raylib alone drawing the same
/// shapes one by one as the game first did (<see cref="BareSceneLoop"/>), in interleaved blocks in one window.
/// </summary>
public sealed class SceneFrameBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int MenuFrames = 240;
    private const int RunFrames = 420;
    private const int WarmUpFrames = 100;
    private const int BlockFrames = 60;
    private const int Blocks = 6;
    private const double GoalRunRatio = 0.6;

    public string Name => "scene-frames";

    public string Description => "the game's menu and run frames vs raylib drawing the same shapes one by one (needs a display)";

    public bool Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"{Name}: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- {Name}");
            return false;
        }
        var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        try
        {
            // Both sides share one window, so one rasteriser: by default at its own thread count, one per core, where
            // the cost of handing it shapes one by one shows. LP_NUM_THREADS measures them at another.
            SoftwareRasteriserThreads.Request(Environment.ProcessorCount);
            var threads = Environment.GetEnvironmentVariable(SoftwareRasteriserThreads.Variable) ?? $"{Environment.ProcessorCount}";
            output.WriteLine($"{Name}: software rasteriser threads {threads} ({SoftwareRasteriserThreads.Variable}; the game itself picks fewer)");
            var options = new HostOptions { DataDir = folder, Seed = 5 };
            using var host = DesktopHost.Open(options, new KestraGame(options))!;
            host.Paced = false;
            using var bare = new BareSceneLoop();
            var runtime = host.Runtime;
            Step(runtime, MenuFrames, turn: false);
            Measure("menu", host, bare, output);

            var crashed = false;
            GameManager.OnEndGame += () => crashed = true;
            GameManager.Instance!.StartGame();
            Step(runtime, RunFrames, turn: true);
            if (crashed)
            {
                output.WriteLine($"{Name}: the run ended before its frame was taken");
                return false;
            }
            var ratio = Measure("run", host, bare, output);
            var met = ratio <= GoalRunRatio;
            output.WriteLine($"{Name} run: goal ratio at most {GoalRunRatio:F2} {(met ? "ok" : "MISSED")}");
            return met;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Step(EngineRuntime runtime, int frames, bool turn)
    {
        for (var i = 0; i < frames; i++)
        {
            if (turn)
            {
                GameManager.Instance!.PlayerController.AutoTurnIfNecessary();
            }
            runtime.Step(Dt);
        }
    }

    /// <summary>Prints game, floor and ratio for the frame as it stands; returns the ratio of the medians.</summary>
    private double Measure(string frame, DesktopHost host, BareSceneLoop bare, TextWriter output)
    {
        var runtime = host.Runtime;
        var camera = runtime.Rendering.MainCamera!;
        var list = DrawList.Capture(runtime.Rendering, camera);
        void Game() => host.DrawFrame(capture: false);
        void Floor() => bare.Draw(list, camera, runtime.Rendering.Light);

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Game();
            Floor();
        }
        var game = new Samples();
        var floor = new Samples();
        for (var block = 0; block < Blocks; block++)
        {
            game.Block(Game, BlockFrames);
            floor.Block(Floor, BlockFrames);
        }
        var bytes = FrameTimer.BytesPerFrame(Game, BlockFrames);
        var ratio = game.Median / floor.Median;
        output.WriteLine($"{Name} {frame}: {list.Summary()}");
        output.WriteLine($"{Name} {frame}: game {game.Median / 1000:F2} ms, floor {floor.Median / 1000:F2} ms, ratio {ratio:F2} (wall, medians of {Blocks * BlockFrames} frames each, interleaved)");
        output.WriteLine($"{Name} {frame}: game {game.CpuPerFrame / 1000:F2} ms, floor {floor.CpuPerFrame / 1000:F2} ms, ratio {game.CpuPerFrame / floor.CpuPerFrame:F2} (CPU of all threads per frame)");
        output.WriteLine($"{Name} {frame}: {bytes:F1} bytes allocated per game frame");
        return ratio;
    }

    /// <summary>Wall time of single frames, and the process's CPU time over whole blocks (the driver draws on threads of its own).</summary>
    private sealed class Samples
    {
        private readonly List<double> _wall = [];
        private double _cpu;
        private int _frames;

        public double Median
        {
            get
            {
                _wall.Sort();
                return _wall[_wall.Count / 2];
            }
        }

        public double CpuPerFrame => _cpu / _frames;

        public void Block(Action frame, int frames)
        {
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                frame();
                _wall.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
            process.Refresh();
            _cpu += (process.TotalProcessorTime - cpuBefore).TotalMicroseconds;
            _frames += frames;
        }
    }
}
