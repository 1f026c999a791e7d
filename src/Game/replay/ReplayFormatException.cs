namespace Mirel.Games.Kestra;

/// <summary>A replay file that cannot be played: damaged, of another version, or not a run this game's rules allow.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
