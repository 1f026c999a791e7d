using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Launch;
using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Engine.Services;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Hosting;

/// <summary>The game itself: its content and its scenes from the splash on, with the path mode and demo of the command line.</summary>
internal sealed class KestraGame(HostOptions host, Replay? replay = null) : IGame
{
    /// <summary>The replay being played from the command line, once the game has started.</summary>
    public ReplayLaunch? ReplayLaunch { get; private set; }

    public EngineOptions Configure(EngineOptions options, HostOptions hostOptions)
    {
        var named = hostOptions.RemoteConfig;
        var file = named ?? RemoteConfigFile.DefaultPath(DataFolderLocator.Resolve(options.DataFolder, Environment.GetEnvironmentVariable));
        return options with { RemoteConfig = new RemoteConfigFile(file, namedByUser: named is not null) };
    }

    public void Start(EngineRuntime runtime, GameContent content)
    {
        GameLauncher.Launch(runtime, new GameStart(replay?.Mode ?? host.Mode, host.Demo, host.Scene, host.Server), content);
        if (replay is not null)
        {
            ReplayLaunch = ReplayLaunch.Attach(runtime, replay);
        }
        if (host.UntilReady)
        {
            ReadyProbe.Attach(runtime);
        }
    }
}
