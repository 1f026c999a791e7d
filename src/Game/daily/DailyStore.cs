using System.Globalization;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// The best run of each day, kept as a replay in the data folder's "daily" folder, one file per UTC day
/// ("daily/2031-05-06.replay"), written crash-safely like the other stored files. A kept file that is not the path
/// of its day does not count, and the next run of that day takes its place. Written through the save writer, at once
/// without one.
/// </summary>
public sealed class DailyStore(string dataFolder, SaveWriter? writer = null)
{
    public const string FolderName = "daily";
    private const string DayFormat = "yyyy-MM-dd";

    private readonly ReplayStore _replays = new(Path.Combine(dataFolder, FolderName), writer);
    private readonly string _folder = Path.Combine(dataFolder, FolderName);

    public static string FileName(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture) + ".replay";

    /// <summary>The best run kept for the day, if any.</summary>
    public Replay? Best(DateOnly day)
    {
        var kept = _replays.Load(FileName(day), Label(day));
        return kept is not null && IsRunOf(day, kept) ? kept : null;
    }

    /// <summary>Keeps the run when it is a run of the day and beats the one kept; false when not.</summary>
    public bool Offer(DateOnly day, Replay run)
    {
        if (!IsRunOf(day, run) || (Best(day) is { } best && best.Score >= run.Score))
        {
            return false;
        }
        _replays.Write(FileName(day), Label(day), run);
        return true;
    }

    /// <summary>
    /// The newest days with a kept best, at most <paramref name="count"/>, the newest first. The days are listed
    /// from the files' names; a file is read only until enough of them are found, so a folder of years of days
    /// costs no more than the days shown.
    /// </summary>
    public IReadOnlyList<(DateOnly Day, Replay Best)> Newest(int count)
    {
        if (!Directory.Exists(_folder))
        {
            return [];
        }
        var days = new List<DateOnly>();
        foreach (var path in Directory.EnumerateFiles(_folder, "*.replay"))
        {
            if (DateOnly.TryParseExact(Path.GetFileNameWithoutExtension(path), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                days.Add(day);
            }
        }
        days.Sort(static (a, b) => b.CompareTo(a));
        var newest = new List<(DateOnly, Replay)>();
        foreach (var day in days)
        {
            if (newest.Count == count)
            {
                break;
            }
            if (Best(day) is { } best)
            {
                newest.Add((day, best));
            }
        }
        return newest;
    }

    private static bool IsRunOf(DateOnly day, Replay run)
    {
        var daily = DailyRun.For(day);
        return run.Daily && run.Seed == daily.Seed && run.Mode == daily.Mode;
    }

    private static string Label(DateOnly day) => $"The best daily replay of {day.ToString(DayFormat, CultureInfo.InvariantCulture)}";
}
