/*
 * Keeps the players: creates and renames them, and finds them by token or id. Both writes go
 * through Guard, which turns a broken unique constraint into NicknameTakenException, so callers
 * need not know the database's own errors.
 */
using System.Data.Common;
using Kestra.Server.Rules;

namespace Kestra.Server.Data;

internal sealed record PlayerRecord(string Id, string? Nickname);

internal sealed class NicknameTakenException : Exception;

internal sealed class PlayerStore(Database database, TimeProvider clock)
{
    /// <summary>
    /// The token is returned here and just its hash is stored, so it cannot be read back later.
    /// </summary>
    public async Task<(PlayerRecord Player, string Token)> CreateAsync(string? nickname)
    {
        var id = Secrets.NewId();
        var (token, hash) = Secrets.NewToken();
        await using var connection = await database.OpenAsync();
        // The nickname and the key derived from it are written together, and must stay in step.
        // Without a nickname both are NULL.
        await Guard(() => connection.ExecuteAsync(
            "INSERT INTO players (id, token_hash, nickname, nickname_key, created_at) VALUES (@id, @hash, @nick, @key, @at)", null,
            ("id", id), ("hash", hash), ("nick", nickname), ("key", nickname is null ? null : Nickname.Key(nickname)),
            ("at", clock.GetUtcNow().ToUnixTimeMilliseconds())));
        return (new PlayerRecord(id, nickname), token);
    }

    /// <summary>
    /// An id that matches no player changes nothing and raises no error, since the number of
    /// updated rows is not looked at.
    /// </summary>
    public async Task RenameAsync(string id, string nickname)
    {
        await using var connection = await database.OpenAsync();
        await Guard(() => connection.ExecuteAsync("UPDATE players SET nickname = @nick, nickname_key = @key WHERE id = @id", null,
            ("id", id), ("nick", nickname), ("key", Nickname.Key(nickname))));
    }

    /// <summary>The player whose token this is; the hash found by the index is compared again in constant time.</summary>
    public async Task<string?> FindByTokenAsync(string token)
    {
        // Tokens are stored hashed, so the one presented is hashed the same way before the lookup.
        var hash = Secrets.Hash(token);
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command("SELECT id, token_hash FROM players WHERE token_hash = @hash", null, ("hash", hash));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            return null;
        }
        var stored = (byte[])reader.GetValue(1);
        return Secrets.SameHash(stored, hash) ? reader.GetString(0) : null;
    }

    public async Task<PlayerRecord?> GetAsync(string id)
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.Command("SELECT id, nickname FROM players WHERE id = @id", null, ("id", id));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new PlayerRecord(reader.GetString(0), reader.NullableString(1)) : null;
    }

    /// <summary>
    /// Takes the write as a delegate so that the await happens inside the try; a task awaited
    /// outside would let the exception escape untranslated. Other database errors pass through
    /// unchanged.
    /// </summary>
    private static async Task Guard(Func<Task<int>> write)
    {
        try
        {
            await write();
        }
        catch (DbException e) when (Constraint.IsUniqueViolation(e))
        {
            throw new NicknameTakenException();
        }
    }
}
