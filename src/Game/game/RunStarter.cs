using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// A stand-in for the screens on a full-window touch area: a press starts a run, presses during the run turn, and a
/// press after a game over returns to the start.
/// </summary>
public sealed class RunStarter : Component, IPointerDownHandler
{
    private State _state = State.Ready;

    private enum State
    {
        Ready,
        Running,
        Over,
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        switch (_state)
        {
            case State.Ready:
                GameManager.Instance!.StartGame();
                break;
            case State.Running:
                InputManager.Instance!.TapScreenButton();
                break;
            case State.Over:
                GameManager.Instance!.ResetGame();
                break;
        }
    }

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnResetGame += OnResetGame;
    }

    private void OnStartGame() => _state = State.Running;

    private void OnEndGame() => _state = State.Over;

    private void OnResetGame() => _state = State.Ready;
}
