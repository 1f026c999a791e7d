using Kestra.Engine;
using Kestra.Engine.UI;

namespace Kestra.Desktop.Showcase;

/// <summary>Counts the showcase button's clicks in a label (and in the log, for scripted checks).</summary>
public sealed class ClickCounter : Component
{
    [SceneField] private Text? _label;
    private int _clicks;

    public int Clicks => _clicks;

    /// <summary>Called by the button's scene call.</summary>
    public void CountClick()
    {
        _clicks++;
        Show();
        EngineLog.Info($"showcase: {_clicks} {(_clicks == 1 ? "click" : "clicks")}");
    }

    protected override void OnCreate() => Show();

    private void Show()
    {
        if (_label is not null)
        {
            _label.Value = $"Clicks: {_clicks}";
        }
    }
}
