namespace Kestra.Engine;

public sealed partial class SceneObject
{
    /// <summary>The runtime that runs this object's scene.</summary>
    public EngineRuntime Runtime => GetHost<EngineRuntime>();
}
