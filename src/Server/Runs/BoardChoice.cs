using System.Globalization;
using Kestra.Server.Rules;
using Mirel.Games.Kestra;

namespace Kestra.Server.Runs;

/// <summary>
/// Which board a replay counts on, decided before it is played. A daily replay counts on its day's board only with a
/// ticket and while the day is open (or within ten minutes after its midnight, for a run that had finished by then);
/// without a ticket, as any run without one, it counts on the all-time board of its mode, marked as played offline.
/// </summary>
internal static class BoardChoice
{
    /// <summary>How far back a daily seed is looked for: the daily run is younger than this.</summary>
    private const int DaysSearched = 3660;

    public static (Board? Board, string? Refusal) Choose(Replay replay, DateTimeOffset? ticketIssued, DateTimeOffset now)
    {
        if (!replay.Daily)
        {
            return (Board.AllTime(replay.Mode), null);
        }
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        if (DayOf(replay.Seed, today) is not { } day)
        {
            return (null, "the daily replay's seed is not the path of any day");
        }
        var name = day.ToString(Board.DayFormat, CultureInfo.InvariantCulture);
        if (day > today)
        {
            return (null, $"the daily replay is of {name}, a day still to come");
        }
        if (DailyRun.For(day).Mode != replay.Mode)
        {
            return (null, $"the daily replay is not played in the mode of {name}");
        }
        if (ticketIssued is not { } issued)
        {
            return (Board.AllTime(replay.Mode), null);
        }
        if (day == today)
        {
            return (Board.Daily(day), null);
        }
        var midnight = new DateTimeOffset(today.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        var finished = issued + TimeSpan.FromSeconds(RunningSeconds(replay));
        return day == today.AddDays(-1) && now < midnight + RunLimits.DayGrace && finished <= midnight
            ? (Board.Daily(day), null)
            : (null, $"the day {name} is closed");
    }

    /// <summary>The game time from the run's start to its crash; frames recorded in a pause count nothing.</summary>
    public static double RunningSeconds(Replay replay)
    {
        double seconds = 0;
        var frame = 0;
        foreach (var run in replay.Frames)
        {
            var running = Math.Max(0, Math.Min(run.Length, frame + run.Length - replay.StartFrame));
            seconds += (double)run.Dt * running;
            frame += run.Length;
        }
        return seconds;
    }

    private static DateOnly? DayOf(int seed, DateOnly today)
    {
        for (var day = today.AddDays(1); day > today.AddDays(-DaysSearched); day = day.AddDays(-1))
        {
            if (DailyRun.For(day).Seed == seed)
            {
                return day;
            }
        }
        return null;
    }
}
