using System.Globalization;

namespace Mirel.Games.Kestra;

/// <summary>How a time left is shown wherever the game counts down to something.</summary>
internal static class CountdownText
{
    /// <summary>Whole hours (at least two digits), minutes and seconds: 05:07:09, 100:00:00.</summary>
    public static string Of(TimeSpan remaining) => string.Create(CultureInfo.InvariantCulture,
        $"{(long)remaining.TotalHours:00}:{remaining.Minutes:00}:{remaining.Seconds:00}");
}
