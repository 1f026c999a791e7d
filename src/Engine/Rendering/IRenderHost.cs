namespace Kestra.Engine.Rendering;

/// <summary>What cameras, lights and mesh renderers need of the engine that runs their scene.</summary>
internal interface IRenderHost
{
    RenderWorld Rendering { get; }
}
