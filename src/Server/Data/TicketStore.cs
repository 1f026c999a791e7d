/*
 * Adds a ticket row for a player and reads one back by its id, each call on a connection of its
 * own that is disposed when the method ends. Both sides of the trip use Unix milliseconds in
 * issued_at. Nothing here writes run_id, so a new ticket names no run.
 */
using Kestra.Server.Rules;

namespace Kestra.Server.Data;

internal sealed record TicketRecord(string Id, string PlayerId, DateTimeOffset IssuedAt, string? RunId);

/// <summary>Tickets: one for each online run, taken when it starts and used up by the run it was taken for.</summary>
internal sealed class TicketStore(Database database, TimeProvider clock)
{
    public async Task<TicketRecord> IssueAsync(string playerId)
    {
        var ticket = new TicketRecord(Secrets.NewId(), playerId, clock.GetUtcNow(), null);
        await using var connection = await database.OpenAsync();
        // The row keeps whole milliseconds while the returned record keeps the clock's finer
        // ticks, so the same ticket read by GetAsync can show a slightly earlier IssuedAt.
        await connection.ExecuteAsync("INSERT INTO tickets (id, player_id, issued_at) VALUES (@id, @player, @at)", null,
            ("id", ticket.Id), ("player", playerId), ("at", ticket.IssuedAt.ToUnixTimeMilliseconds()));
        return ticket;
    }

    public async Task<TicketRecord?> GetAsync(string id)
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command("SELECT id, player_id, issued_at, run_id FROM tickets WHERE id = @id", null, ("id", id));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync()
            ? new TicketRecord(reader.GetString(0), reader.GetString(1), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)), reader.NullableString(3))
            : null;
    }
}
