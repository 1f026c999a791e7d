/*
 * Holds the game's achievement ids, loaded from scenes/Splash.json under the assets folder. Load
 * parses the file and Find searches it depth first for the field, however deeply it is nested; the
 * strings of its array become Ids, in file order. Without the field, loading throws
 * InvalidDataException.
 */
using System.Text.Json;

namespace Kestra.Server.Players;

/// <summary>The achievement ids the game knows, read from its own scene files so the two never disagree.</summary>
internal sealed class KnownAchievements(IReadOnlyList<string> ids)
{
    private const string Field = "_defaultAchievementsHashes";

    public IReadOnlyList<string> Ids { get; } = ids;

    public static KnownAchievements Load(string assetsFolder)
    {
        // The options accept comments and trailing commas, which the parser refuses by default.
        // The document is disposed on return, so Find hands back strings and no JsonElement.
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assetsFolder, "scenes", "Splash.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return new KnownAchievements(Find(document.RootElement) ?? throw new InvalidDataException($"the game's splash scene names no {Field}"));
    }

    /// <summary>
    /// Null means not found and lets the search go on; an empty array counts as found and ends it.
    /// In {"a": 1, "b": [{field: ["x"]}]}, "a" gives null, then "b" leads through the array to
    /// ["x"].
    /// </summary>
    private static List<string>? Find(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Name == Field)
                    {
                        return [.. property.Value.EnumerateArray().Select(static v => v.GetString()!)];
                    }
                    if (Find(property.Value) is { } found)
                    {
                        return found;
                    }
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (Find(item) is { } found)
                    {
                        return found;
                    }
                }
                return null;
            default:
                return null;
        }
    }
}
