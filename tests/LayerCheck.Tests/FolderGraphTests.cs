namespace Kestra.LayerCheck.Tests;

public sealed class FolderGraphTests
{
    // a -> b -> c -> a is a cycle with no two-way pair; d <-> e is both; c -> d joins nothing back.
    private static readonly FolderGraph s_graph = FixtureSources.Graph(
        ("a/A.cs", "public class A { B b = new(); }"),
        ("b/B.cs", "public class B { C c = new(); }"),
        ("c/C.cs", "public class C { A a = new(); D d = new(); }"),
        ("d/D.cs", "public class D { E e = new(); }"),
        ("e/E.cs", "public class E { D d = new(); }"));

    [Fact]
    public void Two_way_pairs_and_cycles_are_told_apart()
    {
        var (there, back) = Assert.Single(s_graph.TwoWayPairs());
        Assert.Equal(("d", "e", "e", "d"), (there.From, there.To, back.From, back.To));
        Assert.Equal([["a", "b", "c"], ["d", "e"]], s_graph.Cycles());
    }

    [Fact]
    public void A_folder_may_use_only_layers_below_its_own_and_every_folder_must_be_in_one()
    {
        var layers = new Layers("test", [["e"], ["d"], ["a"], ["b", "c"]]);
        var findings = ProjectFindings.Of(s_graph, ["a", "b", "c", "d", "e", "f"], layers);

        // Upward (a -> b, e -> d) and beside (b -> c) are refused; downward (c -> a, c -> d, d -> e) is allowed.
        Assert.Equal(
            [("a", "b"), ("b", "c"), ("e", "d")],
            findings.AgainstLayers.Select(e => (e.From, e.To)));
        Assert.Equal(["f"], findings.Unlayered);
        Assert.False(findings.IsClean);
    }

    [Fact]
    public void Layers_refuse_a_folder_in_two_of_them()
    {
        var error = Assert.Throws<InvalidDataException>(() => new Layers("layers.json", [["a"], ["b", "a"]]));
        Assert.Contains("a in two layers", error.Message, StringComparison.Ordinal);
    }
}
