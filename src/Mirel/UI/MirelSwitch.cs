using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.UI;

/// <summary>Shows an on/off choice on its control: the background's colour and a word. What it switches is its owner's.</summary>
public sealed class MirelSwitch : Component
{
    [SceneField] private Image _background = null!;
    [SceneField] private Text _label = null!;
    [SceneField] private Color _onColor = new(1f, 0.549f, 0.259f);
    [SceneField] private Color _offColor = new(0.741f, 0.765f, 0.812f);
    [SceneField] private string _onText = "On";
    [SceneField] private string _offText = "Off";

    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        _background.Color = on ? _onColor : _offColor;
        _label.Value = on ? _onText : _offText;
    }
}
