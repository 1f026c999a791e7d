using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// An unattended run: the player turns by itself wherever its next step would leave the path. The pilot also starts
/// each run and, a while after a game over, returns to the start and runs again.
/// </summary>
public sealed class DemoPilot : Component
{
    [SceneField] private float _startDelay = 1.0f;
    [SceneField] private float _restartDelay = 2.5f;
    private bool _running;
    private double _nextStartAt = double.MaxValue;

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        _nextStartAt = Time.GameTime + _startDelay;
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance!;
        if (_running)
        {
            game.PlayerController.AutoTurnIfNecessary();
        }
        else if (Time.GameTime >= _nextStartAt)
        {
            game.StartGame();
        }
    }

    private void OnStartGame() => _running = true;

    private void OnEndGame()
    {
        _running = false;
        _nextStartAt = double.MaxValue;
        CallDelayed(Restart, _restartDelay);
    }

    private void Restart()
    {
        GameManager.Instance!.ResetGame();
        _nextStartAt = Time.GameTime + _startDelay;
    }
}
