namespace Kestra.Sdk.SocialPlatforms;

/// <summary>One user's entry on a leaderboard.</summary>
public interface IScore
{
    string LeaderboardId { get; }

    string UserId { get; }

    long Value { get; }

    /// <summary>The value as the service formats it for display.</summary>
    string FormattedValue { get; }
}
