namespace Kestra.Engine;

public sealed partial class Scene
{
    /// <summary>The runtime that loaded this scene.</summary>
    public EngineRuntime Runtime => Host as EngineRuntime ?? throw new InvalidOperationException($"The scene {Name} is not loaded.");
}
