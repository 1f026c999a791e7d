/*
 * Condenses single name uses into a directed graph with one edge per ordered pair of folders. The
 * constructor builds the edges once, and the queries for two-way pairs and cycles read them
 * without changing them. Results are sorted by ordinal comparison, so reports do not depend on the
 * order of the input.
 */
namespace Kestra.LayerCheck;

/// <summary>All the names by which one folder of a project uses another.</summary>
internal sealed record FolderEdge(string From, string To, IReadOnlyList<NameUse> Uses);

/// <summary>The folders of one project and which use which, from the names bound in its sources.</summary>
internal sealed class FolderGraph
{
    private readonly Dictionary<(string From, string To), FolderEdge> _edges;

    public FolderGraph(string project, IEnumerable<NameUse> uses)
    {
        Project = project;
        // Uses that cross projects or stay within a folder are dropped, so no folder has an edge
        // to itself. Distinct compares records by value: a name used ten times in one file is
        // listed once.
        _edges = uses
            .Where(u => u.From.Project == project && u.To.Project == project && u.From.Folder != u.To.Folder)
            .GroupBy(u => (u.From.Folder, u.To.Folder))
            .ToDictionary(g => g.Key, g => new FolderEdge(g.Key.Item1, g.Key.Item2, [.. g.Distinct()]));
    }

    public string Project { get; }

    public IEnumerable<FolderEdge> Edges => _edges.Values.OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal);

    public FolderEdge? Edge(string from, string to) => _edges.GetValueOrDefault((from, to));

    /// <summary>Pairs of folders that each use the other, the smaller name first.</summary>
    public IReadOnlyList<(FolderEdge There, FolderEdge Back)> TwoWayPairs() =>
        [.. Edges.Where(e => string.CompareOrdinal(e.From, e.To) < 0)
            .Select(e => (There: e, Back: Edge(e.To, e.From)))
            .Where(p => p.Back != null)
            .Select(p => (p.There, p.Back!))];

    /// <summary>Every set of two or more folders each reachable from every other (Tarjan's strongly connected components).</summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        // Folders that use no other have no entry here, hence the fallback to an empty list in
        // Visit.
        var next = Edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var nodes = Edges.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<IReadOnlyList<string>>();

        void Visit(string node)
        {
            // The count is read before the node is added, so the first folder gets 0, the next 1,
            // and so on.
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                if (index.TryGetValue(to, out var reached))
                {
                    // A visited folder that has left the stack belongs to a finished component and
                    // must not lower this one's value.
                    if (onStack.Contains(to))
                    {
                        low[node] = Math.Min(low[node], reached);
                    }
                }
                else
                {
                    Visit(to);
                    low[node] = Math.Min(low[node], low[to]);
                }
            }
            // The node is the first visited of its component, and the rest lie above it on the
            // stack. With A to B, B to C and C to B, the indexes are 0, 1, 2; C's low drops to 1,
            // so B pops C and itself as one cycle, and A is later popped alone.
            if (low[node] == index[node])
            {
                var component = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    component.Add(member);
                }
                while (member != node);
                // A folder on its own is no cycle, as self-edges do not exist.
                if (component.Count > 1)
                {
                    found.Add([.. component.Order(StringComparer.Ordinal)]);
                }
            }
        }

        // The filter is evaluated lazily, so folders reached by an earlier Visit are skipped;
        // turning it into a list first would visit them again.
        foreach (var node in nodes.Where(n => !index.ContainsKey(n)))
        {
            Visit(node);
        }
        // Components share no folder, so their first names differ and settle the order.
        return [.. found.OrderBy(c => c[0], StringComparer.Ordinal)];
    }
}
