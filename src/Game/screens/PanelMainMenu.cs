using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The hub between runs: start, today's daily run (its mode, today's best and the time to the next path), settings,
/// shop, leaderboard and achievements, and a marker while some character is affordable.
/// </summary>
public sealed class PanelMainMenu : MirelPanel
{
    [SceneField] public SceneObject CanBuyCallToAction = null!;
    [SceneField] private MirelButton _startGameButton = null!;
    [SceneField] private MirelButton _settingsButton = null!;
    [SceneField] private MirelButton _shopButton = null!;
    [SceneField] private MirelButton _leaderboardButton = null!;
    [SceneField] private MirelButton _achievementButton = null!;
    [SceneField] private MirelButton _dailyButton = null!;
    [SceneField] private Text _dailyModeText = null!;
    [SceneField] private Text _dailyBestText = null!;
    [SceneField] private Text _dailyTimeText = null!;
    [SceneField] private float _dailyLeadIn = 0.6f;
    // The countdown's text changes once a second; -1 until first shown.
    private long _dailyShownSecond = -1;

    protected override void ActivatePanel()
    {
        _dailyShownSecond = -1;
        RefreshDaily();
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _startGameButton.OnClick += OnStartGameButtonClick;
        _settingsButton.OnClick += OnSettingsButtonClick;
        _shopButton.OnClick += OnShopButtonClick;
        _leaderboardButton.OnClick += OnLeaderboardButtonClick;
        _achievementButton.OnClick += OnAchievementsButtonClick;
        _dailyButton.OnClick += OnDailyButtonClick;
        RefreshCanBuyCallToAction();
    }

    protected override void DeactivateControls()
    {
        _startGameButton.OnClick -= OnStartGameButtonClick;
        _settingsButton.OnClick -= OnSettingsButtonClick;
        _shopButton.OnClick -= OnShopButtonClick;
        _leaderboardButton.OnClick -= OnLeaderboardButtonClick;
        _achievementButton.OnClick -= OnAchievementsButtonClick;
        _dailyButton.OnClick -= OnDailyButtonClick;
    }

    protected override void DeactivatePanel()
    {
    }

    // Subscribed for the life of the scene, so hiding the menu at a run's start allocates nothing; the marker follows
    // the gems while the menu is shown, through its close animation too.
    protected override void OnFirstActive() => SaveDataManager.OnGemsChange += OnGemsChangeHandler;

    protected override void OnFrame() => RefreshDaily();

    private void OnGemsChangeHandler()
    {
        if (CurrentState != State.Closed)
        {
            RefreshCanBuyCallToAction();
        }
    }

    // The path shown behind the menu is the run's: it stands ready as soon as the menu is out of the way.
    private void OnStartGameButtonClick()
    {
        GameCanvas.Instance!.PanelGame.Open();
        GameCanvas.Instance.PanelGame.ReadyRunAfter(0f);
        Close();
    }

    // Today's path is laid first; the run stands ready once it is down, as after "again".
    private void OnDailyButtonClick()
    {
        RunDirector.Instance!.RequestReset(DailyRun.Today(WallTime.UtcNow));
        GameCanvas.Instance!.PanelGame.Open();
        GameCanvas.Instance.PanelGame.ReadyRunAfter(_dailyLeadIn);
        Close();
    }

    // Also across midnight: the mode, best and countdown of the new day follow in the same second.
    private void RefreshDaily()
    {
        var now = WallTime.UtcNow;
        var remaining = DailyRun.UntilNext(now);
        var second = (long)remaining.TotalSeconds;
        if (second == _dailyShownSecond)
        {
            return;
        }
        _dailyShownSecond = second;
        var today = DailyRun.Today(now);
        _dailyModeText.Value = DailyBoard.ModeText(today.Mode);
        _dailyBestText.Value = RunDirector.Instance!.DailyBests.Best(today.Day) is { } best
            ? "Best " + best.Score.ToString(CultureInfo.InvariantCulture)
            : "Not played yet";
        _dailyTimeText.Value = "New in " + CountdownText.Of(remaining);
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
