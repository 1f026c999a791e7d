using System.Globalization;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// What the local game services show over the game: the leaderboard (this profile's best runs with their days, the
/// newest best marked, and the game's tabs beside it) or the achievements (locked and unlocked), until closed. What
/// the game adds comes from <see cref="LocalGameServicesCatalogue"/>. Main thread only; the view draws it.
/// </summary>
public sealed class LocalServicesScreen
{
    public const string LeaderboardTitle = "Best scores";
    public const string AchievementsTitle = "Achievements";
    public const string BestScoresTab = "All time";

    private LocalScreenTab? _best;

    /// <summary>The pages of the screen shown; none when it has only one.</summary>
    public IReadOnlyList<LocalScreenTab> Tabs { get; private set; } = [];

    public int SelectedTab { get; private set; }

    public bool IsShown { get; private set; }

    /// <summary>The game's control on the screen shown, if it has one.</summary>
    public LocalScreenAction? Action { get; private set; }

    public string Title { get; private set; } = string.Empty;

    public IReadOnlyList<LocalScreenRow> Rows { get; private set; } = [];

    /// <summary>What a press on a pressable row of the page shown does, with the row's index.</summary>
    public Action<int>? PressRow { get; private set; }

    /// <summary>The best runs, each with the day it was made in the player's time zone; the newest best is highlighted.</summary>
    public void ShowLeaderboard(IReadOnlyList<LocalScore> scores)
    {
        var best = new LocalScreenTab(BestScoresTab, LeaderboardTitle, scores.Count == 0
            ? [new LocalScreenRow("No scores yet", false)]
            : [.. scores.Select(static (s, i) => new LocalScreenRow(string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {s.Score}"), s.NewestBest, Yours(s.At)))],
            LocalGameServicesCatalogue.LeaderboardAction());
        _best = best;
        Tabs = WithGameTabs(best);
        Show(best);
    }

    /// <summary>Makes the game's tabs again and shows the same page; nothing when no leaderboard with tabs is shown.</summary>
    internal bool Remake()
    {
        if (!IsShown || _best is null || Tabs.Count == 0)
        {
            return false;
        }
        var selected = SelectedTab;
        Tabs = WithGameTabs(_best);
        selected = Math.Min(selected, Tabs.Count - 1);
        Show(Tabs[selected]);
        SelectedTab = selected;
        return true;
    }

    private IReadOnlyList<LocalScreenTab> WithGameTabs(LocalScreenTab best)
    {
        LocalScreenTab[] extra = [.. new[] { LocalGameServicesCatalogue.LeaderboardTab(), LocalGameServicesCatalogue.WorldTab() }.OfType<LocalScreenTab>()];
        return extra.Length > 0 ? [best, .. extra] : [];
    }

    /// <summary>
    /// Each achievement with its icon and, while locked, the progress towards it where the game counts it; else the
    /// game's word beside it when <paramref name="ids"/> names them.
    /// </summary>
    public void ShowAchievements(IReadOnlyList<(string Title, bool Unlocked, (int Done, int Goal)? Progress)> achievements, IReadOnlyList<string>? ids = null)
    {
        Tabs = [];
        _best = null;
        Show(new LocalScreenTab(AchievementsTitle, AchievementsTitle, achievements.Count == 0
            ? [new LocalScreenRow("No achievements", false)]
            : [.. achievements.Select((a, i) => new LocalScreenRow(a.Title, a.Unlocked,
                Detail(a.Unlocked, a.Progress, ids is not null && i < ids.Count ? LocalGameServicesCatalogue.AchievementDetail(ids[i]) : string.Empty), Icon(a.Unlocked)))]));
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

    // The progress of a locked one says most; else the game's word (how many hold it), else the state in words.
    private static string Detail(bool unlocked, (int Done, int Goal)? progress, string gameDetail) =>
        !unlocked && progress is { } p ? string.Create(CultureInfo.InvariantCulture, $"{Math.Min(p.Done, p.Goal)} / {p.Goal}")
        : gameDetail.Length > 0 ? gameDetail
        : unlocked ? "unlocked" : "locked";

    private static Sprite? Icon(bool unlocked) =>
        LocalGameServicesCatalogue.Icons is { } icons ? unlocked ? icons.Unlocked : icons.Locked : null;

    private void Show(LocalScreenTab page)
    {
        Action = page.Action;
        PressRow = page.PressRow;
        Title = page.Title;
        Rows = page.Rows;
        SelectedTab = 0;
        IsShown = true;
    }
}
