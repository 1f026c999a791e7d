using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Counts the turns of the current run as points, plays the level-up sound every so many turns, and raises the stored
/// best score when a run or the leaderboard beats it.
/// </summary>
public sealed class ScoreManager : SingletonComponent<ScoreManager>
{
    [SceneField] private int _pointsToAddOnNewPath = 10;
    [SceneField] private int _pointsFactorToLevelUp = 50;
    private int _currentScore;

    static ScoreManager() => StaticState.RegisterReset(static () =>
    {
        OnScoreChange = static () => { };
        OnHighScoreChange = static () => { };
    });

    public static event Action OnScoreChange = static () => { };

    public static event Action OnHighScoreChange = static () => { };

    public int CurrentScore => _currentScore;

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnContinueGame += OnContinueGame;
        GameManager.OnResetGame += OnResetGame;
        ThirdPartyManager.OnHighScoreLoadedCallback += UpdateHighScore;
    }

    private static PlayerController Player => GameManager.Instance!.PlayerController;

    private void OnStartGame() => Player.OnChangeDirection += OnPlayerChangeDirectionHandler;

    private void OnEndGame()
    {
        Player.OnChangeDirection -= OnPlayerChangeDirectionHandler;
        UpdateHighScore(_currentScore);
    }

    private void OnContinueGame() => Player.OnChangeDirection += OnPlayerChangeDirectionHandler;

    private void OnResetGame()
    {
        Player.OnChangeDirection -= OnPlayerChangeDirectionHandler;
        _currentScore = 0;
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
            AudioController.Instance!.PlayLevelUpSound();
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
