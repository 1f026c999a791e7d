namespace Mirel.ThirdParties.GameServices;

/// <summary>A control the game adds to a local game-services screen, such as watching the best run.</summary>
public sealed record LocalScreenAction(string Label, Action Run);
