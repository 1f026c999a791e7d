using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Effects;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// Shown when a run ends: score, best and the gems of the run, a rewarded video one opening in two, the way back to the menu, and
/// play again (the focused control, so Space or Enter press it), which resets and readies the next run straight from here.
/// Once the card has landed, the run's gems fly from the score into the run's gem count, and a new best gets its badge,
/// confetti behind the card and its sound, with the best it beat beside the new one. A paid video adds to the run's gems.
/// </summary>
public sealed class PanelGameOver : MirelPanel
{
    [SceneField] private Text _scoreText = null!;
    [SceneField] private Text _bestScoreText = null!;
    [SceneField] private CounterText _gems = null!;
    [SceneField] private SceneObject _newBestBadge = null!;
    [SceneField] private Text _previousBestText = null!;
    [SceneField] private ParticleBurst _newBestBurst = null!;
    [SceneField] private FlyToCounter _gemFlight = null!;
    // The card's open animation; the celebration waits for it, so it plays where the card comes to rest.
    [SceneField] private float _celebrateAfter = 0.45f;
    [SceneField] private MirelButton _goToMainMenuButton = null!;
    [SceneField] private MirelButton _rewardButton = null!;
    [SceneField] private Text _rewardGemText = null!;
    [SceneField] private MirelButton _playAgainButton = null!;
    [SceneField] private MirelButton? _watchButton;
    // The reset lays the path afresh; the run stands ready once its first tiles are down.
    [SceneField] private float _playAgainLeadIn = 0.6f;
    private int _runGems;
    // The panel's own video was asked for: another offer's video (the continue) pays no gems here.
    private bool _videoAsked;
    private readonly Action _celebrate;

    public PanelGameOver() => _celebrate = Celebrate;

    protected override void ActivatePanel()
    {
        ThirdPartyManager.OnRewardedFinishedCallback += OnRewardedCallback;
        _videoAsked = false;
        UpdateScore();
        UpdateBestScore();
        ActivateRewardButton();
        PrepareCelebration();
        _watchButton?.SceneObject.SetActive(RunDirector.Instance!.LastRun is not null);
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _goToMainMenuButton.OnClick += OnGoToMainMenuButtonClick;
        _rewardButton.OnClick += RewardButtonClick;
        _playAgainButton.OnClick += OnPlayAgainButtonClick;
        if (_watchButton is not null)
        {
            _watchButton.OnClick += OnWatchButtonClick;
        }
    }

    protected override void DeactivateControls()
    {
        _goToMainMenuButton.OnClick -= OnGoToMainMenuButtonClick;
        _rewardButton.OnClick -= RewardButtonClick;
        _playAgainButton.OnClick -= OnPlayAgainButtonClick;
        if (_watchButton is not null)
        {
            _watchButton.OnClick -= OnWatchButtonClick;
        }
    }

    protected override void DeactivatePanel()
    {
        // The list keeps its do-nothing first entry, so a removal never empties it.
        ThirdPartyManager.OnRewardedFinishedCallback = (ThirdPartyManager.OnRewardedFinishedCallback - OnRewardedCallback)!;
        _rewardButton.SceneObject.SetActive(false);
        CancelDelayedCalls();
        _newBestBadge.SetActive(false);
    }

    /// <summary>Opens again over the run just watched: its score and gems as the card showed them, celebrated once already.</summary>
    public void OpenAgain(Replay run)
    {
        Open();
        CancelDelayedCalls();
        _scoreText.SetNumber(run.Score);
        _previousBestText.SceneObject.SetActive(false);
        _runGems = run.Gems;
        _gems.SetValue(_runGems);
    }

    private void UpdateScore() => _scoreText.SetNumber(ScoreManager.Instance!.CurrentScore);

    private void UpdateBestScore() => _bestScoreText.SetNumber(SaveDataManager.Instance!.HighestScore);

    // Until the card lands, the run's gems are held back, to come in with the shards.
    private void PrepareCelebration()
    {
        _newBestBadge.SetActive(false);
        var score = ScoreManager.Instance!;
        var previous = score.BestBeforeRun;
        _previousBestText.SceneObject.SetActive(score.RunSetNewBest && previous > 0);
        _previousBestText.Value = "WAS " + previous.ToString(CultureInfo.InvariantCulture);
        _runGems = GameCanvas.Instance!.PanelGame.RunGems;
        _gems.SetValue(0);
        CallDelayed(_celebrate, _celebrateAfter);
    }

    private void Celebrate()
    {
        _gems.SetValue(_runGems);
        _gemFlight.Fly(_scoreText.SceneObject, _gems, _runGems);
        if (ScoreManager.Instance!.RunSetNewBest)
        {
            _newBestBadge.SetActive(true);
            _newBestBurst.Play(_newBestBadge);
            AudioController.Instance!.PlayNewBestSound();
        }
    }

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
    private void RewardButtonClick()
    {
        _videoAsked = true;
        ThirdPartyManager.Instance!.Ads.ShowRewarded();
    }

    private void OnRewardedCallback(bool isSuccess)
    {
        var asked = _videoAsked;
        _videoAsked = false;
        if (!isSuccess || !asked)
        {
            return;
        }
        SaveDataManager.Instance!.AddGems(Game.Ads.GemsPerAd);
        SaveDataManager.Instance.Save();
        _runGems = Saturating.Add(_runGems, Game.Ads.GemsPerAd);
        _gems.SetValue(_runGems);
        _gems.Pop();
        _rewardButton.SceneObject.SetActive(false);
    }

    private void OnGoToMainMenuButtonClick()
    {
        RunDirector.Instance!.ResetAfterRun(again: false);
        GameCanvas.Instance!.PanelMainMenu.Open();
        AudioController.Instance!.PlayButtonSound();
        Close();
    }

    private void OnWatchButtonClick()
    {
        if (RunDirector.Instance!.LastRun is { } run)
        {
            AudioController.Instance!.PlayButtonSound();
            ReplayViewing.Watch(run, fromResults: true);
            Close();
        }
    }

    private void OnPlayAgainButtonClick()
    {
        RunDirector.Instance!.ResetAfterRun(again: true);
        GameCanvas.Instance!.PanelGame.Open();
        GameCanvas.Instance.PanelGame.ReadyRunAfter(_playAgainLeadIn);
        Close();
    }
}
