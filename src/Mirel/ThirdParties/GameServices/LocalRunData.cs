namespace Mirel.ThirdParties.GameServices;

/// <summary>One kept score of a local leaderboard and when it was made (UTC); profiles from before dates have none.</summary>
internal sealed class LocalRunData
{
    public long Score { get; set; }

    public DateTime? At { get; set; }
}
