/*
 * Checks the search for public members that nothing uses, and the reading of the names a README
 * keeps on purpose. Sources are compiled in memory and handed to UnusedMembers.Find with a
 * NameBinder and the paths of further files, such as tests and scenes, whose text can also name a
 * member. What comes back is compared by display name, so each fixture mixes members that must be
 * listed with near misses that must not.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kestra.LayerCheck.Tests;

public sealed class UnusedMembersTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Only_public_members_that_nothing_names_and_no_base_type_asks_for_are_listed()
    {
        // IShape.Sides is expected in the result although Shape implements it: User reads Sides
        // through Shape and Square, which doesn't count as naming the interface's member. The
        // overrides in Square are left out because a base type asks for them, and NotPublic
        // because it is internal.
        var compilation = FixtureSources.Compile(
            ("a/Shape.cs", """
                public interface IShape { int Sides { get; } }
                public abstract class Shape : IShape
                {
                    public abstract int Sides { get; }
                    public virtual string Name => "shape";
                    public int Unused() => 0;
                    public int UsedByTests() => 0;
                    public int FieldInAScene;
                    internal int NotPublic() => 0;
                }
                public sealed class Square : Shape
                {
                    public override int Sides => 4;
                    public override string Name => "square";
                    public Square() { }
                }
                """),
            ("b/User.cs", "class User { int F(Shape s) => s.Sides + s.Name.Length + new Square().Sides; }"));
        // These two files are passed as paths and are not part of the compilation. UsedByTests and
        // FieldInAScene are named nowhere else, so they stay off the list only if both files are
        // searched.
        File.WriteAllText(_folder.File("ShapeTests.cs"), "class T { void F(Shape s) => s.UsedByTests(); }");
        File.WriteAllText(_folder.File("scene.json"), """{ "component": "Square", "FieldInAScene": 3 }""");

        var unused = UnusedMembers.Find(FixtureSources.Binder(), [compilation], [_folder.File("ShapeTests.cs"), _folder.File("scene.json")]);

        Assert.Equal(["IShape.Sides", "Shape.Unused"], unused.Select(NameBinder.Display));
    }

    [Fact]
    public void A_member_named_only_from_another_project_or_laid_out_for_native_code_is_not_listed()
    {
        // Nothing names Seconds or Nanoseconds. Their sequential layout is what keeps them off the
        // list, since removing a field would shift what native code reads.
        var library = FixtureSources.Compile(("a/Library.cs", """
            using System.Runtime.InteropServices;
            public sealed class Library { public int UsedElsewhere() => 0; public int Unused() => 0; }
            [StructLayout(LayoutKind.Sequential)]
            public struct TimeSpec { public long Seconds; public long Nanoseconds; }
            """));
        using var image = new MemoryStream();
        // The emitted image is the reference the second project compiles against, so a failed emit
        // must stop the test here.
        Assert.True(library.Emit(image).Success);
        // The other project sees the library as an assembly, whose symbols are not the library's source symbols.
        var user = CSharpCompilation.Create(
            "User",
            [CSharpSyntaxTree.ParseText("class User { int F(Library l, TimeSpec t) => l.UsedElsewhere(); }", path: $"{FixtureSources.Root}/src/User/User.cs")],
            [.. FixtureSources.Framework, MetadataReference.CreateFromImage(image.ToArray())],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));

        var unused = UnusedMembers.Find(new NameBinder(FixtureSources.Root, [FixtureSources.Project, "src/User"]), [library, user], []);

        Assert.Equal(["Library.Unused"], unused.Select(NameBinder.Display));
    }

    [Fact]
    public void The_names_kept_on_purpose_are_the_backticked_ones_of_the_list_after_its_line()
    {
        // Decoys surround the list: `Before` in prose, `--unused` and `NotYet` in the introduction
        // that ends with the colon, and `After` in the prose below. The indented continuation line
        // still belongs to its item.
        File.WriteAllText(_folder.File("README.md"), """
            Prose naming `Before` does not count.
            `--unused` leaves out
            these names, `NotYet`:
            - Asked for: `Game.Def`, `Debug.Log`
              and on a continued line `Sound.PlayLooped`.
            - Spelled so: `IsInitializated`.

            After the list, `After` is prose again.
            """);

        // Sorted by ordinal so that the check doesn't depend on the order in which FromMarkdown
        // gives the names.
        Assert.Equal(["Debug.Log", "Game.Def", "IsInitializated", "Sound.PlayLooped"], KeptNames.FromMarkdown(_folder.File("README.md")).Order(StringComparer.Ordinal));
    }
}
