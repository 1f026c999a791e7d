using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.UI;

namespace Kestra.Desktop.Showcase;

/// <summary>Counts the showcase button's clicks in a label (and in the log, for scripted checks), with a sound.</summary>
public sealed class ClickCounter : Component
{
    [SceneField] private Text? _label;
    [SceneField] private AudioSource? _speaker;
    [SceneField] private AudioClip? _clickSound;
    private int _clicks;

    public int Clicks => _clicks;

    /// <summary>Called by the button's scene call.</summary>
    public void CountClick()
    {
        _clicks++;
        Show();
        if (_speaker is not null && _clickSound is not null)
        {
            _speaker.PlayOneShot(_clickSound);
        }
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
