namespace Mirel.ThirdParties.GameServices;

/// <summary>An achievement of the local game services: its identifier and the name its screen shows.</summary>
public sealed record LocalAchievement(string Id, string Title);
