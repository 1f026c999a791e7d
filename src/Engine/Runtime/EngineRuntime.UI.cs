using Kestra.Engine.UI;

namespace Kestra.Engine;

public sealed partial class EngineRuntime : IUIHost
{
    private UISystem? _ui;

    /// <summary>The live canvases and their graphics in draw order.</summary>
    public UISystem UI => _ui ??= new UISystem(Scenes.Persistent, () => Modals.Style);
}
