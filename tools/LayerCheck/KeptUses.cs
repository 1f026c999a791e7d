namespace Kestra.LayerCheck;

/// <summary>One file's names that the layers would refuse, kept on purpose, and why.</summary>
internal sealed record KeptUse(string File, IReadOnlyList<string> Names, string Why);

/// <summary>
/// Uses of a higher folder that stay because the rules they carry out name them. They make no edge; one that no
/// longer occurs is an error, so the list never outlives the code.
/// </summary>
internal sealed class KeptUses(IReadOnlyList<KeptUse> kept)
{
    private readonly HashSet<(string File, string Name)> _names = [.. kept.SelectMany(k => k.Names.Select(n => (k.File, n)))];

    public static KeptUses None { get; } = new([]);

    public bool Covers(NameUse use) => _names.Contains((use.File, use.Name));

    /// <summary>The kept names that none of <paramref name="uses"/> is, as "file: name".</summary>
    public IReadOnlyList<string> Unmatched(IEnumerable<NameUse> uses)
    {
        var seen = uses.Select(u => (u.File, u.Name)).ToHashSet();
        return [.. _names.Where(n => !seen.Contains(n)).Select(n => $"{n.File}: {n.Name}").Order(StringComparer.Ordinal)];
    }
}
