using System.Text.Json.Serialization;

namespace Mirel.Games.Kestra;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(NicknameRequest))]
[JsonSerializable(typeof(AchievementIdsRequest))]
[JsonSerializable(typeof(PlayerCreated))]
[JsonSerializable(typeof(PlayerRenamed))]
[JsonSerializable(typeof(TicketIssued))]
[JsonSerializable(typeof(RunAnswer))]
[JsonSerializable(typeof(BoardPage))]
[JsonSerializable(typeof(Dictionary<string, BoardPage>))]
[JsonSerializable(typeof(AchievementCounts))]
[JsonSerializable(typeof(ProblemAnswer))]
[JsonSerializable(typeof(OnlineAccountsData))]
[JsonSerializable(typeof(OutboxEntryData))]
internal sealed partial class OnlineJsonContext : JsonSerializerContext;
