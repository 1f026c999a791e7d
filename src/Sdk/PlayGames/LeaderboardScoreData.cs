using Kestra.Sdk.SocialPlatforms;

namespace Kestra.Sdk.PlayGames;

/// <summary>The answer to a score load; it carries the player's own entry, which may be absent.</summary>
public sealed class LeaderboardScoreData(IScore? playerScore)
{
    public IScore? PlayerScore { get; } = playerScore;
}
