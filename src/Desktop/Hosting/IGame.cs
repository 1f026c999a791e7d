using Kestra.Desktop.CommandLine;
using Kestra.Engine;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// The game side of a session: the hosts (window or headless) build the engine's options, let the game add its
/// own (its scene source above all), create the engine, and hand it to <see cref="Start"/>.
/// </summary>
internal interface IGame
{
    EngineOptions Configure(EngineOptions options, HostOptions host);

    /// <summary>Registers the content the host had made and loads the first scene.</summary>
    void Start(EngineRuntime runtime, GameContent content);
}
