namespace Mirel.ThirdParties.GameServices;

// The adapter\'s interfaces keep their published names, without the I prefix.
#pragma warning disable CA1715

/// <summary>One platform's game services behind the <see cref="GameServices"/> facade.</summary>
public interface GameServicesObject
{
    void Init(GameServicesDelegate delegateObject);

    void Authenticate();

    void SignOut();

    void ShowAchievementsUI();

    void ShowAllLeaderboardsUI();

    void ShowLeaderboardUI(string leaderboardID);

    void UnlockAchievement(string achievementID);

    void ReportScore(string leaderboardID, int score);

    void GetScore(string leaderboardID);

    bool IsAuthenticated();
}
