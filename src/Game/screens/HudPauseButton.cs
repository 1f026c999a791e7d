using Kestra.Engine;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The HUD's pause control, for mouse and touch players: shown while a run of the player's is under way (not while the
/// character stands ready, during a crash or over a watched replay), and a press pauses the run.
/// </summary>
public sealed class HudPauseButton : Component
{
    [SceneField] private MirelButton _button = null!;
    private bool _running;

    protected override void OnFirstActive()
    {
        _button.OnClick += OnClick;
        GameManager.OnStartGame += OnRunStarts;
        GameManager.OnContinueGame += OnRunStarts;
        GameManager.OnEndGame += OnRunEnds;
        GameManager.OnResetGame += OnRunEnds;
        _button.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var shown = _running && !GameManager.Watching;
        if (_button.SceneObject.ActiveSelf != shown)
        {
            _button.SceneObject.SetActive(shown);
        }
    }

    private void OnRunStarts() => _running = true;

    private void OnRunEnds() => _running = false;

    private static void OnClick()
    {
        AudioController.Instance!.PlayButtonSound();
        RunPause.Instance!.Pause();
    }
}
