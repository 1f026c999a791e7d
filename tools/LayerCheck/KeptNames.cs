using System.Text.RegularExpressions;

namespace Kestra.LayerCheck;

/// <summary>
/// The public members that stay though nothing names them: the backticked names of the first list after the line
/// saying that `--unused` leaves them out, in a Markdown file.
/// </summary>
internal static partial class KeptNames
{
    public const string Marker = "`--unused` leaves out";

    public static IReadOnlySet<string> FromMarkdown(string path) =>
        MarkdownList.After(path, Marker, Bullet()).SelectMany(i => i).ToHashSet(StringComparer.Ordinal);

    [GeneratedRegex("^- ")]
    private static partial Regex Bullet();
}
