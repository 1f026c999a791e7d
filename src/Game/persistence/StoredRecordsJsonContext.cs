using System.Text.Json.Serialization;

namespace Mirel.Games.Kestra;

/// <summary>
/// The records kept in the preference store: compact JSON, members in declaration order. The game always writes every
/// member and no other, so a record with an unknown or a missing one is damaged (a flipped bit in a name that still
/// deciphers), never a record to fill with defaults.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class StoredRecordsJsonContext : JsonSerializerContext;
