namespace Kestra.Engine.UI;

/// <summary>What canvases and screens need of the engine that runs their scene.</summary>
internal interface IUIHost
{
    UISystem UI { get; }

    EngineClock Clock { get; }
}
