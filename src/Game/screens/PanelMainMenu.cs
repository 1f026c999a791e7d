using Kestra.Engine;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>The hub between runs: start, settings, shop, leaderboard and achievements, and a marker while some character is affordable.</summary>
public sealed class PanelMainMenu : MirelPanel
{
    [SceneField] public SceneObject CanBuyCallToAction = null!;
    [SceneField] private MirelButton _startGameButton = null!;
    [SceneField] private MirelButton _settingsButton = null!;
    [SceneField] private MirelButton _shopButton = null!;
    [SceneField] private MirelButton _leaderboardButton = null!;
    [SceneField] private MirelButton _achievementButton = null!;

    protected override void ActivatePanel()
    {
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _startGameButton.OnClick += OnStartGameButtonClick;
        _settingsButton.OnClick += OnSettingsButtonClick;
        _shopButton.OnClick += OnShopButtonClick;
        _leaderboardButton.OnClick += OnLeaderboardButtonClick;
        _achievementButton.OnClick += OnAchievementsButtonClick;
        RefreshCanBuyCallToAction();
    }

    protected override void DeactivateControls()
    {
        _startGameButton.OnClick -= OnStartGameButtonClick;
        _settingsButton.OnClick -= OnSettingsButtonClick;
        _shopButton.OnClick -= OnShopButtonClick;
        _leaderboardButton.OnClick -= OnLeaderboardButtonClick;
        _achievementButton.OnClick -= OnAchievementsButtonClick;
    }

    protected override void DeactivatePanel()
    {
    }

    // Subscribed for the life of the scene, so hiding the menu at a run's start allocates nothing; the marker follows
    // the gems while the menu is shown, through its close animation too.
    protected override void OnFirstActive() => SaveDataManager.OnGemsChange += OnGemsChangeHandler;

    private void OnGemsChangeHandler()
    {
        if (CurrentState != State.Closed)
        {
            RefreshCanBuyCallToAction();
        }
    }

    private void OnStartGameButtonClick()
    {
        GameManager.Instance!.Director.RequestStart();
        GameCanvas.Instance!.PanelGame.Open();
        Close();
    }

    private void OnSettingsButtonClick()
    {
        GameCanvas.Instance!.PanelSettings.Open();
        AudioController.Instance!.PlayButtonSound();
    }

    private void OnShopButtonClick()
    {
        GameCanvas.Instance!.PanelShop.Open();
        AudioController.Instance!.PlayButtonSound();
        Close();
    }

    private void OnLeaderboardButtonClick()
    {
        ThirdPartyManager.Instance!.GameServices.ShowLeaderboardUI();
        AudioController.Instance!.PlayButtonSound();
    }

    private void OnAchievementsButtonClick()
    {
        ThirdPartyManager.Instance!.GameServices.ShowAchievementsUI();
        AudioController.Instance!.PlayButtonSound();
    }

    private void RefreshCanBuyCallToAction()
    {
        var data = SaveDataManager.Instance!;
        var roster = PlayerSelection.Instance!;
        for (var index = 0; index < roster.HeroesCount; index++)
        {
            if (!data.IsHeroBought(index) && data.Gems >= roster.GetPriceForHero(index))
            {
                CanBuyCallToAction.SetActive(true);
                return;
            }
        }
        CanBuyCallToAction.SetActive(false);
    }
}
