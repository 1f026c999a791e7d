/*
 * Checks which uses the name binder finds in source code and which folders it puts at their two
 * ends. The theory compiles a snippet in folder a against fixed declarations in folder b and
 * compares the names on the single edge between them. The last test covers how paths map to
 * folders.
 */
namespace Kestra.LayerCheck.Tests;

public sealed class NameBinderTests
{
    /// <summary>
    /// Offers one target for each kind of use in the cases below: a field, an indexer, a static
    /// method, an extension method and a generic interface.
    /// </summary>
    private const string Declared = """
        namespace App.B;
        public sealed class Target
        {
            public int Value;
            public int this[int i] => i;
            public static Target Make() => new();
        }
        public static class TargetExtensions
        {
            public static int Twice(this int value) => value * 2;
        }
        public interface IBox<T>;
        """;

    /// <summary>
    /// Expected names must be distinct and in ordinal order, as the test sorts what it finds.
    /// Members carry their type's name, an indexer is written as this, and a generic type loses its
    /// arguments. The call 1.Twice() counts for TargetExtensions although the code never spells
    /// that class.
    /// </summary>
    public static TheoryData<string, string[]> Uses => new()
    {
        { "class A { Target t = new Target(); }", ["Target"] },
        { "class A { Target t = new(); }", ["Target"] },
        { "class A { int F(Target t) => t.Value; }", ["Target", "Target.Value"] },
        { "class A { int F() => Target.Make().Value; }", ["Target", "Target.Make", "Target.Value"] },
        { "class A { int F(Target t) => t[1]; }", ["Target", "Target.this"] },
        { "class A { int F() => 1.Twice(); }", ["TargetExtensions.Twice"] },
        { "class A : IBox<int> { }", ["IBox"] },
        { "class A { string N = nameof(Target); }", ["Target"] },
        // `var` spells no name, so it makes no edge; a member reached through a value still does.
        { "class A { int F() { var t = Target.Make(); return 0; } }", ["Target", "Target.Make"] },
        { "class A { int F() { var t = Target.Make(); return t.Value; } }", ["Target", "Target.Make", "Target.Value"] },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Every_name_in_a_file_is_bound_to_the_folder_declaring_what_it_names(string code, string[] names)
    {
        var graph = FixtureSources.Graph(("b/Target.cs", Declared), ("a/A.cs", "using App.B;\nnamespace App.A;\n" + code));

        // Single also shows that int, string and the snippet's own class add no edge.
        var edge = Assert.Single(graph.Edges);
        Assert.Equal(("a", "b"), (edge.From, edge.To));
        Assert.Equal(names, edge.Uses.Select(u => u.Name).Distinct().Order(StringComparer.Ordinal));
        Assert.All(edge.Uses, u => Assert.Equal("src/App/a/A.cs", u.File));
    }

    [Fact]
    public void Names_within_a_folder_and_files_at_the_project_root_are_places_of_their_own()
    {
        // A2 lies in a/deeper but belongs to folder a, so its use of A stays inside and makes no
        // edge. The file at the root counts as folder "." and gives the only one.
        var graph = FixtureSources.Graph(
            ("a/A.cs", "namespace App; public class A { }"),
            ("a/deeper/A2.cs", "namespace App; class A2 { A a = new(); }"),
            ("Root.cs", "namespace App; class Root { A a = new(); }"));

        var edge = Assert.Single(graph.Edges);
        Assert.Equal((".", "a"), (edge.From, edge.To));
    }
}
