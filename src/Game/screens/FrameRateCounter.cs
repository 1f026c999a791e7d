using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>The frames per second in a corner, when the player asked for them in the settings; counted over half a second of real time.</summary>
public sealed class FrameRateCounter : Component
{
    private const float Window = 0.5f;

    [SceneField] private SceneObject _badge = null!;
    [SceneField] private Text _text = null!;
    private float _elapsed;
    private int _frames;

    protected override void OnFrame()
    {
        var shown = SettingsManager.Instance?.Settings.ShowFrameRate == true;
        if (_badge.ActiveSelf != shown)
        {
            _badge.SetActive(shown);
            _elapsed = 0f;
            _frames = 0;
            _text.Value = "-- fps";
        }
        if (!shown)
        {
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= Window)
        {
            _text.Value = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(_frames / _elapsed)} fps");
            _elapsed = 0f;
            _frames = 0;
        }
    }
}
