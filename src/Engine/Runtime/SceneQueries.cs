namespace Kestra.Engine;

/// <summary>The loaded scenes of the running engine, for code that has no scene of its own to start from.</summary>
public static class SceneQueries
{
    /// <summary>The scene whose objects survive scene loads.</summary>
    public static Scene Persistent => EngineRuntime.Current.Scenes.Persistent;

    /// <inheritdoc cref="SceneManager.FindComponent{T}"/>
    public static T? FindComponent<T>() where T : class => EngineRuntime.Current.Scenes.FindComponent<T>();
}
