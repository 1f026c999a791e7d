using System.Globalization;
using Kestra.Engine;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>
/// The leaderboard window's pages of the world, while a server is in use: the "World" tab (the mode's all-time
/// board) and the daily tab (the world's top 10 of today), each with the player's own rank ("you: #37 of 1,204").
/// Each run of the top is a control that downloads its replay and plays it, and the best is also one press away on
/// the window's own control. Offline they say so and show the last boards seen. Without a server the daily tab stays
/// the local one.
/// </summary>
internal static class WorldBoardTabs
{
    public const string WorldLabel = "World";

    /// <summary>Puts the world's pages beside the local ones; they follow every answer of the server while shown.</summary>
    public static void Install(OnlineService online, Func<PathMode> mode)
    {
        var localDaily = LocalGameServicesCatalogue.LeaderboardTab;
        LocalGameServicesCatalogue.LeaderboardTab = () => online.Server is null ? localDaily() : Daily(online, DailyRun.Today(WallTime.UtcNow).Day, WatchFromMenu);
        LocalGameServicesCatalogue.WorldTab = () => online.Server is null ? null : World(online, mode(), WatchFromMenu);
        online.Changed += LocalGameServicesCatalogue.TabsChanged;
    }

    /// <summary>Asks for the boards the window shows, as it opens.</summary>
    public static void Refresh(OnlineService online, RunDirector director) =>
        online.RefreshBoards(director.LiveMode, DailyRun.Today(WallTime.UtcNow).Day);

    /// <summary>The mode's all-time board; a run's replay, once downloaded, goes to <paramref name="watch"/>.</summary>
    public static LocalScreenTab World(OnlineService online, PathMode mode, Action<Replay> watch) =>
        Page(online, WorldLabel, $"World: {DailyBoard.ModeText(mode)}", online.WorldBoard(mode), "Watch #1", watch);

    /// <summary>The world's top of <paramref name="day"/>; a run's replay, once downloaded, goes to <paramref name="watch"/>.</summary>
    public static LocalScreenTab Daily(OnlineService online, DateOnly day, Action<Replay> watch) =>
        Page(online, DailyBoard.TabLabel, $"World today: {day.ToString("d MMM", CultureInfo.InvariantCulture)}", online.DailyBoard(day), "Watch #1", watch);

    private static LocalScreenTab Page(OnlineService online, string label, string title, BoardPage? page, string watchLabel, Action<Replay> watch)
    {
        var rows = new List<LocalScreenRow>();
        if (online.Status is OnlineStatus.Offline or OnlineStatus.NeedsNewPlayer)
        {
            rows.Add(new LocalScreenRow(page is null ? "Offline: the board shows once the server answers" : "Offline: the last board seen", true));
        }
        else if (page is null)
        {
            rows.Add(new LocalScreenRow("Asking the server…", false));
        }
        if (page is null)
        {
            return new LocalScreenTab(label, title, rows);
        }
        var me = page.Me?.PlayerId;
        var top = page.Rows.Take(OnlineClient.BoardRows).ToList();
        // Each run of the top is a control: a press watches it.
        var firstRun = rows.Count;
        rows.AddRange(top.Select(r => new LocalScreenRow(
            string.Create(CultureInfo.InvariantCulture, $"{r.Rank}.  {Name(r)}"), r.PlayerId == me, r.Score.ToString("N0", CultureInfo.InvariantCulture), Pressable: true)));
        if (page.Rows.Count == 0)
        {
            rows.Add(new LocalScreenRow("No runs yet: be the first", false));
        }
        rows.Add(page.Me is { } mine
            ? new LocalScreenRow(string.Create(CultureInfo.InvariantCulture, $"you: #{mine.Rank:N0} of {page.Total:N0}"), true, mine.Score.ToString("N0", CultureInfo.InvariantCulture))
            : new LocalScreenRow("you: no run here yet", true));
        var best = top.Count > 0 ? top[0] : null;
        return new LocalScreenTab(label, title, rows, best is null ? null : new LocalScreenAction(watchLabel, () => Watch(online, best.RunId, watch)),
            index => Watch(online, top[index - firstRun].RunId, watch));
    }

    private static string Name(BoardRow row)
    {
        var name = row.Nickname is { Length: > 0 } nickname ? nickname : "a player";
        return row.Offline ? name + " (offline)" : name;
    }

    // The download took a moment: the screens watch it only if the menu is still where it was asked from.
    private static void WatchFromMenu(Replay replay) => RunDirector.Instance?.RequestWatch(replay);

    private static void Watch(OnlineService online, string runId, Action<Replay> watch) => online.Watch(runId, watch, static problem =>
    {
        var dialog = EngineRuntime.Current.Dialog;
        dialog.SetButtonTexts("OK", "Close", "close");
        dialog.Show($"The run cannot be watched: {problem}", static _ => { });
    });
}
