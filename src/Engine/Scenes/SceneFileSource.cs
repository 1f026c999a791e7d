/*
 * Serves scenes from JSON under an assets folder: the constructor reads the build list once and
 * keeps it for the life of the instance, while each Build call goes back to the reader with a path
 * relative to that folder.
 */
using System.Text.Json;

namespace Kestra.Engine;

/// <summary>
/// Scenes from the assets folder: <c>scenes/build.json</c> lists the scene names in build order, and scene NAME is
/// read from <c>scenes/NAME.json</c>.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    private const string BuildListFile = "scenes/build.json";
    private readonly SceneFileReader _reader;

    public SceneFileSource(string assetsFolder, AssetLibrary assets)
    {
        _reader = new SceneFileReader(assetsFolder, assets);
        BuildList = ReadBuildList(assetsFolder);
    }

    public IReadOnlyList<string> BuildList { get; }

    public Scene Build(string name, int buildIndex) => _reader.Read($"scenes/{name}.json", name, buildIndex);

    private static string[] ReadBuildList(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, BuildListFile);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // An entry's position here is its build index, so order matters. A null entry becomes
            // an empty string and keeps its place; a number or object makes GetString throw
            // InvalidOperationException, which is reported below as an unreadable list.
            return [.. document.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString() ?? string.Empty)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new SceneLoadException(BuildListFile, "", "scenes", $"the build list cannot be read ({e.Message})");
        }
    }
}
