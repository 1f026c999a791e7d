using Kestra.Sdk.SocialPlatforms;

namespace Mirel.ThirdParties.GameServices;

/// <summary>Game Center, through the engine's social interface.</summary>
public sealed class GameServicesObjectIOS : GameServicesObject
{
    private GameServicesDelegate? _gameServicesDelegate;

    public void Init(GameServicesDelegate delegateObject) => _gameServicesDelegate = delegateObject;

    public void Authenticate() => Social.LocalUser.Authenticate(success => _gameServicesDelegate?.OnGameServicesAuthenticated(success));

    /// <summary>Game Center has no sign-out for an app: the player stays signed in.</summary>
    public void SignOut()
    {
    }

    public void ShowAchievementsUI() => Social.ShowAchievementsUI();

    public void ShowAllLeaderboardsUI() => Social.ShowLeaderboardUI();

    /// <summary>Game Center opens its general leaderboard screen; the identifier is not used.</summary>
    public void ShowLeaderboardUI(string leaderboardID) => Social.ShowLeaderboardUI();

    public void UnlockAchievement(string achievementID) => Social.ReportProgress(achievementID, 100.0, static _ => { });

    public void ReportScore(string leaderboardID, int score) => Social.ReportScore(score, leaderboardID, static _ => { });

    /// <summary>Reports every entry of the local user among the loaded ones, in their order.</summary>
    public void GetScore(string leaderboardID) => Social.LoadScores(leaderboardID, scores =>
    {
        var localId = Social.LocalUser.Id;
        foreach (var entry in scores)
        {
            if (entry.UserId == localId)
            {
                _gameServicesDelegate?.OnScoreLoaded(entry.FormattedValue);
            }
        }
    });

    public bool IsAuthenticated() => Social.LocalUser.Authenticated;
}
