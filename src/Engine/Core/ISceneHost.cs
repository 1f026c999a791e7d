namespace Kestra.Engine;

/// <summary>
/// What the objects of a loaded scene need of the engine that runs them: their components' steps, their tasks'
/// end, and the scene that survives loads. The runtime is the host of every scene it loads.
/// </summary>
internal interface ISceneHost
{
    /// <summary>The component had its creation step: it takes part in frames from now on.</summary>
    void Register(Component component);

    void QueueFirstActive(Component component);

    /// <summary>The component left the active hierarchy: its stepped tasks end.</summary>
    void Deactivated(Component component);

    /// <summary>The component is destroyed: its stepped tasks end and its delayed calls are cancelled.</summary>
    void Destroyed(Component component);

    void MoveToPersistent(SceneObject root);
}
