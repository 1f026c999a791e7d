using System.Text.Json.Serialization;

namespace Kestra.Engine.Storage;

[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(SortedDictionary<string, string>))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext;
