namespace Kestra.Sdk.SocialPlatforms;

/// <summary>A score report the service received, whether or not it was accepted.</summary>
public readonly record struct ReportedScore(string LeaderboardId, long Score);
