using System.Globalization;
using Kestra.Engine.UI;
using Mirel.DesignPatterns;
using Mirel.Games.Kestra.Content;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>
/// The game's side of game services: signs in at start, reports the stored best score, loads the leaderboard's
/// score back into the game, opens the leaderboard and achievements screens, and unlocks achievements. Results
/// arrive on the main thread.
/// </summary>
public sealed class ThirdPartyGameServices : SingletonComponent<ThirdPartyGameServices>, GameServicesDelegate
{
    private bool _isInitializated;

    public bool IsInitializated => _isInitializated;

    public void Init()
    {
        var ids = Game.GameServices.AchievementsHashes.ToList();
        LocalGameServicesCatalogue.Declare(ids, Game.GameServices.DefaultAchievementsTitles);
        LocalGameServicesCatalogue.Progress = id => ids.IndexOf(id) is var index and >= 0 && AchievementsManager.Instance is { } manager
            ? manager.Progress(index)
            : null;
        var assets = Runtime.Assets;
        LocalGameServicesCatalogue.Icons = assets.TryGet(typeof(Sprite), SpriteNames.Achievements, out var trophy)
            && assets.TryGet(typeof(Sprite), SpriteNames.Lock, out var padlock)
                ? ((Sprite)trophy!, (Sprite)padlock!)
                : null;
        GameServices.InitGameServices(this);
        GameServices.SignOut();
        GameServices.Authenticate();
        PushScoreToLeaderboard();
    }

    /// <summary>Reports the stored best score; nothing while no player record is loaded.</summary>
    public void PushScoreToLeaderboard()
    {
        if (SaveDataManager.Instance is { } save)
        {
            GameServices.ReportScore(Game.GameServices.LeaderboardHash, save.HighestScore);
        }
    }

    /// <summary>
    /// Reports the score of a run that has just ended, so a leaderboard that lists runs (the desktop's) has them all;
    /// the services keep only the best, so elsewhere it changes nothing. A run of 0 is not reported.
    /// </summary>
    public void ReportRunScore()
    {
        if (ScoreManager.Instance is { CurrentScore: > 0 } score)
        {
            GameServices.ReportScore(Game.GameServices.LeaderboardHash, score.CurrentScore);
        }
    }

    /// <summary>Opens the leaderboard when signed in; otherwise starts a new sign-in instead.</summary>
    public void ShowLeaderboardUI()
    {
        if (GameServices.IsAuthenticated())
        {
            if (OnlineService.Current is { } online && RunDirector.Instance is { } director)
            {
                WorldBoardTabs.Refresh(online, director);
            }
            GameServices.ShowLeaderboardUI(Game.GameServices.LeaderboardHash);
        }
        else
        {
            GameServices.Authenticate();
        }
    }

    public void ShowAchievementsUI()
    {
        if (GameServices.IsAuthenticated())
        {
            OnlineService.Current?.RefreshAchievementPlayers();
            GameServices.ShowAchievementsUI();
        }
        else
        {
            GameServices.Authenticate();
        }
    }

    /// <summary>Unlocks the achievement at a position of the list; a position beyond it unlocks nothing.</summary>
    public void UnlockScoreAchievemnt(int index)
    {
        var hashes = Game.GameServices.AchievementsHashes;
        if (index >= 0 && index < hashes.Count)
        {
            GameServices.UnlockAchievement(hashes[index]);
        }
    }

    public void UnlockAllCharactersAchievement() => UnlockScoreAchievemnt(4);

    public bool IsAuthenticated() => GameServices.IsAuthenticated();

    /// <summary>Ready after the first sign-in result, also a failed one.</summary>
    public void OnGameServicesAuthenticated(bool success)
    {
        if (success)
        {
            GetScore();
        }
        _isInitializated = true;
        ThirdPartyManager.Instance?.CheckInitialization();
    }

    /// <summary>Hands a decimal score to the game; any other text is dropped.</summary>
    public void OnScoreLoaded(string score)
    {
        if (!int.TryParse(score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return;
        }
        ThirdPartyManager.OnHighScoreLoadedCallback(value);
        _isInitializated = true;
        ThirdPartyManager.Instance?.CheckInitialization();
    }

    private void GetScore() => GameServices.GetScore(Game.GameServices.LeaderboardHash);
}
