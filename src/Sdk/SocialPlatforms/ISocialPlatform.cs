namespace Kestra.Sdk.SocialPlatforms;

/// <summary>A game service behind the engine's social interface (achievements, leaderboards, the local user).</summary>
public interface ISocialPlatform
{
    ILocalUser LocalUser { get; }

    void ReportProgress(string achievementId, double progress, Action<bool> callback);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void LoadScores(string leaderboardId, Action<IScore[]> callback);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
