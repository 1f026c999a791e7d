namespace Kestra.Sdk.SocialPlatforms;

public enum ScreenKind
{
    Achievements,
    AllLeaderboards,
    OneLeaderboard,
}

/// <summary>A screen the game service opened over the app; the leaderboard id is set for one leaderboard only.</summary>
public readonly record struct ShownScreen(ScreenKind Kind, string LeaderboardId);
