using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>Owns the four game flow events and turns the player's crash into the end of the run.</summary>
public sealed class GameManager : SingletonComponent<GameManager>
{
    [SceneField] private PlayerController _playerController = null!;
    private bool _endingByPlayer;

    static GameManager() => StaticState.RegisterReset(static () =>
    {
        OnStartGame = static () => { };
        OnEndGame = static () => { };
        OnPlayedRunEnded = static () => { };
        OnContinueGame = static () => { };
        OnResetGame = static () => { };
    });

    public static event Action OnStartGame = static () => { };

    public static event Action OnEndGame = static () => { };

    /// <summary>
    /// A run the player played has ended; raised just before <see cref="OnEndGame"/>. Whatever counts a run as play
    /// listens here: the best score (and the achievements it unlocks), the leaderboard's runs, the kept best runs and
    /// the day's best. A watched replay ends with <see cref="OnEndGame"/> alone, so watching one never counts.
    /// </summary>
    public static event Action OnPlayedRunEnded = static () => { };

    public static event Action OnContinueGame = static () => { };

    public static event Action OnResetGame = static () => { };

    public PlayerController PlayerController => _playerController;

    /// <summary>Whether a replay is being watched (its runs pay nothing); the run director says so.</summary>
    public static bool Watching => Instance?.IsWatching == true;

    public bool IsWatching { get; internal set; }

    /// <summary>Whether a start was asked for and happens with the next frame; the run director asks and starts.</summary>
    public bool StartPending { get; internal set; }

    /// <summary>The last run ended was left by the player (<see cref="QuitRun"/>) rather than lost.</summary>
    public bool LastEndByPlayer { get; private set; }

    /// <summary>A reset is about to lay the next path: the run director reseeds the random source here.</summary>
    public event Action ResetBeginning = static () => { };

    public void StartGame()
    {
        _playerController.OnCrashing += OnPlayerCrashHandler;
        OnStartGame();
    }

    public void EndGame()
    {
        LastEndByPlayer = _endingByPlayer;
        if (!IsWatching)
        {
            OnPlayedRunEnded();
        }
        // A desktop process can die at any moment: the gems of a session wait for no focus loss to reach the disk.
        SaveDataManager.Instance?.Save();
        OnEndGame();
    }

    /// <summary>The player leaves the run (from the pause menu): it ends as a crash would end it.</summary>
    public void QuitRun()
    {
        _playerController.OnCrashing -= OnPlayerCrashHandler;
        _playerController.StopRunning();
        _endingByPlayer = true;
        EndGame();
        _endingByPlayer = false;
    }

    public void ContinueGame()
    {
        _playerController.OnCrashing += OnPlayerCrashHandler;
        SaveDataManager.Instance?.Save();
        OnContinueGame();
    }

    /// <summary>Lays the next path at once, from the seed <see cref="ResetBeginning"/>'s listener chose.</summary>
    public void ResetGame()
    {
        // A run left midway (a replay the viewer leaves) has no crash to end it. Flow tests run without a player.
        if (_playerController is not null)
        {
            _playerController.OnCrashing -= OnPlayerCrashHandler;
        }
        ResetBeginning();
        OnResetGame();
    }

    private void OnPlayerCrashHandler()
    {
        _playerController.OnCrashing -= OnPlayerCrashHandler;
        _playerController.StopRunning();
        EndGame();
    }
}
