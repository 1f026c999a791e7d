/*
 * Records players' achievements and counts how many rows each achievement has.
 */
namespace Kestra.Server.Data;

/// <summary>Which players have which of the game's achievements, to count them.</summary>
internal sealed class AchievementStore(Database database)
{
    public async Task AddAsync(string playerId, IEnumerable<string> ids)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var id in ids)
        {
            // An achievement that is already stored is skipped, so sending the same list again
            // changes nothing and raises no error.
            await connection.ExecuteAsync("INSERT INTO achievements (player_id, achievement) VALUES (@player, @id) ON CONFLICT DO NOTHING", transaction,
                ("player", playerId), ("id", id));
        }
        // The list is stored whole or not at all: an exception before this point disposes the
        // transaction uncommitted, which rolls it back.
        await transaction.CommitAsync();
    }

    public async Task<Dictionary<string, long>> CountsAsync()
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command("SELECT achievement, COUNT(*) FROM achievements GROUP BY achievement", null);
        await using var reader = await command.ExecuteReaderAsync();
        var counts = new Dictionary<string, long>();
        while (await reader.ReadAsync())
        {
            // An achievement nobody has is absent from the result rather than zero.
            counts[reader.GetString(0)] = reader.GetInt64(1);
        }
        return counts;
    }
}
