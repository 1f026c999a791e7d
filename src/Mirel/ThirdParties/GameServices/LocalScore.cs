namespace Mirel.ThirdParties.GameServices;

/// <summary>A kept run of a local leaderboard: its score, when it was made (UTC, if known), and whether it is the newest best.</summary>
public readonly record struct LocalScore(long Score, DateTime? At, bool NewestBest);
