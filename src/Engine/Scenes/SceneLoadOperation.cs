namespace Kestra.Engine;

/// <summary>An asynchronous scene load; it completes in a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public Scene? Scene { get; private set; }

    /// <summary>Raised once, on the main thread, when the scene has loaded.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
