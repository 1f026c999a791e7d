/*
 * Holds submitted runs and moves each from pending to verified or refused. InsertPendingAsync
 * stores the run and uses up its ticket; CompleteAsync later writes the verdict and, for a
 * verified run, updates the board total and the player's best. Both work in one transaction, so
 * the runs, tickets, bests, board_totals and refusals tables do not drift apart when a step fails.
 * The status column is the guard: a verdict takes effect just while it still says pending. The
 * remaining methods look up runs, replays and refusal counts.
 */
using System.Data.Common;
using Kestra.Server.Rules;
using Kestra.Server.Verification;

namespace Kestra.Server.Data;

/// <summary>
/// The names are parsed from the status column without regard to case, so renaming one must go with
/// the text in the SQL and in stored rows.
/// </summary>
internal enum RunStatus
{
    Pending,
    Verified,
    Refused,
}

/// <summary>
/// Score and Gems are null until the run is verified, and Reason is null unless it was refused.
/// </summary>
internal sealed record RunRecord(
    string Id, string PlayerId, RunStatus Status, string? Reason, Board Board, bool Offline, DateTimeOffset SubmittedAt, int? Score, int? Gems);

/// <summary>
/// Runs: stored as pending with their replay before the submission is answered, then verified (and entered on their
/// board) or refused (the replay dropped, the reason kept for whoever asks).
/// </summary>
internal sealed class RunStore(Database database)
{
    /// <summary>
    /// The order matters twice: the INSERT lists its values in it, and FindAsync reads the columns
    /// by position from 0 to 8.
    /// </summary>
    private const string Columns = "id, player_id, status, reason, board, offline, submitted_at, score, gems";

    public enum InsertResult
    {
        Inserted,
        Duplicate,
        /// <summary>
        /// Also the answer when the ticket does not exist or belongs to another player, as the
        /// UPDATE matches no row in those cases either.
        /// </summary>
        TicketUsed,
    }

    /// <summary>Stores a pending run; its ticket, when it names one, is used up in the same transaction.</summary>
    public async Task<InsertResult> InsertPendingAsync(RunRecord run, byte[] hash, byte[] replay, string? ticketId, DateTimeOffset? ticketIssued)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Checking and claiming the ticket is one statement, so of two submissions racing for it
        // one changes a row and the other gets 0. A run without a ticket skips this step.
        if (ticketId is not null && await connection.ExecuteAsync(
                "UPDATE tickets SET run_id = @run WHERE id = @id AND player_id = @player AND run_id IS NULL", transaction,
                ("run", run.Id), ("id", ticketId), ("player", run.PlayerId)) != 1)
        {
            return InsertResult.TicketUsed;
        }
        try
        {
            await connection.ExecuteAsync(
                $"INSERT INTO runs ({Columns}, replay_hash, replay, ticket_issued_at) VALUES (@id, @player, 'pending', NULL, @board, @offline, @at, NULL, NULL, @hash, @replay, @ticket)",
                transaction, ("id", run.Id), ("player", run.PlayerId), ("board", run.Board.Key), ("offline", run.Offline ? 1 : 0),
                ("at", run.SubmittedAt.ToUnixTimeMilliseconds()), ("hash", hash), ("replay", replay), ("ticket", ticketIssued?.ToUnixTimeMilliseconds()));
        }
        catch (DbException e) when (Constraint.IsUniqueViolation(e))
        {
            // Returning without a commit rolls back the ticket claim as well, so a duplicate does
            // not cost the player the ticket. The transaction must not be used further, because
            // PostgreSQL rejects statements after a failed one.
            return InsertResult.Duplicate;
        }
        await transaction.CommitAsync();
        return InsertResult.Inserted;
    }

    /// <summary>
    /// Writes a verdict on a pending run, once: a run already judged (by another instance, or before a restart) is
    /// left as it is, so nothing counts twice.
    /// </summary>
    public async Task CompleteAsync(string id, Verdict verdict)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (verdict.Verified)
        {
            // The pending condition lets one verdict through; a second changes 0 rows and skips
            // the board. The order of the two statements below matters: the total is raised while
            // the player still has no row in bests, and the other way round NOT EXISTS would be
            // false and the newcomer would go uncounted. A first run on a board of 4 players makes
            // it 5, while a later, better run leaves it at 5 and replaces the best.
            if (await connection.ExecuteAsync("UPDATE runs SET status = 'verified', score = @score, gems = @gems WHERE id = @id AND status = 'pending'",
                    transaction, ("id", id), ("score", verdict.Score), ("gems", verdict.Gems)) == 1)
            {
                // A player new to the board adds one to its total.
                await connection.ExecuteAsync(
                    """
                    INSERT INTO board_totals (board, players)
                    SELECT board, 1 FROM runs r WHERE id = @id AND NOT EXISTS (SELECT 1 FROM bests b WHERE b.board = r.board AND b.player_id = r.player_id)
                    ON CONFLICT (board) DO UPDATE SET players = board_totals.players + 1
                    """, transaction, ("id", id));
                // The player's best on the board: a higher score, or the same score submitted earlier, takes the row.
                await connection.ExecuteAsync(
                    """
                    INSERT INTO bests (board, player_id, run_id, score, gems, offline, submitted_at)
                    SELECT board, player_id, id, score, gems, offline, submitted_at FROM runs WHERE id = @id
                    ON CONFLICT (board, player_id) DO UPDATE SET run_id = excluded.run_id, score = excluded.score,
                        gems = excluded.gems, offline = excluded.offline, submitted_at = excluded.submitted_at
                    WHERE excluded.score > bests.score OR (excluded.score = bests.score AND excluded.submitted_at < bests.submitted_at)
                    """, transaction, ("id", id));
            }
        }
        else if (await connection.ExecuteAsync("UPDATE runs SET status = 'refused', reason = @reason, replay = NULL WHERE id = @id AND status = 'pending'",
                     transaction, ("id", id), ("reason", verdict.Reason)) == 1)
        {
            // Counted under one fixed kind, while the verdict's own reason stays on the run. It
            // shares the transaction, so a refusal and its count are stored together.
            await CountRefusal(connection, transaction, "does not play as recorded");
        }
        await transaction.CommitAsync();
    }

    public Task<RunRecord?> GetAsync(string id) => FindAsync("id = @v", id);

    public Task<RunRecord?> FindByHashAsync(byte[] hash) => FindAsync("replay_hash = @v", hash);

    /// <summary>The replay of a verified run.</summary>
    public async Task<byte[]?> ReplayAsync(string id)
    {
        await using var connection = await database.OpenAsync();
        // A pending, refused or unknown run gives null.
        await using var command = connection.Command("SELECT replay FROM runs WHERE id = @id AND status = 'verified'", null, ("id", id));
        return await command.ExecuteScalarAsync() as byte[];
    }

    /// <summary>Runs still waiting for a verdict, oldest first, with their replays.</summary>
    public async Task<List<(string Id, byte[] Replay)>> PendingAsync()
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command("SELECT id, replay FROM runs WHERE status = 'pending' ORDER BY submitted_at", null);
        await using var reader = await command.ExecuteReaderAsync();
        var pending = new List<(string, byte[])>();
        while (await reader.ReadAsync())
        {
            // The cast relies on a pending run having its replay: the insert stores it with the
            // run, and the refusal that clears it also changes the status.
            pending.Add((reader.GetString(0), (byte[])reader.GetValue(1)));
        }
        return pending;
    }

    /// <summary>A submission refused before anything of it was stored counts here, by its reason's kind.</summary>
    public async Task CountRefusalAsync(string kind)
    {
        await using var connection = await database.OpenAsync();
        // No transaction is needed, as the single statement commits by itself.
        await CountRefusal(connection, null, kind);
    }

    public async Task<Dictionary<string, long>> RefusalsAsync()
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command("SELECT kind, count FROM refusals", null);
        await using var reader = await command.ExecuteReaderAsync();
        var counts = new Dictionary<string, long>();
        while (await reader.ReadAsync())
        {
            counts[reader.GetString(0)] = reader.GetInt64(1);
        }
        return counts;
    }

    /// <summary>
    /// The first refusal of a kind inserts 1 and later ones add to it inside the database, so
    /// instances counting at the same moment do not lose an increment.
    /// </summary>
    private static Task<int> CountRefusal(DbConnection connection, DbTransaction? transaction, string kind) => connection.ExecuteAsync(
        "INSERT INTO refusals (kind, count) VALUES (@kind, 1) ON CONFLICT (kind) DO UPDATE SET count = refusals.count + 1", transaction, ("kind", kind));

    private async Task<RunRecord?> FindAsync(string where, object value)
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command($"SELECT {Columns} FROM runs WHERE {where}", null, ("v", value));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            return null;
        }
        // Undoes the storage forms used by the insert: 1 or 0 for offline, Unix milliseconds for
        // the time and the board's key.
        return new RunRecord(
            reader.GetString(0), reader.GetString(1), Enum.Parse<RunStatus>(reader.GetString(2), ignoreCase: true), reader.NullableString(3),
            Board.FromKey(reader.GetString(4)), reader.GetInt64(5) == 1, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(6)),
            (int?)reader.NullableLong(7), (int?)reader.NullableLong(8));
    }
}
