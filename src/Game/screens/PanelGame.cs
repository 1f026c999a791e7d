using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The HUD of a run: score and gems, and every press on the play field is a tap of the run. Until the player first
/// turns, a hint says how.
/// </summary>
public sealed class PanelGame : MirelPanel
{
    [SceneField] private MirelButton _tapScreenButton = null!;
    [SceneField] private Text _currentScoreText = null!;
    [SceneField] private Text _currentGemsText = null!;
    [SceneField] private SceneObject _hint = null!;
    private bool _playerHasTurned;
    private readonly Action _startRun = StartRun;

    /// <summary>Starts a run after a lead-in, with the HUD already up (playing again from the game-over panel).</summary>
    public void StartRunAfter(float seconds) => CallDelayed(_startRun, seconds);

    protected override void ActivatePanel()
    {
        UpdateCurrentScore();
        UpdateCurrentGems();
        _hint.SetActive(!_playerHasTurned);
        GameManager.Instance!.PlayerController.OnChangeDirection += OnPlayerChangeDirectionHandler;
        GameManager.OnEndGame += OnEndGameHandler;
        ScoreManager.OnScoreChange += OnScoreChangeHandler;
        SaveDataManager.OnGemsChange += OnGemsChangeHandler;
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _tapScreenButton.OnDown += OnScreenDownHandler;
    }

    protected override void DeactivateControls() => _tapScreenButton.OnDown -= OnScreenDownHandler;

    protected override void DeactivatePanel()
    {
        GameManager.Instance!.PlayerController.OnChangeDirection -= OnPlayerChangeDirectionHandler;
        GameManager.OnEndGame -= OnEndGameHandler;
        ScoreManager.OnScoreChange -= OnScoreChangeHandler;
        SaveDataManager.OnGemsChange -= OnGemsChangeHandler;
    }

    // Both change during a run: set as numbers, they make no string until drawn.
    private void UpdateCurrentScore() => _currentScoreText.SetNumber(ScoreManager.Instance!.CurrentScore);

    private void UpdateCurrentGems() => _currentGemsText.SetNumber(SaveDataManager.Instance!.Gems);

    private void OnScoreChangeHandler() => UpdateCurrentScore();

    private void OnGemsChangeHandler() => UpdateCurrentGems();

    private void OnPlayerChangeDirectionHandler()
    {
        _playerHasTurned = true;
        _hint.SetActive(false);
    }

    private static void StartRun() => GameManager.Instance!.StartGame();

    // The press itself is the tap, not its release.
    private void OnScreenDownHandler() => InputManager.Instance!.TapScreenButton();

    private void OnEndGameHandler()
    {
        GameCanvas.Instance!.PanelGameOver.Open();
        Close();
    }
}
