using Kestra.Engine;
using Kestra.Engine.Audio;
using Mirel.Games.Kestra.Content;

namespace Mirel.Games.Kestra;

/// <summary>
/// Plays a replay the way the headless host's replay launch does, without a host: the game starts from its splash in a
/// data folder of its own, the replay is watched once the main menu stands ready, and what it reached comes back. One
/// check at a time per process: the game's rules live in class-level state, which each check starts afresh.
/// </summary>
public static class HeadlessReplayCheck
{
    private const float HostDt = 1f / 60f;

    /// <summary>Frames the splash and the menu may take before the replay starts.</summary>
    private const int FramesToMenu = 60 * 60;

    /// <summary>
    /// Plays <paramref name="replay"/> and returns where it got to; null when the menu never stood ready or the replay
    /// did not hand back within its own frames and the outro. The wall clock is the host's, as the game's services read it.
    /// </summary>
    public static ReplayOutcome? Play(Replay replay, GameContent content, string assetsFolder, TimeProvider wallClock)
    {
        var dataFolder = Directory.CreateTempSubdirectory("kestra-check-").FullName;
        try
        {
            using var scope = EngineRuntime.Start(new EngineOptions
            {
                DataFolder = dataFolder,
                AssetsFolder = assetsFolder,
                WallClock = wallClock,
                Audio = new SilentAudioBackend(),
            });
            var runtime = scope.Runtime;
            GameLauncher.Launch(runtime, new GameStart(replay.Mode), content);
            var outcome = Watch(runtime, replay);
            runtime.SendApplicationQuit();
            return outcome;
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static ReplayOutcome? Watch(EngineRuntime runtime, Replay replay)
    {
        for (var frame = 0; RunDirector.Instance is null || GameCanvas.Instance?.PanelMainMenu is not { IsSettledOpen: true }; frame++)
        {
            if (frame >= FramesToMenu)
            {
                return null;
            }
            runtime.Frame(HostDt);
        }
        var director = RunDirector.Instance!;
        director.Watch(replay);
        // Still stretches are skipped within a host frame, so host frames never outnumber the replay's, plus the outro.
        var limit = (long)replay.FrameCount + (int)(RunDirector.WatchOutro / HostDt) + FramesToMenu;
        for (long frame = 0; GameManager.Watching; frame++)
        {
            if (frame >= limit)
            {
                return null;
            }
            runtime.Frame(HostDt);
        }
        return director.Outcome;
    }
}
