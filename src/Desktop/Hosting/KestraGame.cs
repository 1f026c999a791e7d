using Kestra.Desktop.CommandLine;
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Hosting;

/// <summary>The game itself: its content and its scenes from the splash on, with the path mode and demo of the command line.</summary>
internal sealed class KestraGame(HostOptions host) : IGame
{
    public EngineOptions Configure(EngineOptions options, HostOptions hostOptions) => options;

    public void Start(EngineRuntime runtime) => LaunchSetup.Launch(runtime, host.Mode, host.Demo, host.Scene);
}
