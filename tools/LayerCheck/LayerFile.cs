using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kestra.LayerCheck;

/// <summary>What the layer file declares: each project's layers, and the uses against them kept on purpose.</summary>
internal sealed record LayerDeclarations(IReadOnlyDictionary<string, Layers> Projects, KeptUses Kept);

/// <summary>
/// Reads which projects stand in layers, and how: under "layers", a project maps either to its layers (lowest first;
/// a layer is a folder or a list of folders beside each other) or to a Markdown file whose numbered list, after a
/// line saying its folders "stand in layers", names each layer's folders in backticks. Under "kept", each entry names
/// a file, the names it may use against the layers, and why.
/// </summary>
internal static partial class LayerFile
{
    public static LayerDeclarations Read(string root, string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(File.ReadAllText(path), options);
        var projects = new Dictionary<string, Layers>(StringComparer.Ordinal);
        foreach (var project in document.RootElement.GetProperty("layers").EnumerateObject())
        {
            projects[project.Name] = project.Value.ValueKind == JsonValueKind.String
                ? FromMarkdown(Path.Combine(root, project.Value.GetString()!), project.Name, ProjectFolders(root, project.Name))
                : new Layers(Path.GetRelativePath(root, path), project.Value.EnumerateArray().Select(Layer));
        }
        var kept = document.RootElement.TryGetProperty("kept", out var list)
            ? new KeptUses([.. list.EnumerateArray().Select(k => Kept(path, k))])
            : KeptUses.None;
        return new LayerDeclarations(projects, kept);
    }

    private static KeptUse Kept(string path, JsonElement entry)
    {
        var why = entry.TryGetProperty("why", out var reason) ? reason.GetString() : null;
        if (string.IsNullOrWhiteSpace(why))
        {
            throw new InvalidDataException($"{path}: every kept use says why; {entry.GetProperty("file").GetString()}'s does not");
        }
        return new KeptUse(entry.GetProperty("file").GetString()!, [.. entry.GetProperty("names").EnumerateArray().Select(n => n.GetString()!)], why);
    }

    /// <summary>The numbered list after the line saying the folders stand in layers; backticked words that are not folders of the project are prose.</summary>
    public static Layers FromMarkdown(string path, string project, IReadOnlySet<string> folders)
    {
        var items = MarkdownList.After(path, "folders stand in layers", ListItem()).Select(i => i.Where(folders.Contains).ToList()).ToList();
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
}
