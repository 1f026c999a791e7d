namespace Mirel.ThirdParties.GameServices;

/// <summary>One leaderboard of the local profile: its best scores, highest first, and the newest best.</summary>
internal sealed class LocalLeaderboardData
{
    public string Id { get; set; } = string.Empty;

    public List<long> Scores { get; set; } = [];

    public long? NewestBest { get; set; }
}
