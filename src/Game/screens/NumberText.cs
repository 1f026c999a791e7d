using System.Globalization;

namespace Mirel.Games.Kestra;

/// <summary>Numbers as the screens show them: plain decimal, no grouping, whatever the machine's culture.</summary>
internal static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A reward amount: "+" and the number (+50).</summary>
    public static string Plus(int value) => "+" + Of(value);
}
