using Kestra.Engine;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Bench;

/// <summary>
/// Reliability of the game scene over many runs with random taps: no exception, a bounded number of scene objects,
/// and every run scoring ten points per turn.
/// </summary>
public sealed class RunSoak : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Runs = 1_000;
    private const int Seed = 2024;
    private const double TapChancePerFrame = 1.0 / 12;
    private const int FramesAfterCrash = 30;
    private const int FramesBeforeStart = 40;
    private const int MaxFramesPerRun = 60 * 120;

    public string Name => "run-soak";

    public string Description => $"{Runs:N0} runs with seeded random taps in each mode: no exception, bounded objects, score 10 × turns";

    public bool Run(TextWriter output)
    {
        var ok = true;
        foreach (var mode in new[] { PathMode.Classic, PathMode.OpenField })
        {
            ok &= Soak(mode, output);
        }
        return ok;
    }

    private static bool Soak(PathMode mode, TextWriter output)
    {
        var name = mode == PathMode.Classic ? "classic" : "open-field";
        var folder = Directory.CreateTempSubdirectory("kestra-soak-").FullName;
        var taps = new Random(Seed);
        var run = 0;
        try
        {
            using var scope = EngineRuntime.Start(new EngineOptions { Seed = Seed, DataFolder = folder, WallClock = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero)) });
            var runtime = scope.Runtime;
            // The splash scene brings in the game scene in the next frame.
            GameLauncher.Launch(runtime, new GameStart(mode), GameContent.Make());
            runtime.Step(Dt);
            var game = GameManager.Instance!;
            var turns = 0;
            var crashed = false;
            game.PlayerController.OnChangeDirection += () => turns++;
            game.PlayerController.OnCrashing += () => crashed = true;
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    runtime.Step(Dt);
                }
            }

            Frames(FramesBeforeStart);
            // The tile pool only grows to a new peak of tiles in flight; a leak keeps growing in the second half too.
            var objectsAtHalf = 0;
            var maxObjects = 0;
            var totalFrames = 0L;
            var totalTurns = 0L;
            var wrongScores = 0;
            var unfinished = 0;
            for (run = 0; run < Runs; run++)
            {
                turns = 0;
                crashed = false;
                game.StartGame();
                var frames = 0;
                while (!crashed && frames < MaxFramesPerRun)
                {
                    if (taps.NextDouble() < TapChancePerFrame)
                    {
                        InputManager.Instance!.TapScreenButton();
                    }
                    runtime.Step(Dt);
                    frames++;
                }
                if (!crashed)
                {
                    // A run that stays on the path this long is stopped through a crash of its own making.
                    unfinished++;
                    InputManager.Instance!.TapScreenButton();
                    while (!crashed)
                    {
                        runtime.Step(Dt);
                        frames++;
                    }
                }
                wrongScores += ScoreManager.Instance!.CurrentScore == 10 * turns ? 0 : 1;
                totalTurns += turns;
                Frames(FramesAfterCrash);
                game.ResetGame();
                Frames(FramesBeforeStart);
                totalFrames += frames + FramesAfterCrash + FramesBeforeStart;
                var objects = runtime.Scenes.Loaded.Sum(s => s.AllObjects().Count());
                maxObjects = Math.Max(maxObjects, objects);
                if (run == (Runs / 2) - 1)
                {
                    objectsAtHalf = maxObjects;
                }
            }

            // Slack of about three tiles (a tile with its gem, obstacles and shadow is some 17 objects).
            var bounded = maxObjects <= objectsAtHalf + 50;
            output.WriteLine($"run-soak {name}: {Runs:N0} runs, {totalFrames:N0} frames ({totalFrames * Dt / 60:F0} min of play), {totalTurns:N0} turns, {unfinished} runs ended by a forced turn");
            output.WriteLine($"run-soak {name}: scene objects at most {maxObjects:N0} (after {Runs / 2:N0} runs {objectsAtHalf:N0}) {(bounded ? "ok" : "GROWING")}");
            output.WriteLine($"run-soak {name}: runs whose score is not 10 × turns: {wrongScores} {(wrongScores == 0 ? "ok" : "FAILED")}");
            return bounded && wrongScores == 0;
        }
        catch (Exception e)
        {
            output.WriteLine($"run-soak {name}: exception in run {run}: {e}");
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
