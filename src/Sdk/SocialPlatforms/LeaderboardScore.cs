/*
 * Immutable leaderboard entry; as a record, it compares by its four values.
 */
namespace Kestra.Sdk.SocialPlatforms;

internal sealed record LeaderboardScore(string LeaderboardId, string UserId, long Value, string FormattedValue) : IScore;
