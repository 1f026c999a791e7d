using System.Text.RegularExpressions;

namespace Kestra.LayerCheck;

/// <summary>
/// The public members that stay though nothing names them: the backticked names of the first list after the line
/// saying that `--unused` leaves them out, in a Markdown file.
/// </summary>
internal static partial class KeptNames
{
    public const string Marker = "`--unused` leaves out";

    public static IReadOnlySet<string> FromMarkdown(string path)
    {
        var lines = File.ReadAllLines(path);
        var start = Array.FindIndex(lines, l => l.Contains(Marker, StringComparison.Ordinal));
        if (start < 0)
        {
            throw new InvalidDataException($"{path} has no line saying which names {Marker}");
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        var list = lines.Skip(start + 1).SkipWhile(l => !l.StartsWith("- ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("- ", StringComparison.Ordinal) || l.StartsWith("  ", StringComparison.Ordinal));
        foreach (var line in list)
        {
            names.UnionWith(Backticked().Matches(line).Select(m => m.Groups[1].Value));
        }
        return names;
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
