using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Engine;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Showcase;

/// <summary>The scene the host starts until the game's own scenes are plugged in: lit cubes, texts, a sprite, a button.</summary>
internal sealed class ShowcaseGame : IGame
{
    public const string SceneName = "showcase";

    public EngineOptions Configure(EngineOptions options, HostOptions host) => options;

    public void Start(EngineRuntime runtime, GameContent content)
    {
        ComponentTypes.Register<ClickCounter>();
        ComponentTypes.Register<SessionLog>();
        content.Register(runtime.Assets);
        runtime.Scenes.Source = new SingleSceneSource(runtime.AssetsFolder, runtime.Assets, SceneName);
        runtime.Scenes.LoadNow(SceneName);
    }

    /// <summary>One scene file, outside the game's build list.</summary>
    private sealed class SingleSceneSource(string assetsFolder, AssetLibrary assets, string name) : ISceneSource
    {
        private readonly SceneFileReader _reader = new(assetsFolder, assets);

        public IReadOnlyList<string> BuildList { get; } = [name];

        public Scene Build(string sceneName, int buildIndex) => _reader.Read($"scenes/{sceneName}.json", sceneName, buildIndex);
    }
}
