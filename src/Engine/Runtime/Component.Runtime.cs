namespace Kestra.Engine;

public abstract partial class Component
{
    /// <summary>The runtime that runs this component's scene.</summary>
    public EngineRuntime Runtime => SceneObject.Runtime;
}
