/*
 * Checks that the migrator can take over an existing database and that the SQLite and PostgreSQL
 * migration lists stay in step. The first test builds a version 1 database by hand, fills it with
 * rows, runs the migrator twice and then reads the result through BoardStore and the
 * schema_migrations table. The second compares only version numbers, not the SQL behind them.
 */
using Kestra.Server.Data;

namespace Kestra.Server.Tests.Data;

public sealed class MigrationTests
{
    [Fact]
    public async Task A_database_of_the_first_schema_is_brought_up_to_date_with_its_rows_and_a_second_start_changes_nothing()
    {
        using var folder = new TestFolder();
        using var database = new SqliteDatabase(folder.File("kestra-server.db"));
        var first = Migrator.Migrations("sqlite")[0];
        await using (var connection = await database.OpenAsync())
        {
            // The bookkeeping table is made by hand, and version 1 is recorded after its SQL has
            // run, so that the migrator starts at the second migration and does not create the
            // first tables again.
            await connection.ExecuteAsync("CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", null);
            await connection.ExecuteAsync(first.Sql, null);
            await connection.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (1, 0)", null);
            await connection.ExecuteAsync("INSERT INTO players (id, token_hash, created_at) VALUES ('a', x'01', 0), ('b', x'02', 0)", null);
            await connection.ExecuteAsync(
                "INSERT INTO runs (id, player_id, replay_hash, status, board, offline, submitted_at) VALUES ('r1', 'a', x'01', 'verified', 'classic', 1, 0), ('r2', 'b', x'02', 'verified', 'classic', 1, 0)", null);
            await connection.ExecuteAsync(
                "INSERT INTO bests (board, player_id, run_id, score, gems, offline, submitted_at) VALUES ('classic', 'a', 'r1', 10, 0, 1, 0), ('classic', 'b', 'r2', 20, 0, 1, 0)", null);
        }

        var version = await Migrator.MigrateAsync(database);
        await Migrator.MigrateAsync(database);

        Assert.Equal(Migrator.Migrations("sqlite")[^1].Version, version);
        // Both bests were written under the first schema, so a total of 2 shows that the upgrade
        // counts rows that were there before it.
        Assert.Equal(2, await new BoardStore(database).TotalAsync(Kestra.Server.Rules.Board.AllTime(Mirel.Games.Kestra.PathMode.Classic)));
        await using var check = await database.OpenAsync();
        // One row per migration, numbered from 1 without gaps, makes the row count equal the last
        // version. A second start that recorded anything again would push the count above it.
        Assert.Equal(version, await check.CountAsync("SELECT COUNT(*) FROM schema_migrations", null));
    }

    [Fact]
    public void Both_dialects_have_the_same_migrations()
    {
        Assert.Equal(Migrator.Migrations("sqlite").Select(m => m.Version), Migrator.Migrations("postgres").Select(m => m.Version));
    }
}
