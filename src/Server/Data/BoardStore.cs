using System.Data.Common;
using Kestra.Server.Rules;

namespace Kestra.Server.Data;

/// <summary>One player's best run on a board, with its place there.</summary>
internal sealed record BoardRow(long Rank, string PlayerId, string? Nickname, int Score, int Gems, string RunId, bool Offline, DateTimeOffset At);

/// <summary>Where a row stands in a board's order: score down, then submitted earlier, then the run's id.</summary>
internal readonly record struct BoardPosition(int Score, long At, string RunId);

/// <summary>
/// Reads the boards: each player's best verified run, ordered by score, ties to the earlier submission. Pages go by
/// the position of the last row (never by offset), so reading deep into a board costs what reading its top does.
/// </summary>
internal sealed class BoardStore(Database database)
{
    private const string Select = "SELECT b.player_id, p.nickname, b.score, b.gems, b.run_id, b.offline, b.submitted_at FROM bests b JOIN players p ON p.id = b.player_id";
    private const string After = "b.board = @board AND b.score <= @score AND (b.score < @score OR b.submitted_at > @at OR (b.submitted_at = @at AND b.run_id > @run))";
    private const string Before = "b.board = @board AND b.score >= @score AND (b.score > @score OR b.submitted_at < @at OR (b.submitted_at = @at AND b.run_id < @run))";
    private const string Down = "ORDER BY b.score DESC, b.submitted_at, b.run_id";
    private const string Up = "ORDER BY b.score, b.submitted_at DESC, b.run_id DESC";

    public async Task<long> TotalAsync(Board board)
    {
        await using var connection = await database.OpenAsync();
        return await connection.CountAsync("SELECT COALESCE(MAX(players), 0) FROM board_totals WHERE board = @board", null, ("board", board.Key));
    }

    /// <summary>Rows after <paramref name="after"/> (from the top when null), numbered on from <paramref name="rankBefore"/>.</summary>
    public async Task<List<BoardRow>> PageAsync(Board board, BoardPosition? after, long rankBefore, int limit)
    {
        await using var connection = await database.OpenAsync();
        var rows = after is { } p
            ? await ReadAsync(connection, $"{Select} WHERE {After} {Down} LIMIT @limit", Args(board, p, limit))
            : await ReadAsync(connection, $"{Select} WHERE b.board = @board {Down} LIMIT @limit", [("board", board.Key), ("limit", limit)]);
        return Numbered(rows, rankBefore + 1);
    }

    /// <summary>The player's row and the rows around it: up to half the limit above, the rest below.</summary>
    public async Task<List<BoardRow>> AroundAsync(Board board, BoardRow me, int limit)
    {
        await using var connection = await database.OpenAsync();
        var position = new BoardPosition(me.Score, me.At.ToUnixTimeMilliseconds(), me.RunId);
        var above = await ReadAsync(connection, $"{Select} WHERE {Before} {Up} LIMIT @limit", Args(board, position, (limit - 1) / 2));
        above.Reverse();
        var below = await ReadAsync(connection, $"{Select} WHERE {After} {Down} LIMIT @limit", Args(board, position, limit - 1 - above.Count));
        return Numbered([.. above, me, .. below], me.Rank - above.Count);
    }

    /// <summary>The player's row on the board, with its rank; null when the player has none there.</summary>
    public async Task<BoardRow?> RowOfAsync(Board board, string playerId)
    {
        await using var connection = await database.OpenAsync();
        var rows = await ReadAsync(connection, $"{Select} WHERE b.board = @board AND b.player_id = @player", [("board", board.Key), ("player", playerId)]);
        if (rows.Count == 0)
        {
            return null;
        }
        var row = rows[0];
        return row with { Rank = await RankAsync(connection, board, new BoardPosition(row.Score, row.At.ToUnixTimeMilliseconds(), row.RunId)) };
    }

    /// <summary>Every board the player has a row on, with the ranks.</summary>
    public async Task<List<(Board Board, BoardRow Row)>> BestsOfAsync(string playerId)
    {
        var boards = new List<Board>();
        await using (var connection = await database.OpenAsync())
        {
            await using var command = connection.Command("SELECT board FROM bests WHERE player_id = @player ORDER BY board", null, ("player", playerId));
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                boards.Add(Board.FromKey(reader.GetString(0)));
            }
        }
        var rows = new List<(Board, BoardRow)>();
        foreach (var board in boards)
        {
            if (await RowOfAsync(board, playerId) is { } row)
            {
                rows.Add((board, row));
            }
        }
        return rows;
    }

    private static async Task<long> RankAsync(DbConnection connection, Board board, BoardPosition position) =>
        1 + await connection.CountAsync($"SELECT COUNT(*) FROM bests b WHERE {Before}", null,
            ("board", board.Key), ("score", position.Score), ("at", position.At), ("run", position.RunId));

    private static (string, object?)[] Args(Board board, BoardPosition p, int limit) =>
        [("board", board.Key), ("score", p.Score), ("at", p.At), ("run", p.RunId), ("limit", limit)];

    private static List<BoardRow> Numbered(List<BoardRow> rows, long firstRank) =>
        [.. rows.Select((r, i) => r with { Rank = firstRank + i })];

    private static async Task<List<BoardRow>> ReadAsync(DbConnection connection, string sql, (string, object?)[] args)
    {
        await using var command = connection.Command(sql, null, args);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<BoardRow>();
        while (await reader.ReadAsync())
        {
            rows.Add(new BoardRow(0, reader.GetString(0), reader.NullableString(1), (int)reader.GetInt64(2), (int)reader.GetInt64(3),
                reader.GetString(4), reader.GetInt64(5) == 1, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(6))));
        }
        return rows;
    }
}
