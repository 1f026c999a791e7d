namespace Kestra.LayerCheck.Tests;

public sealed class LayerFileTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_project_takes_its_layers_from_a_list_in_the_file_or_from_a_numbered_list_in_a_document()
    {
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
        Directory.CreateDirectory(_folder.File("src/Lib"));
        foreach (var folder in new[] { "Core", "Maths", "Scenes", "Input", "Runtime" })
        {
            Directory.CreateDirectory(_folder.File($"src/Engine/{folder}"));
        }
        File.WriteAllText(_folder.File("layers.json"), """
            {
              // comments are allowed
              "src/Engine": "README.md",
              "src/Lib": [["x", "y"], "z"],
            }
            """);

        var layers = LayerFile.Read(_folder.Path, _folder.File("layers.json"));

        var engine = layers["src/Engine"];
        Assert.Equal([1, 1, 2, 2, 3], new[] { "Core", "Maths", "Scenes", "Input", "Runtime" }.Select(f => engine.LevelOf(f)));
        Assert.Equal([1, 1, 2], new[] { "x", "y", "z" }.Select(f => layers["src/Lib"].LevelOf(f)));
    }

    [Fact]
    public void A_document_without_its_list_of_layers_is_an_error_not_an_empty_list()
    {
        File.WriteAllText(_folder.File("README.md"), "# Layout\nNo layers here.\n");
        var error = Assert.Throws<InvalidDataException>(() => LayerFile.FromMarkdown(_folder.File("README.md"), "src/Engine", new HashSet<string> { "Core" }));
        Assert.Contains("stand in layers", error.Message, StringComparison.Ordinal);
    }
}
