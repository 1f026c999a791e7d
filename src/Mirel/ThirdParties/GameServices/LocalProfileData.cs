namespace Mirel.ThirdParties.GameServices;

/// <summary>The local profile as stored: the best runs per leaderboard and the unlocked achievements.</summary>
internal sealed class LocalProfileData
{
    public int Version { get; set; } = 2;

    public List<LocalLeaderboardData> Leaderboards { get; set; } = [];

    public List<string> Achievements { get; set; } = [];
}
