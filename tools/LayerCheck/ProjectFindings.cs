namespace Kestra.LayerCheck;

/// <summary>
/// What is wrong with one project's folders: two-way pairs, cycles, edges against its layers, folders its layers
/// leave out; and the uses kept against the layers on purpose, which make no edge.
/// </summary>
internal sealed record ProjectFindings(
    FolderGraph Graph,
    IReadOnlyList<NameUse> Kept,
    IReadOnlyList<string> Folders,
    Layers? Layers,
    IReadOnlyList<(FolderEdge There, FolderEdge Back)> TwoWayPairs,
    IReadOnlyList<IReadOnlyList<string>> Cycles,
    IReadOnlyList<FolderEdge> AgainstLayers,
    IReadOnlyList<string> Unlayered)
{
    public bool IsClean => TwoWayPairs.Count == 0 && Cycles.Count == 0 && AgainstLayers.Count == 0 && Unlayered.Count == 0;

    public static ProjectFindings Of(string project, IReadOnlyList<NameUse> uses, KeptUses kept, IReadOnlyList<string> folders, Layers? layers) =>
        Of(new FolderGraph(project, uses.Where(u => !kept.Covers(u))), [.. uses.Where(kept.Covers)], folders, layers);

    private static ProjectFindings Of(FolderGraph graph, IReadOnlyList<NameUse> kept, IReadOnlyList<string> folders, Layers? layers) => new(
        graph,
        kept,
        folders,
        layers,
        graph.TwoWayPairs(),
        graph.Cycles(),
        layers == null ? [] : [.. graph.Edges.Where(e => !layers.Allows(e))],
        layers == null ? [] : [.. layers.Unlayered(folders)]);
}
