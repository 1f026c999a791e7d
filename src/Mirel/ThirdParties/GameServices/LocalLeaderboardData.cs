namespace Mirel.ThirdParties.GameServices;

/// <summary>One leaderboard of the local profile: its best runs, highest first, and the newest best.</summary>
internal sealed class LocalLeaderboardData
{
    public string Id { get; set; } = string.Empty;

    public List<LocalRunData>? Runs { get; set; } = [];

    /// <summary>The scores of a profile written before runs had dates; read once, then kept as runs.</summary>
    public List<long>? Scores { get; set; }

    public long? NewestBest { get; set; }
}
