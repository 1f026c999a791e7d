namespace Mirel.Games.Kestra;

/// <summary>
/// The run of a UTC day: every player meets the same path on the same day, laid from a seed made from the date, in
/// the mode of the day (classic and open field by turns). A new path comes at every UTC midnight.
/// </summary>
public readonly record struct DailyRun(DateOnly Day, int Seed, PathMode Mode)
{
    public static DailyRun For(DateOnly day) => new(day, SeedOf(day), day.DayNumber % 2 == 0 ? PathMode.Classic : PathMode.OpenField);

    public static DailyRun Today(DateTime utcNow) => For(DateOnly.FromDateTime(utcNow));

    /// <summary>How long until the next day's path, from <paramref name="utcNow"/>.</summary>
    public static TimeSpan UntilNext(DateTime utcNow) => utcNow.Date.AddDays(1) - utcNow;

    // A fixed integer mix of the day's number: the same on every machine and build, unlike string hashes, and far
    // apart for neighbouring days. Changing it gives every day another path: the kept bests would no longer match.
    private static int SeedOf(DateOnly day)
    {
        var x = (uint)day.DayNumber * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return (int)(x & int.MaxValue);
    }
}
