/*
 * Finds the embedded SQL files for a dialect, orders them by the number in their names and applies
 * those the database lacks. The schema_migrations table records what has been applied, and its
 * highest version decides what is skipped. MigrateAsync repeats the lock, the version check and
 * the write for each file.
 */
using System.Globalization;
using System.Reflection;

namespace Kestra.Server.Data;

/// <summary>
/// Brings the schema up to date from the versioned SQL files built into the server, each in a transaction of its own.
/// A database that has seen a newer server is left alone.
/// </summary>
internal static class Migrator
{
    public sealed class NewerDatabaseException(int found, int known)
        : Exception($"the database is at schema version {found}, newer than this server's {known}: run a newer server")
    { }

    public static IReadOnlyList<(int Version, string Sql)> Migrations(string dialect)
    {
        var assembly = typeof(Migrator).Assembly;
        var prefix = $"migrations/{dialect}/";
        // The text before the first underscore is the version, so "0012_x.sql" is 12. Sorting by
        // number puts 10 after 9 even without leading zeros; a name that does not start with a
        // number throws.
        return [.. assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal))
            .Select(n => (int.Parse(n[prefix.Length..].Split('_')[0], CultureInfo.InvariantCulture), Read(assembly, n)))
            .OrderBy(static m => m.Item1)];
    }

    /// <summary>Applies the missing migrations; returns the schema version the database is at.</summary>
    public static async Task<int> MigrateAsync(Database database)
    {
        var migrations = Migrations(database.Dialect);
        var known = migrations[^1].Version;
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", null);
        foreach (var (version, sql) in migrations)
        {
            await using var transaction = await connection.BeginTransactionAsync();
            if (database.MigrationLock is { } takeLock)
            {
                // The lock must come before the version is read: another instance may have
                // migrated while this one waited, and the read below then sees its work.
                await connection.ExecuteAsync(takeLock, transaction);
            }
            var current = await connection.CountAsync("SELECT COALESCE(MAX(version), 0) FROM schema_migrations", transaction);
            if (current > known)
            {
                throw new NewerDatabaseException((int)current, known);
            }
            if (current >= version)
            {
                // Leaving the loop body disposes the transaction, which also releases the lock. A
                // database at 2 with files 1 to 4 skips two and applies 3 and 4.
                continue;
            }
            await connection.ExecuteAsync(sql, transaction);
            // Recorded in the same transaction as the schema change, so a failure leaves neither
            // behind and the next start tries that file again.
            await connection.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @at)", transaction,
                ("v", version), ("at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            await transaction.CommitAsync();
        }
        return known;
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
