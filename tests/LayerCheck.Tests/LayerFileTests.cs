/*
 * Checks how declared layers are read, either from lists in a JSON file or from a numbered list in
 * a Markdown document that the JSON names. Each test writes its input to a temporary folder and
 * reads it back through LayerFile. Incomplete input must throw an InvalidDataException that tells
 * what is wrong.
 */
namespace Kestra.LayerCheck.Tests;

public sealed class LayerFileTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_project_takes_its_layers_from_a_list_in_the_file_or_from_a_numbered_list_in_a_document()
    {
        // The text is full of near misses: folder names in prose before and after the list, a path
        // in backticks, an item running over two lines, and code names that are no folders.
        File.WriteAllText(_folder.File("README.md"), """
            # Layout
            Prose about `Core` before the list does not count.
            The engine's folders stand in layers:
            1. `Core` and `Maths` — the base; see `src/Core/Thing.cs`.
            2. `Scenes` (through `ISceneHost`),
               and `Input` on a continued line.
            3. `Runtime` — `EngineRuntime` and `Time`, names that are not folders.

            After the list, `Scenes` is prose again.
            """);
        // The engine's folders are created because names in the document count only if they are
        // folders; EngineRuntime and Time have none and drop out.
        Directory.CreateDirectory(_folder.File("src/Lib"));
        foreach (var folder in new[] { "Core", "Maths", "Scenes", "Input", "Runtime" })
        {
            Directory.CreateDirectory(_folder.File($"src/Engine/{folder}"));
        }
        // Besides the comment, the trailing commas must be accepted too.
        File.WriteAllText(_folder.File("layers.json"), """
            {
              "layers": {
                // comments are allowed
                "src/Engine": "README.md",
                "src/Lib": [["x", "y"], "z"],
              },
              "kept": [{"file": "src/Lib/x/X.cs", "names": ["Z"], "why": "the rules name it"}],
            }
            """);

        var declared = LayerFile.Read(_folder.Path, _folder.File("layers.json"));
        var layers = declared.Projects;

        var engine = layers["src/Engine"];
        // Levels count from 1 at the bottom. Input is on level 2 although it stands on the
        // continued line.
        Assert.Equal([1, 1, 2, 2, 3], new[] { "Core", "Maths", "Scenes", "Input", "Runtime" }.Select(f => engine.LevelOf(f)));
        // A bare "z" is a layer of one folder, just as ["z"] would be.
        Assert.Equal([1, 1, 2], new[] { "x", "y", "z" }.Select(f => layers["src/Lib"].LevelOf(f)));
        Assert.True(declared.Kept.Covers(new NameUse("src/Lib/x/X.cs", new Place("src/Lib", "x"), new Place("src/Lib", "z"), "Z")));
    }

    [Fact]
    public void A_kept_use_without_its_reason_is_an_error()
    {
        File.WriteAllText(_folder.File("layers.json"), """{"layers": {}, "kept": [{"file": "src/A/a/A.cs", "names": ["B"]}]}""");
        var error = Assert.Throws<InvalidDataException>(() => LayerFile.Read(_folder.Path, _folder.File("layers.json")));
        // The message has to name the file of the entry, so that it can be found among many.
        Assert.Contains("src/A/a/A.cs", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_document_without_its_list_of_layers_is_an_error_not_an_empty_list()
    {
        File.WriteAllText(_folder.File("README.md"), "# Layout\nNo layers here.\n");
        // The set holds the folder names that the list could mention. An empty result would pass
        // for a project without layers, so the missing list has to throw.
        var error = Assert.Throws<InvalidDataException>(() => LayerFile.FromMarkdown(_folder.File("README.md"), "src/Engine", new HashSet<string> { "Core" }));
        Assert.Contains("stand in layers", error.Message, StringComparison.Ordinal);
    }
}
