/*
 * Shapes a board row for JSON, with its time in UTC.
 */
using Kestra.Server.Data;
using Kestra.Server.Rules;

namespace Kestra.Server.Boards;

internal static class BoardJson
{
    /// <summary>
    /// Two anonymous types are needed so that, without a board, the property is missing rather than
    /// null.
    /// </summary>
    public static object Row(BoardRow r, Board? board = null) => board is null
        ? new { rank = r.Rank, playerId = r.PlayerId, nickname = r.Nickname, score = r.Score, gems = r.Gems, runId = r.RunId, offline = r.Offline, at = r.At.UtcDateTime }
        : new { rank = r.Rank, playerId = r.PlayerId, nickname = r.Nickname, score = r.Score, gems = r.Gems, runId = r.RunId, offline = r.Offline, at = r.At.UtcDateTime, board = board.ToJson() };
}
