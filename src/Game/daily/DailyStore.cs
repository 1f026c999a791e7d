using System.Globalization;

namespace Mirel.Games.Kestra;

/// <summary>
/// The best run of each day, kept as a replay in the data folder's "daily" folder, one file per UTC day
/// ("daily/2031-05-06.replay"), written crash-safely like the other stored files. A kept file that is not the path
/// of its day does not count, and the next run of that day takes its place.
/// </summary>
public sealed class DailyStore(string dataFolder)
{
    public const string FolderName = "daily";
    private const string DayFormat = "yyyy-MM-dd";

    private readonly ReplayStore _replays = new(Path.Combine(dataFolder, FolderName));
    private readonly string _folder = Path.Combine(dataFolder, FolderName);

    public static string FileName(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture) + ".replay";

    /// <summary>The best run kept for the day, if any.</summary>
    public Replay? Best(DateOnly day)
    {
        var kept = _replays.Load(FileName(day), Label(day));
        return kept is not null && IsRunOf(day, kept) ? kept : null;
    }

    /// <summary>Keeps the run when it is a run of the day and beats the one kept; false when not or not written.</summary>
    public bool Offer(DateOnly day, Replay run) =>
        IsRunOf(day, run) && (Best(day) is not { } best || best.Score < run.Score) && _replays.Write(FileName(day), Label(day), run);

    /// <summary>The days with a kept best, the newest first.</summary>
    public IReadOnlyList<(DateOnly Day, Replay Best)> Days()
    {
        if (!Directory.Exists(_folder))
        {
            return [];
        }
        var days = new List<(DateOnly, Replay)>();
        foreach (var path in Directory.EnumerateFiles(_folder, "*.replay"))
        {
            if (DateOnly.TryParseExact(Path.GetFileNameWithoutExtension(path), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                && Best(day) is { } best)
            {
                days.Add((day, best));
            }
        }
        days.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return days;
    }

    private static bool IsRunOf(DateOnly day, Replay run)
    {
        var daily = DailyRun.For(day);
        return run.Daily && run.Seed == daily.Seed && run.Mode == daily.Mode;
    }

    private static string Label(DateOnly day) => $"The best daily replay of {day.ToString(DayFormat, CultureInfo.InvariantCulture)}";
}
