using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>Owns the four game flow events and turns the player's crash into the end of the run.</summary>
public sealed class GameManager : SingletonComponent<GameManager>
{
    [SceneField] private PlayerController _playerController = null!;

    static GameManager() => StaticState.RegisterReset(static () =>
    {
        OnStartGame = static () => { };
        OnEndGame = static () => { };
        OnContinueGame = static () => { };
        OnResetGame = static () => { };
    });

    public static event Action OnStartGame = static () => { };

    public static event Action OnEndGame = static () => { };

    public static event Action OnContinueGame = static () => { };

    public static event Action OnResetGame = static () => { };

    public PlayerController PlayerController => _playerController;

    public void StartGame()
    {
        _playerController.OnCrashing += OnPlayerCrashHandler;
        OnStartGame();
    }

    public void EndGame() => OnEndGame();

    public void ContinueGame()
    {
        _playerController.OnCrashing += OnPlayerCrashHandler;
        OnContinueGame();
    }

    public void ResetGame() => OnResetGame();

    private void OnPlayerCrashHandler()
    {
        _playerController.OnCrashing -= OnPlayerCrashHandler;
        EndGame();
    }
}
