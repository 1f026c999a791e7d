using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>A small badge that says "Sound off" or "Sound on" for a moment whenever the sound is switched (M or the settings).</summary>
public sealed class MuteIndicator : Component
{
    [SceneField] private SceneObject _badge = null!;
    [SceneField] private Image _icon = null!;
    [SceneField] private Text _label = null!;
    [SceneField] private Sprite _onSprite = null!;
    [SceneField] private Sprite _offSprite = null!;
    [SceneField] private float _showTime = 1.6f;
    private float _left;

    protected override void OnCreate() => _badge.SetActive(false);

    protected override void OnEnable() => AudioController.OnMuteChange += Show;

    protected override void OnDisable() => AudioController.OnMuteChange -= Show;

    // Real time: the badge also goes away over a paused run.
    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _badge.SetActive(false);
        }
    }

    private void Show()
    {
        var muted = SaveDataManager.Instance!.AudioMuted;
        _icon.Sprite = muted ? _offSprite : _onSprite;
        _label.Value = muted ? "Sound off" : "Sound on";
        _badge.SetActive(true);
        _left = _showTime;
    }
}
