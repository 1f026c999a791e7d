/*
 * Checks what is concluded from the uses between folders: two-way pairs, cycles, breaches of the
 * layers, and uses kept as exceptions. The tests share one set of uses, compiled once from five
 * small classes in folders a to e, so a change to those sources shifts the expected results of
 * several tests.
 */
namespace Kestra.LayerCheck.Tests;

public sealed class FolderGraphTests
{
    // a -> b -> c -> a is a cycle with no two-way pair; d <-> e is both; c -> d joins nothing back.
    private static readonly IReadOnlyList<NameUse> s_uses = FixtureSources.Uses(
        ("a/A.cs", "public class A { B b = new(); }"),
        ("b/B.cs", "public class B { C c = new(); }"),
        ("c/C.cs", "public class C { A a = new(); D d = new(); }"),
        ("d/D.cs", "public class D { E e = new(); }"),
        ("e/E.cs", "public class E { D d = new(); }"));

    private static readonly FolderGraph s_graph = new(FixtureSources.Project, s_uses);

    [Fact]
    public void Two_way_pairs_and_cycles_are_told_apart()
    {
        // The pair d and e is reported once, not a second time from e's side.
        var (there, back) = Assert.Single(s_graph.TwoWayPairs());
        Assert.Equal(("d", "e", "e", "d"), (there.From, there.To, back.From, back.To));
        Assert.Equal([["a", "b", "c"], ["d", "e"]], s_graph.Cycles());
    }

    [Fact]
    public void A_folder_may_use_only_layers_below_its_own_and_every_folder_must_be_in_one()
    {
        // Layers run from the lowest up, so e is at the bottom and b and c share the top.
        var layers = new Layers("test", [["e"], ["d"], ["a"], ["b", "c"]]);
        var findings = ProjectFindings.Of(FixtureSources.Project, s_uses, KeptUses.None, ["a", "b", "c", "d", "e", "f"], layers);

        // Upward (a -> b, e -> d) and beside (b -> c) are refused; downward (c -> a, c -> d, d -> e) is allowed.
        Assert.Equal(
            [("a", "b"), ("b", "c"), ("e", "d")],
            findings.AgainstLayers.Select(e => (e.From, e.To)));
        // Folder f has no uses at all, yet it is named because no layer lists it.
        Assert.Equal(["f"], findings.Unlayered);
        Assert.False(findings.IsClean);
    }

    [Fact]
    public void A_kept_use_makes_no_edge_and_a_kept_use_that_no_longer_occurs_is_named()
    {
        // Keeping the use of D in e removes the edge e to d. Then d to e stands alone and the
        // two-way pair is gone.
        var kept = new KeptUses([
            new KeptUse("src/App/e/E.cs", ["D"], "the rules name it"),
            new KeptUse("src/App/a/A.cs", ["Gone"], "it was once there"),
        ]);
        var findings = ProjectFindings.Of(FixtureSources.Project, s_uses, kept, ["a", "b", "c", "d", "e"], null);

        Assert.Null(findings.Graph.Edge("e", "d"));
        Assert.Empty(findings.TwoWayPairs);
        Assert.Equal(["src/App/e/E.cs"], findings.Kept.Select(u => u.File).Distinct());
        Assert.Equal(["src/App/a/A.cs: Gone"], kept.Unmatched(s_uses));
    }

    [Fact]
    public void Layers_refuse_a_folder_in_two_of_them()
    {
        var error = Assert.Throws<InvalidDataException>(() => new Layers("layers.json", [["a"], ["b", "a"]]));
        Assert.Contains("a in two layers", error.Message, StringComparison.Ordinal);
    }
}
