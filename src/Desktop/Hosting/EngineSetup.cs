using Kestra.Desktop.CommandLine;
using Kestra.Engine;
using Kestra.Engine.Audio;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Hosting;

/// <summary>Creates the engine for a session the same way for every host.</summary>
internal static class EngineSetup
{
    public const int DefaultFrameRate = 60;

    /// <summary>Assets beside the executable, so the game runs from any working directory.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static EngineRuntime Create(HostOptions host, IGame game, IAudioBackend audio, GameContent content)
    {
        var options = new EngineOptions
        {
            Seed = SessionSeed.Resolve(host.Seed, replay: host.Replay is not null),
            DataFolder = host.DataDir,
            AssetsFolder = AssetsFolder,
            WallClock = TimeProvider.System,
            Audio = audio,
            BackgroundSaves = true,
        };
        // One session per process: its scope stays open until the process ends.
        var runtime = EngineRuntime.Start(game.Configure(options, host)).Runtime;
        game.Start(runtime, content);
        return runtime;
    }

    /// <summary>The frame rate the game asked for, or the default when it left it to the host.</summary>
    public static int FrameRate(EngineRuntime runtime) =>
        runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : DefaultFrameRate;
}
