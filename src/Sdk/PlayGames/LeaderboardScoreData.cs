using Kestra.Sdk.SocialPlatforms;

namespace Kestra.Sdk.PlayGames;

/// <summary>The answer to a score load: the rows asked for and the player's own entry, which may be absent.</summary>
public sealed class LeaderboardScoreData(string id, IScore? playerScore)
{
    public string Id { get; } = id;

    public bool Valid { get; } = true;

    public IScore? PlayerScore { get; } = playerScore;

    public IScore[] Scores { get; } = playerScore is null ? [] : [playerScore];
}
