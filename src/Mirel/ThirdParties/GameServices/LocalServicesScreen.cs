using System.Globalization;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// What the local game services show over the game: the leaderboard (this profile's best runs with their days, the
/// newest best marked, and a tab of the game's own beside it) or the achievements (locked and unlocked), until
/// closed. Main thread only; the view draws it.
/// </summary>
public sealed class LocalServicesScreen
{
    public const string LeaderboardTitle = "Best scores";
    public const string AchievementsTitle = "Achievements";
    public const string BestScoresTab = "All time";

    static LocalServicesScreen() => Kestra.Engine.StaticState.RegisterReset(static () =>
    {
        LeaderboardAction = static () => null;
        LeaderboardTab = static () => null;
    });

    /// <summary>What the game offers beside the leaderboard when it is shown, if anything.</summary>
    public static Func<LocalScreenAction?> LeaderboardAction { get; set; } = static () => null;

    /// <summary>A page of the game's own beside the best scores, made when the leaderboard is shown, if any.</summary>
    public static Func<LocalScreenTab?> LeaderboardTab { get; set; } = static () => null;

    /// <summary>The pages of the screen shown; none when it has only one.</summary>
    public IReadOnlyList<LocalScreenTab> Tabs { get; private set; } = [];

    public int SelectedTab { get; private set; }

    public bool IsShown { get; private set; }

    /// <summary>The game's control on the screen shown, if it has one.</summary>
    public LocalScreenAction? Action { get; private set; }

    public string Title { get; private set; } = string.Empty;

    public IReadOnlyList<LocalScreenRow> Rows { get; private set; } = [];

    /// <summary>The best runs, each with the day it was made in the player's time zone; the newest best is highlighted.</summary>
    public void ShowLeaderboard(IReadOnlyList<LocalScore> scores)
    {
        var best = new LocalScreenTab(BestScoresTab, LeaderboardTitle, scores.Count == 0
            ? [new LocalScreenRow("No scores yet", false)]
            : [.. scores.Select(static (s, i) => new LocalScreenRow(string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {s.Score}"), s.NewestBest, Yours(s.At)))],
            LeaderboardAction());
        Tabs = LeaderboardTab() is { } extra ? [best, extra] : [];
        Show(best);
    }

    /// <summary>Each achievement with its icon and, while locked, the progress towards it where the game counts it.</summary>
    public void ShowAchievements(IReadOnlyList<(string Title, bool Unlocked, (int Done, int Goal)? Progress)> achievements)
    {
        Tabs = [];
        Show(new LocalScreenTab(AchievementsTitle, AchievementsTitle, achievements.Count == 0
            ? [new LocalScreenRow("No achievements", false)]
            : [.. achievements.Select(static a => new LocalScreenRow(a.Title, a.Unlocked, State(a.Unlocked, a.Progress), Icon(a.Unlocked)))]));
    }

    /// <summary>Turns to another page of the screen shown.</summary>
    public void SelectTab(int index)
    {
        if (IsShown && index >= 0 && index < Tabs.Count)
        {
            Show(Tabs[index]);
            SelectedTab = index;
        }
    }

    public void Close()
    {
        IsShown = false;
    }

    // Every run listed is this profile's own: each row says so, with its day where it is known.
    private static string Yours(DateTime? at) => at is { } utc
        ? "you · " + TimeZoneInfo.ConvertTimeFromUtc(utc, TimeZoneInfo.Local).ToString("d MMM yyyy", CultureInfo.InvariantCulture)
        : "you";

    private static string State(bool unlocked, (int Done, int Goal)? progress) => unlocked
        ? "unlocked"
        : progress is { } p ? string.Create(CultureInfo.InvariantCulture, $"{Math.Min(p.Done, p.Goal)} / {p.Goal}") : "locked";

    private static Sprite? Icon(bool unlocked) =>
        LocalGameServicesCatalogue.Icons is { } icons ? unlocked ? icons.Unlocked : icons.Locked : null;

    private void Show(LocalScreenTab page)
    {
        Action = page.Action;
        Title = page.Title;
        Rows = page.Rows;
        SelectedTab = 0;
        IsShown = true;
    }
}
