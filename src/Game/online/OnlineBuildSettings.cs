using System.Text.Json;

namespace Mirel.Games.Kestra;

/// <summary>The member of assets/settings.json the online side reads: the server address a build offers first.</summary>
internal static class OnlineBuildSettings
{
    public const string Member = "onlineServer";

    /// <summary>The build's server address, or none when the settings do not name one (or cannot be read).</summary>
    public static string? DefaultServer(string assetsFolder)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assetsFolder, "settings.json")),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return document.RootElement.TryGetProperty(Member, out var value) && value.ValueKind == JsonValueKind.String
                && value.GetString() is { Length: > 0 } address ? address : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The save store says what is wrong with the file; the online side only offers no address.
            return null;
        }
    }
}
