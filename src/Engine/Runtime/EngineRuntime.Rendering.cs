using Kestra.Engine.Rendering;

namespace Kestra.Engine;

public sealed partial class EngineRuntime : IRenderHost
{
    private RenderWorld? _rendering;

    /// <summary>The cameras, light and mesh renderers a host draws.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld();
}
