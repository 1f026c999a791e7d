namespace Mirel.ThirdParties.GameServices;

/// <summary>One line of a local game-services screen; highlighted for the newest best or an unlocked achievement.</summary>
public readonly record struct LocalScreenRow(string Text, bool Highlighted);
