using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// A crash opens in slow motion, so the moment reads: game time runs at a fraction of its pace for a little while,
/// then comes back up to full pace. A run the player leaves ends at full pace.
/// </summary>
public sealed class CrashSlowMotion : Component
{
    [SceneField] private float _slowPace = 0.3f;
    [SceneField] private float _slowTime = 0.2f;
    [SceneField] private float _rampTime = 0.25f;
    private float _elapsed = -1f;

    protected override void OnFirstActive()
    {
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnStartGame += BackToPace;
        GameManager.OnContinueGame += BackToPace;
        GameManager.OnResetGame += BackToPace;
    }

    // Counted on the frames' own time: the slowed game time would stretch the slow motion itself.
    protected override void OnFrame()
    {
        if (_elapsed < 0f)
        {
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var ramp = Math.Clamp((_elapsed - _slowTime) / _rampTime, 0f, 1f);
        Time.Scale = _slowPace + ((1f - _slowPace) * ramp);
        if (ramp >= 1f)
        {
            BackToPace();
        }
    }

    private void OnEndGame()
    {
        if (GameManager.Instance!.LastEndByPlayer)
        {
            return;
        }
        _elapsed = 0f;
        Time.Scale = _slowPace;
    }

    private void BackToPace()
    {
        _elapsed = -1f;
        Time.Scale = 1f;
    }
}
