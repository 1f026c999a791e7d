using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// Shown when a run ends: score, best and gems, a rewarded video one opening in two, the way back to the menu, and
/// play again (the focused control, so Space or Enter press it), which resets and starts the next run straight from here.
/// </summary>
public sealed class PanelGameOver : MirelPanel
{
    [SceneField] private Text _scoreText = null!;
    [SceneField] private Text _bestScoreText = null!;
    [SceneField] private Text _gemsText = null!;
    [SceneField] private MirelButton _goToMainMenuButton = null!;
    [SceneField] private MirelButton _rewardButton = null!;
    [SceneField] private Text _rewardGemText = null!;
    [SceneField] private MirelButton _playAgainButton = null!;
    // The reset lays the path afresh; the run starts once its first tiles are down.
    [SceneField] private float _playAgainLeadIn = 0.6f;

    protected override void ActivatePanel()
    {
        ThirdPartyManager.OnRewardedFinishedCallback += OnRewardedCallback;
        SaveDataManager.OnGemsChange += OnGemsChangeHandler;
        UpdateScore();
        UpdateGems();
        UpdateBestScore();
        ActivateRewardButton();
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _goToMainMenuButton.OnClick += OnGoToMainMenuButtonClick;
        _rewardButton.OnClick += RewardButtonClick;
        _playAgainButton.OnClick += OnPlayAgainButtonClick;
    }

    protected override void DeactivateControls()
    {
        _goToMainMenuButton.OnClick -= OnGoToMainMenuButtonClick;
        _rewardButton.OnClick -= RewardButtonClick;
        _playAgainButton.OnClick -= OnPlayAgainButtonClick;
    }

    protected override void DeactivatePanel()
    {
        // The list keeps its do-nothing first entry, so a removal never empties it.
        ThirdPartyManager.OnRewardedFinishedCallback = (ThirdPartyManager.OnRewardedFinishedCallback - OnRewardedCallback)!;
        SaveDataManager.OnGemsChange -= OnGemsChangeHandler;
        _rewardButton.SceneObject.SetActive(false);
    }

    private void UpdateScore() => _scoreText.SetNumber(ScoreManager.Instance!.CurrentScore);

    private void UpdateBestScore() => _bestScoreText.SetNumber(SaveDataManager.Instance!.HighestScore);

    private void UpdateGems() => _gemsText.SetNumber(SaveDataManager.Instance!.Gems);

    private void OnGemsChangeHandler() => UpdateGems();

    private void ActivateRewardButton()
    {
        if (ThirdPartyManager.Instance!.Ads.ShouldShowRewardButton())
        {
            _rewardButton.SceneObject.SetActive(true);
            UpdateRewardGemText();
        }
    }

    private void UpdateRewardGemText() => _rewardGemText.Value = NumberText.Plus(Game.Ads.GemsPerAd);

    // The offer stays up and connected until the video's result arrives.
    private void RewardButtonClick() => ThirdPartyManager.Instance!.Ads.ShowRewarded();

    private void OnRewardedCallback(bool isSuccess)
    {
        if (!isSuccess)
        {
            return;
        }
        SaveDataManager.Instance!.AddGems(Game.Ads.GemsPerAd);
        _rewardButton.SceneObject.SetActive(false);
    }

    private void OnGoToMainMenuButtonClick()
    {
        GameManager.Instance!.ResetGame();
        GameCanvas.Instance!.PanelMainMenu.Open();
        AudioController.Instance!.PlayButtonSound();
        Close();
    }

    private void OnPlayAgainButtonClick()
    {
        GameManager.Instance!.ResetGame();
        GameCanvas.Instance!.PanelGame.Open();
        GameCanvas.Instance.PanelGame.StartRunAfter(_playAgainLeadIn);
        Close();
    }
}
