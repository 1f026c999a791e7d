using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// What the game declares for the local game services: the achievements they know of, so their screen can list the
/// locked ones too, with progress and icons; the game's own pages and controls beside the leaderboard; and word of
/// each new unlock, so the game can name it as the phones' services do on their own. On the phones the services'
/// consoles hold the achievements; here the game declares them before it starts the game services.
/// </summary>
public static class LocalGameServicesCatalogue
{
    private static IReadOnlyList<LocalAchievement> s_achievements = [];
    private static Func<IReadOnlyList<string>> s_unlocked = static () => [];

    static LocalGameServicesCatalogue() => StaticState.RegisterReset(static () =>
    {
        s_achievements = [];
        s_unlocked = static () => [];
        OnUnlocked = static _ => { };
        Progress = static _ => null;
        Icons = null;
        LeaderboardAction = static () => null;
        LeaderboardTab = static () => null;
        WorldTab = static () => null;
        AchievementDetail = static _ => string.Empty;
        TabsOutdated = null;
    });

    /// <summary>Raised by <see cref="TabsChanged"/>: a shown leaderboard makes the game's tabs again.</summary>
    internal static event Action? TabsOutdated;

    /// <summary>Raised on the main thread when the local profile unlocks an achievement for the first time.</summary>
    public static event Action<LocalAchievement> OnUnlocked = static _ => { };

    public static IReadOnlyList<LocalAchievement> Achievements => s_achievements;

    /// <summary>How far the player is towards an achievement, by its identifier, where the game counts it.</summary>
    public static Func<string, (int Done, int Goal)?> Progress { get; set; } = static _ => null;

    /// <summary>The icons of unlocked and locked achievements on their screen; none without.</summary>
    public static (Sprite Unlocked, Sprite Locked)? Icons { get; set; }

    /// <summary>What the game offers beside the leaderboard when it is shown, if anything.</summary>
    public static Func<LocalScreenAction?> LeaderboardAction { get; set; } = static () => null;

    /// <summary>A page of the game's own beside the best scores, made when the leaderboard is shown, if any.</summary>
    public static Func<LocalScreenTab?> LeaderboardTab { get; set; } = static () => null;

    /// <summary>A second page of the game's own (the world's board, when online), made with the first.</summary>
    public static Func<LocalScreenTab?> WorldTab { get; set; } = static () => null;

    /// <summary>A word of the game's own beside an achievement (how many players hold it, when online), by its identifier.</summary>
    public static Func<string, string> AchievementDetail { get; set; } = static _ => string.Empty;

    /// <summary>What the game's tabs show has changed (an answer came): a shown leaderboard makes them again, on the same page.</summary>
    public static void TabsChanged() => TabsOutdated?.Invoke();

    /// <summary>The identifiers the local profile has unlocked; none until the desktop's services have started.</summary>
    public static IReadOnlyList<string> Unlocked => s_unlocked();

    internal static Func<IReadOnlyList<string>> UnlockedSource
    {
        set => s_unlocked = value;
    }

    /// <summary>Identifiers with their names by position; one without a name shows its identifier.</summary>
    public static void Declare(IReadOnlyList<string> ids, IReadOnlyList<string> titles) =>
        s_achievements = [.. ids.Select((id, i) => new LocalAchievement(id, i < titles.Count ? titles[i] : id))];

    internal static void ReportUnlocked(LocalAchievement achievement) => OnUnlocked(achievement);
}
