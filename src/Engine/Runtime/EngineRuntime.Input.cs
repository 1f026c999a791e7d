using Kestra.Engine.Input;

namespace Kestra.Engine;

public sealed partial class EngineRuntime
{
    private InputSystem? _input;

    /// <summary>Where the host queues pointer and key events for the next frame.</summary>
    public InputSystem Input => _input ??= new InputSystem(UI, Modals);

    /// <summary>Pointer and key events reach the UI here, before anything else of the frame reads them.</summary>
    private void DeliverInput() => Input.ProcessFrame();
}
