namespace Mirel.Games.Kestra;

// The server's answers and requests as its HTTP contract names them; the JSON context reads them camelCase.

internal sealed record NicknameRequest(string? Nickname);

internal sealed record AchievementIdsRequest(IReadOnlyList<string> Ids);

internal sealed record PlayerCreated(string Id, string Token, string? Nickname = null);

internal sealed record PlayerRenamed(string Id, string? Nickname = null);

internal sealed record TicketIssued(string Ticket);

internal sealed record BoardName(string Kind, string? Day, string Mode);

/// <summary>A submitted run's state; the board, rank and total come with "verified", the reason with "refused".</summary>
internal sealed record RunAnswer(string Id, string Status, int Score = 0, int Gems = 0, BoardName? Board = null, int Rank = 0, int Total = 0, bool Offline = false, string? Reason = null);

internal sealed record BoardRow(int Rank, string PlayerId, int Score, string RunId, string? Nickname = null, int Gems = 0, bool Offline = false);

internal sealed record BoardPage(BoardName Board, int Total, IReadOnlyList<BoardRow> Rows, BoardRow? Me = null);

internal sealed record AchievementPlayers(string Id, int Players);

internal sealed record AchievementCounts(IReadOnlyList<AchievementPlayers> Achievements);

internal sealed record ProblemAnswer(string? Title = null, string? Detail = null);
