using System.Globalization;

namespace Mirel.Games.Kestra;

/// <summary>
/// Reward amounts as the screens show them: "+" and the plain decimal number, whatever the machine's culture. Bare
/// numbers go through <c>Text.SetNumber</c>.
/// </summary>
internal static class NumberText
{
    public static string Plus(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);
}
