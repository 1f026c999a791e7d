using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Input;
using Kestra.Engine.Physics;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Server.Fresh;

/// <summary>
/// Fresh replays from real headless game sessions: the game starts from its splash, a run is started from the menu
/// with Enter, and a player presses Space where the path ends ahead (and now and then where it does not), until the
/// run ends. Shared by the server's tests and benchmarks. The game records the replay itself.
/// </summary>
internal static class FreshRuns
{
    private const float Dt = 1f / 60f;
    private static readonly GameContent s_content = GameContent.Make();

    /// <summary>
    /// Plays one run of up to <paramref name="turns"/> turns; one frame in <paramref name="strayEvery"/> turns
    /// where the path goes on (0: never), so that runs end; no more turns after frame <paramref name="lastTurnFrame"/>.
    /// </summary>
    public static Replay Play(int seed, PathMode mode, int turns, int maxFrames = 20_000, int strayEvery = 200, int lastTurnFrame = int.MaxValue)
    {
        var folder = Directory.CreateTempSubdirectory("kestra-fresh-").FullName;
        try
        {
            using var scope = EngineRuntime.Start(new EngineOptions
            {
                Seed = seed,
                DataFolder = folder,
                AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
                WallClock = TimeProvider.System,
                Audio = new SilentAudioBackend(),
            });
            var runtime = scope.Runtime;
            GameLauncher.Launch(runtime, new GameStart(mode), s_content);
            for (var i = 0; GameCanvas.Instance?.PanelMainMenu is not { IsSettledOpen: true }; i++)
            {
                if (i >= 3600)
                {
                    throw new InvalidOperationException("the menu did not open");
                }
                runtime.Step(Dt);
            }
            var director = RunDirector.Instance!;
            Press(runtime, Key.Enter);
            var hits = new List<RaycastHit>();
            var random = new Random(seed);
            for (int frame = 0, made = 0, straight = 0; director.LastRun is null; frame++, straight++)
            {
                if (frame >= maxFrames)
                {
                    throw new InvalidOperationException("the run did not end");
                }
                var player = GameManager.Instance!.PlayerController;
                if (made < turns && frame < lastTurnFrame && straight > 4 && (LeavesPath(player, hits) || (strayEvery > 0 && random.Next(strayEvery) == 0)))
                {
                    Press(runtime, Key.Space);
                    made++;
                    straight = 0;
                    continue;
                }
                runtime.Step(Dt);
            }
            runtime.SendApplicationQuit();
            return director.LastRun;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Press(EngineRuntime runtime, Key key)
    {
        runtime.Input.QueueKeyDown(key);
        runtime.Step(Dt);
        runtime.Input.QueueKeyUp(key);
        runtime.Step(Dt);
    }

    /// <summary>Whether the ground just ahead ends or carries an obstacle.</summary>
    private static bool LeavesPath(PlayerController player, List<RaycastHit> hits)
    {
        var direction = player.MovingForward ? Vector3.UnitX : Vector3.UnitZ;
        var origin = player.Transform.Position + Vector3.UnitY + (0.7f * direction);
        var count = PhysicsQueries.RaycastAll(origin, -Vector3.UnitY, 3f, hits);
        for (var i = 0; i < count; i++)
        {
            if (hits[i].SceneObject.GetComponentInParent<PathElement>() is { IsActive: true, HasObstacle: false })
            {
                return false;
            }
        }
        return true;
    }
}
