using System.Text.Json.Serialization;

namespace Mirel.ThirdParties.GameServices;

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(LocalProfileData))]
internal sealed partial class LocalProfileJsonContext : JsonSerializerContext;
