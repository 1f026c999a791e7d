/*
 * Routes game-services calls to Google Play Games, partly through the engine's Social interface
 * and partly through PlayGamesPlatform itself. Init must come first, because activation is what
 * puts Play Games behind Social. Sign-in results and scores reach the delegate through callbacks.
 */
using Kestra.Sdk.PlayGames;
using Kestra.Sdk.SocialPlatforms;

namespace Mirel.ThirdParties.GameServices;

/// <summary>Google Play Games: activated at start, it then serves the engine's social interface too.</summary>
public sealed class GameServicesObjectAndroid : GameServicesObject
{
    private GameServicesDelegate? _gameServicesDelegate;

    public void Init(GameServicesDelegate delegateObject)
    {
        _gameServicesDelegate = delegateObject;
        // The configuration has to be in place before Activate brings the platform into use.
        PlayGamesPlatform.InitializeInstance(PlayGamesClientConfiguration.DefaultConfiguration);
        PlayGamesPlatform.Activate();
    }

    public void Authenticate() => Social.LocalUser.Authenticate(success => _gameServicesDelegate?.OnGameServicesAuthenticated(success));

    public void SignOut() => PlayGamesPlatform.Instance.SignOut();

    public void ShowAchievementsUI() => Social.ShowAchievementsUI();

    public void ShowAllLeaderboardsUI() => Social.ShowLeaderboardUI();

    public void ShowLeaderboardUI(string leaderboardID) => PlayGamesPlatform.Instance.ShowLeaderboardUI(leaderboardID);

    /// <summary>
    /// Progress is a percentage, so 100.0 unlocks the achievement in one step. The outcome is
    /// discarded and the delegate hears nothing.
    /// </summary>
    public void UnlockAchievement(string achievementID) => Social.ReportProgress(achievementID, 100.0, static _ => { });

    public void ReportScore(string leaderboardID, int score) => Social.ReportScore(score, leaderboardID, static _ => { });

    /// <summary>The player's own all-time public score; a player without one gets no report.</summary>
    public void GetScore(string leaderboardID) => PlayGamesPlatform.Instance.LoadScores(leaderboardID, LeaderboardStart.PlayerCentered, 1,
        LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, data =>
        {
            // Reads the player's own entry rather than the returned rows, which is why asking for
            // a single row is enough.
            if (data.PlayerScore is { } own && _gameServicesDelegate is { } target)
            {
                target.OnScoreLoaded(own.FormattedValue);
            }
        });

    public bool IsAuthenticated() => PlayGamesPlatform.Instance.IsAuthenticated();
}
