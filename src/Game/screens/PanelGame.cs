using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>The HUD of a run: score and gems, and every press on the play field is a tap of the run.</summary>
public sealed class PanelGame : MirelPanel
{
    [SceneField] private MirelButton _tapScreenButton = null!;
    [SceneField] private Text _currentScoreText = null!;
    [SceneField] private Text _currentGemsText = null!;

    protected override void ActivatePanel()
    {
        UpdateCurrentScore();
        UpdateCurrentGems();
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
        GameManager.OnEndGame -= OnEndGameHandler;
        ScoreManager.OnScoreChange -= OnScoreChangeHandler;
        SaveDataManager.OnGemsChange -= OnGemsChangeHandler;
    }

    // Both change during a run: set as numbers, they make no string until drawn.
    private void UpdateCurrentScore() => _currentScoreText.SetNumber(ScoreManager.Instance!.CurrentScore);

    private void UpdateCurrentGems() => _currentGemsText.SetNumber(SaveDataManager.Instance!.Gems);

    private void OnScoreChangeHandler() => UpdateCurrentScore();

    private void OnGemsChangeHandler() => UpdateCurrentGems();

    // The press itself is the tap, not its release.
    private void OnScreenDownHandler() => InputManager.Instance!.TapScreenButton();

    private void OnEndGameHandler()
    {
        GameCanvas.Instance!.PanelGameOver.Open();
        Close();
    }
}
