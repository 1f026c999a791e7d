/*
 * Prints one project's findings as a summary line followed by indented details: kept uses,
 * unlayered folders, two-way pairs, cycles, then edges against the layers. It decides nothing
 * itself and only formats what ProjectFindings computed. Uses are grouped by file, with names
 * deduplicated and both sorted ordinally, so equal findings give equal text.
 */
namespace Kestra.LayerCheck;

/// <summary>Writes the findings so that each one names the files and the names that make it.</summary>
internal static class Report
{
    public static void Write(TextWriter output, ProjectFindings findings)
    {
        var project = findings.Graph.Project;
        var layers = findings.Layers == null ? "no layers declared" : $"layers from {findings.Layers.Source}";
        output.WriteLine(
            $"{project}: {findings.Folders.Count} folders ({layers}): {Count(findings.TwoWayPairs.Count, "two-way folder pair")}, "
            + $"{Count(findings.Cycles.Count, "cycle")}, {Count(findings.AgainstLayers.Count, "edge")} against the layers");
        foreach (var file in findings.Kept.GroupBy(u => u.File).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"  kept against the layers: {file.Key}: {string.Join(", ", file.Select(u => u.Name).Distinct().Order(StringComparer.Ordinal))}");
        }
        foreach (var folder in findings.Unlayered)
        {
            output.WriteLine($"  {folder} is in none of the layers");
        }
        // Both directions are listed, since removing the uses behind either one breaks the pair.
        // No layers are passed, so these edges show no levels.
        foreach (var (there, back) in findings.TwoWayPairs)
        {
            output.WriteLine($"  two-way: {there.From} <-> {there.To}");
            Uses(output, there);
            Uses(output, back);
        }
        foreach (var cycle in findings.Cycles)
        {
            output.WriteLine($"  cycle through {cycle.Count} folders: {string.Join(", ", cycle)}");
        }
        if (findings.AgainstLayers.Count > 0)
        {
            // A name counts once per file here: `Foo` used in two files gives 2 names, 1
            // different, in 2 files, however often each file repeats it.
            var uses = findings.AgainstLayers.SelectMany(e => e.Uses).ToList();
            output.WriteLine(
                $"  against the layers: {findings.AgainstLayers.Count} edges, {uses.Select(u => (u.File, u.Name)).Distinct().Count()} names "
                + $"({uses.Select(u => u.Name).Distinct().Count()} different) in {uses.Select(u => u.File).Distinct().Count()} files");
            foreach (var edge in findings.AgainstLayers)
            {
                Uses(output, edge, findings.Layers);
            }
        }
    }

    private static void Uses(TextWriter output, FolderEdge edge, Layers? layers = null)
    {
        // Levels appear only for edges against the layers; a folder that has no level is shown as
        // `none`.
        var levels = layers == null ? "" : $" (layer {Level(layers, edge.From)} uses layer {Level(layers, edge.To)})";
        output.WriteLine($"    {edge.From} -> {edge.To}{levels}");
        foreach (var file in edge.Uses.GroupBy(u => u.File).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"      {file.Key}: {string.Join(", ", file.Select(u => u.Name).Distinct().Order(StringComparer.Ordinal))}");
        }
    }

    private static string Level(Layers layers, string folder) => layers.LevelOf(folder)?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";

    /// <summary>
    /// The plural only appends an s, so `what` must be a noun that allows it: 0, 1 and 3 give `no
    /// cycle`, `1 cycle` and `3 cycles`.
    /// </summary>
    private static string Count(int count, string what) => count switch
    {
        0 => $"no {what}",
        1 => $"1 {what}",
        _ => $"{count} {what}s",
    };
}
