using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Counts the turns of the current run as points, levels up (<see cref="OnLevelUp"/>, which plays its sound) every so many turns,
/// and raises the stored best score when a run or the leaderboard beats it.
/// </summary>
public sealed class ScoreManager : SingletonComponent<ScoreManager>
{
    [SceneField] private int _pointsToAddOnNewPath = 10;
    [SceneField] private int _pointsFactorToLevelUp = 50;
    private int _currentScore;
    private int _bestBeforeRun;
    private bool _runSetNewBest;

    static ScoreManager() => StaticState.RegisterReset(static () =>
    {
        OnScoreChange = static () => { };
        OnHighScoreChange = static () => { };
        OnLevelUp = static () => { };
    });

    public static event Action OnScoreChange = static () => { };

    public static event Action OnHighScoreChange = static () => { };

    /// <summary>Every so many turns of a run.</summary>
    public static event Action OnLevelUp = static () => { };

    public int CurrentScore => _currentScore;

    /// <summary>The level the run is at: 1 until its first level-up.</summary>
    public int Level => (_currentScore / _pointsToAddOnNewPath / _pointsFactorToLevelUp) + 1;

    /// <summary>The stored best as it stood when the last run ended, before that run could raise it.</summary>
    public int BestBeforeRun => _bestBeforeRun;

    /// <summary>The run that ended last beat the best stored before it; false again once the game is reset.</summary>
    public bool RunSetNewBest => _runSetNewBest;

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnPlayedRunEnded += OnPlayedRunEnded;
        GameManager.OnContinueGame += OnContinueGame;
        GameManager.OnResetGame += OnResetGame;
        ThirdPartyManager.OnHighScoreLoadedCallback += UpdateHighScore;
    }

    private static PlayerController Player => GameManager.Instance!.PlayerController;

    private void OnStartGame() => Player.OnChangeDirection += OnPlayerChangeDirectionHandler;

    private void OnEndGame() => Player.OnChangeDirection -= OnPlayerChangeDirectionHandler;

    private void OnPlayedRunEnded()
    {
        _bestBeforeRun = SaveDataManager.Instance!.HighestScore;
        _runSetNewBest = _currentScore > _bestBeforeRun;
        UpdateHighScore(_currentScore);
    }

    private void OnContinueGame() => Player.OnChangeDirection += OnPlayerChangeDirectionHandler;

    private void OnResetGame()
    {
        Player.OnChangeDirection -= OnPlayerChangeDirectionHandler;
        _currentScore = 0;
        _runSetNewBest = false;
    }

    private void OnPlayerChangeDirectionHandler()
    {
        _currentScore = Saturating.Add(_currentScore, _pointsToAddOnNewPath);
        CheckLevelUp();
        OnScoreChange();
    }

    private void CheckLevelUp()
    {
        if (_currentScore / _pointsToAddOnNewPath % _pointsFactorToLevelUp == 0)
        {
            OnLevelUp();
        }
    }

    private static void UpdateHighScore(int score)
    {
        var save = SaveDataManager.Instance!;
        if (save.HighestScore < score)
        {
            save.HighestScore = score;
            OnHighScoreChange();
        }
    }
}
