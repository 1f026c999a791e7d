/*
 * Identifies a leaderboard and converts it to and from the key its rows are stored under. FromKey
 * undoes Key: after the prefix "daily:" it reads a day, and any other text must be a mode name or
 * it throws FormatException.
 */
using System.Globalization;
using Mirel.Games.Kestra;

namespace Kestra.Server.Rules;

/// <summary>A leaderboard: the all-time board of a mode, or the board of one UTC day (in that day's mode).</summary>
internal sealed record Board(string Kind, DateOnly? Day, PathMode Mode)
{
    public const string DayFormat = "yyyy-MM-dd";

    public static Board AllTime(PathMode mode) => new(ModeName(mode), null, mode);

    /// <summary>
    /// The mode follows from the day and is not part of the key, so changing what DailyRun.For
    /// answers for a past day also changes the mode of boards already stored.
    /// </summary>
    public static Board Daily(DateOnly day) => new("daily", day, DailyRun.For(day).Mode);

    /// <summary>The key its rows are stored under.</summary>
    public string Key => Day is { } day ? "daily:" + day.ToString(DayFormat, CultureInfo.InvariantCulture) : Kind;

    public static Board FromKey(string key) => key.StartsWith("daily:", StringComparison.Ordinal)
        ? Daily(DateOnly.ParseExact(key["daily:".Length..], DayFormat, CultureInfo.InvariantCulture))
        : AllTime(ModeOf(key) ?? throw new FormatException($"no board {key}"));

    /// <summary>
    /// These names serve as stored keys and as JSON values, so a changed name no longer matches
    /// existing rows. ModeOf must list the same pairs.
    /// </summary>
    public static string ModeName(PathMode mode) => mode == PathMode.Classic ? "classic" : "open-field";

    public static PathMode? ModeOf(string name) => name switch
    {
        "classic" => PathMode.Classic,
        "open-field" => PathMode.OpenField,
        _ => null,
    };

    public static bool TryParseDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public object ToJson() => new
    {
        kind = Kind,
        day = Day?.ToString(DayFormat, CultureInfo.InvariantCulture),
        mode = ModeName(Mode),
    };
}
