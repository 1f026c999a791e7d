namespace Kestra.LayerCheck;

/// <summary>What is wrong with one project's folders: two-way pairs, cycles, edges against its layers, folders its layers leave out.</summary>
internal sealed record ProjectFindings(
    FolderGraph Graph,
    IReadOnlyList<string> Folders,
    Layers? Layers,
    IReadOnlyList<(FolderEdge There, FolderEdge Back)> TwoWayPairs,
    IReadOnlyList<IReadOnlyList<string>> Cycles,
    IReadOnlyList<FolderEdge> AgainstLayers,
    IReadOnlyList<string> Unlayered)
{
    public bool IsClean => TwoWayPairs.Count == 0 && Cycles.Count == 0 && AgainstLayers.Count == 0 && Unlayered.Count == 0;

    public static ProjectFindings Of(FolderGraph graph, IReadOnlyList<string> folders, Layers? layers) => new(
        graph,
        folders,
        layers,
        graph.TwoWayPairs(),
        graph.Cycles(),
        layers == null ? [] : [.. graph.Edges.Where(e => !layers.Allows(e))],
        layers == null ? [] : [.. layers.Unlayered(folders)]);
}
