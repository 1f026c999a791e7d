using Kestra.Engine;
using Kestra.Engine.Input;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Starts the service layer once the remote configuration has completed, raises <see cref="OnThirdPartiesLoaded"/>
/// once advertising and game services are both ready, refreshes the ad units at each run's start, and asks before
/// quitting on the back key that no screen took (during a run, paused under the question). Its object also carries <see cref="ThirdPartyAds"/> and <see cref="ThirdPartyGameServices"/>.
/// </summary>
public sealed partial class ThirdPartyManager : SingletonComponent<ThirdPartyManager>
{
    private ThirdPartyAds _ads = null!;
    private ThirdPartyGameServices _gameServices = null!;
    private bool _inGameplay;
    private volatile bool _thirdPartiesLoaded;
    private bool _remoteSettingsLoaded;

    public ThirdPartyAds Ads => _ads;

    public ThirdPartyGameServices GameServices => _gameServices;

    public bool InGameplay => _inGameplay;

    /// <summary>Read by the ads controller on the SDK's thread too, hence volatile.</summary>
    public bool ThirdPartiesLoaded => _thirdPartiesLoaded;

    /// <summary>Raises <see cref="OnThirdPartiesLoaded"/> once both controllers are ready; its handlers still read false.</summary>
    public void CheckInitialization()
    {
        if (_ads.IsInitializated && _gameServices.IsInitializated && !_thirdPartiesLoaded)
        {
            OnThirdPartiesLoaded();
            _thirdPartiesLoaded = true;
        }
    }

    public void ShowExitDialog()
    {
        var dialog = Runtime.Dialog;
        dialog.SetButtonTexts("yes", "NO!", "close");
        dialog.Show("Are you sure you want to exit the game?", OnExitDialog);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ads = SceneObject.GetComponent<ThirdPartyAds>()!;
        _gameServices = SceneObject.GetComponent<ThirdPartyGameServices>()!;
        Runtime.RemoteConfig.Completed += OnRemoteSettingsCompleted;
    }

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnPlayedRunEnded += _gameServices.ReportRunScore;
        ScoreManager.OnHighScoreChange += _gameServices.PushScoreToLeaderboard;
    }

    protected override void OnFrame()
    {
        if (Keyboard.BackWentDown && GameManager.Watching)
        {
            RunDirector.Instance!.StopWatching();
        }
        else if (Keyboard.BackWentDown)
        {
            RunPause.Instance?.Pause();
            ShowExitDialog();
        }
    }

    private void OnRemoteSettingsCompleted(bool fromServer, bool settingsChanged, int serverResponse)
    {
        if (_remoteSettingsLoaded)
        {
            return;
        }
        _ads.Init();
        _gameServices.Init();
        _remoteSettingsLoaded = true;
    }

    private void OnStartGame()
    {
        _ads.HideBanner();
        _ads.FetchBannerAd();
        _ads.FetchRewardedVideoAd();
        _ads.FetchIntersitial();
        _inGameplay = true;
    }

    private void OnEndGame() => _inGameplay = false;

    private void OnExitDialog(bool result)
    {
        if (result)
        {
            Application.Quit();
        }
    }
}
