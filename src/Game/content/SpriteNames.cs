/*
 * Gives each UI sprite's asset name as a compile-time constant and gathers them all in one list,
 * for callers that go through the whole set.
 */
namespace Mirel.Games.Kestra.Content;

/// <summary>Asset names of the game's UI sprites, shared by the scenes and the code.</summary>
public static class SpriteNames
{
    public const string Button = "button";
    public const string Circle = "circle";
    public const string Gem = "gem";
    public const string Settings = "settings";
    public const string Shop = "shop";
    public const string Leaderboard = "leaderboard";
    public const string Achievements = "achievements";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Close = "close";
    public const string Play = "play";
    public const string Home = "home";
    public const string Video = "video";
    public const string Lock = "lock";
    public const string Check = "check";
    public const string Logo = "logo";
    public const string FocusRing = "focus_ring";

    /// <summary>
    /// Built once, when the type is initialised, and kept by hand in declaration order: a constant
    /// added above stays out of this list until it is entered here too, and the compiler does not
    /// report the gap.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Button, Circle, Gem, Settings, Shop, Leaderboard, Achievements, ArrowLeft, ArrowRight, SoundOn, SoundOff,
        Close, Play, Home, Video, Lock, Check, Logo, FocusRing,
    ];
}
