using System.Text.RegularExpressions;

namespace Kestra.LayerCheck;

/// <summary>The first list after a line of a Markdown file that contains a marker: each item's backticked words.</summary>
internal static partial class MarkdownList
{
    /// <summary>Items start with a line <paramref name="isItem"/> matches and go on over indented lines; prose before the list is skipped.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> After(string path, string marker, Regex isItem)
    {
        var lines = File.ReadAllLines(path);
        var start = Array.FindIndex(lines, l => l.Contains(marker, StringComparison.Ordinal));
        if (start < 0)
        {
            throw new InvalidDataException($"{path} has no line saying \"{marker}\"");
        }
        var items = new List<List<string>>();
        foreach (var line in lines.Skip(start + 1).SkipWhile(l => !isItem.IsMatch(l)))
        {
            if (isItem.IsMatch(line))
            {
                items.Add([]);
            }
            else if (!line.StartsWith(' '))
            {
                break;
            }
            items[^1].AddRange(Backticked().Matches(line).Select(m => m.Groups[1].Value));
        }
        return items;
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
