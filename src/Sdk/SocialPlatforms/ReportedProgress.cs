namespace Kestra.Sdk.SocialPlatforms;

/// <summary>An achievement progress report the service received, whether or not it was accepted.</summary>
public readonly record struct ReportedProgress(string AchievementId, double Percent);
