using System.Text.Json.Serialization;

namespace Mirel.Games.Kestra;

/// <summary>The records kept in the preference store: compact JSON, members in declaration order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class StoredRecordsJsonContext : JsonSerializerContext;
