using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kestra.LayerCheck;

/// <summary>
/// Reads which projects stand in layers, and how: a project maps either to its layers (lowest first; a layer is a
/// folder or a list of folders beside each other) or to a Markdown file whose numbered list, after a line saying its
/// folders "stand in layers", names each layer's folders in backticks.
/// </summary>
internal static partial class LayerFile
{
    public static IReadOnlyDictionary<string, Layers> Read(string root, string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(File.ReadAllText(path), options);
        var result = new Dictionary<string, Layers>(StringComparer.Ordinal);
        foreach (var project in document.RootElement.EnumerateObject())
        {
            result[project.Name] = project.Value.ValueKind == JsonValueKind.String
                ? FromMarkdown(Path.Combine(root, project.Value.GetString()!), project.Name, ProjectFolders(root, project.Name))
                : new Layers(Path.GetRelativePath(root, path), project.Value.EnumerateArray().Select(Layer));
        }
        return result;
    }

    /// <summary>The numbered list after the line saying the folders stand in layers; backticked words that are not folders of the project are prose.</summary>
    public static Layers FromMarkdown(string path, string project, IReadOnlySet<string> folders)
    {
        var lines = File.ReadAllLines(path);
        var start = Array.FindIndex(lines, l => l.Contains("folders stand in layers", StringComparison.Ordinal));
        if (start < 0)
        {
            throw new InvalidDataException($"{path} has no line saying which folders of {project} stand in layers");
        }
        var items = new List<List<string>>();
        foreach (var line in lines.Skip(start + 1))
        {
            if (ListItem().IsMatch(line))
            {
                items.Add([]);
            }
            else if (items.Count == 0 || !line.StartsWith(' '))
            {
                break;
            }
            items[^1].AddRange(Backticked().Matches(line).Select(m => m.Groups[1].Value).Where(folders.Contains));
        }
        if (items.Count == 0 || items.Any(i => i.Count == 0))
        {
            throw new InvalidDataException($"{path}: the list of {project}'s layers is missing or names no folder in one of its items");
        }
        return new Layers(Path.GetFileName(path), items);
    }

    private static HashSet<string> ProjectFolders(string root, string project) =>
        Directory.EnumerateDirectories(Path.Combine(root, project)).Select(Path.GetFileName).OfType<string>().ToHashSet(StringComparer.Ordinal);

    private static string[] Layer(JsonElement layer) =>
        layer.ValueKind == JsonValueKind.String ? [layer.GetString()!] : [.. layer.EnumerateArray().Select(f => f.GetString()!)];

    [GeneratedRegex(@"^\d+\. ")]
    private static partial Regex ListItem();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
