using System.Globalization;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>The leaderboard's daily tab: the best run of each recent day, today's marked, and a control to watch one.</summary>
public static class DailyBoard
{
    public const string TabLabel = "Daily";
    public const string Title = "Daily runs";
    // As many days as the leaderboard shows scores.
    private const int ShownDays = 10;

    // The tab's control hands the run it offers to watch to whoever shows it.
    public static LocalScreenTab Tab(DailyStore store, DateTime utcNow, Action<Replay> watch)
    {
        var today = DailyRun.Today(utcNow).Day;
        var days = store.Newest(ShownDays);
        if (days.Count == 0)
        {
            return new LocalScreenTab(TabLabel, Title, [new LocalScreenRow("No daily runs yet", false), new LocalScreenRow("Play one from DAILY RUN", false), new LocalScreenRow("on the main menu", false)]);
        }
        var rows = days
            .Select(d => new LocalScreenRow($"{DayText(d.Day)}  {ModeText(d.Best.Mode)}", d.Day == today, d.Best.Score.ToString(CultureInfo.InvariantCulture)))
            .ToList();
        var (newest, best) = days[0];
        var label = newest == today ? "Watch today" : $"Watch {newest.ToString("d MMM", CultureInfo.InvariantCulture)}";
        return new LocalScreenTab(TabLabel, Title, rows, new LocalScreenAction(label, () => watch(best)));
    }

    public static string ModeText(PathMode mode) => mode == PathMode.Classic ? "classic" : "open field";

    private static string DayText(DateOnly day) => day.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
}
