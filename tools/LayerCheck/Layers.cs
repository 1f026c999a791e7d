namespace Kestra.LayerCheck;

/// <summary>
/// A project's folders in layers, lowest first. A folder may use only folders in the layers below its own: never one
/// beside it or above.
/// </summary>
internal sealed class Layers
{
    private readonly Dictionary<string, int> _level = new(StringComparer.Ordinal);

    public Layers(string source, IEnumerable<IReadOnlyList<string>> layers)
    {
        Source = source;
        var level = 0;
        foreach (var layer in layers)
        {
            foreach (var folder in layer)
            {
                if (!_level.TryAdd(folder, level))
                {
                    throw new InvalidDataException($"{source} puts {folder} in two layers");
                }
            }
            level++;
        }
    }

    /// <summary>Where the layers are declared, for the report.</summary>
    public string Source { get; }

    public int? LevelOf(string folder) => _level.TryGetValue(folder, out var level) ? level + 1 : null;

    public bool Allows(FolderEdge edge) => LevelOf(edge.From) > LevelOf(edge.To);

    public IEnumerable<string> Unlayered(IEnumerable<string> folders) => folders.Where(f => !_level.ContainsKey(f));
}
