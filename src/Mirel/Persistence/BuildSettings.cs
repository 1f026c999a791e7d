using System.Text.Json.Serialization;

namespace Mirel.Persistence;

/// <summary>The members of assets/settings.json that the save store reads; other members are for others.</summary>
internal sealed class BuildSettings
{
    public string? SavePassphrase { get; init; }

    public string? SaveSalt { get; init; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(BuildSettings))]
internal sealed partial class BuildSettingsJsonContext : JsonSerializerContext;
