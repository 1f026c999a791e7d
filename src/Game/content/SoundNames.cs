namespace Mirel.Games.Kestra.Content;

/// <summary>Asset names of the game's sounds, shared by the scenes and the code.</summary>
public static class SoundNames
{
    public const string ButtonClick = "button_click";
    public const string GemObtained = "gem_obtained";
    public const string GameOver = "game_over";
    public const string Error = "error";
    public const string Tap = "tap";
    public const string LevelUp = "level_up";
    public const string NewBest = "new_best";

    public static IReadOnlyList<string> All { get; } = [ButtonClick, GemObtained, GameOver, Error, Tap, LevelUp, NewBest];
}
