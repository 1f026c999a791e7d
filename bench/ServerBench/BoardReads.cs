/*
 * Times six kinds of board read against a server process over a seeded database and prints
 * latency, throughput and server memory. RunAsync first has SeedAsync migrate and fill the
 * backend's database and return a paging cursor, and only then starts the server on the same
 * folder or PostgreSQL database. The kinds run one after another through Latencies.MeasureAsync,
 * with memory read before the first and after the last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using Kestra.Server.Boards;
using Kestra.Server.Data;
using Kestra.Server.Options;
using Kestra.Server.Rules;
using Kestra.Server.Tests;

namespace Kestra.ServerBench;

/// <summary>
/// Board reads over a big database: a million verified runs of 100,000 players (half classic, a third open field,
/// the rest today's daily run), written straight into the schema, then read through the server as its own process.
/// </summary>
internal static class BoardReads
{
    private const int RunCount = 1_000_000;
    /// <summary>
    /// Must leave at least 25,000 players on the classic board, or the cursor query finds no row. A
    /// multiple of 6 would also tie each player to a single board, since run i goes to player i %
    /// PlayerCount and to a board by i % 6.
    /// </summary>
    private const int PlayerCount = 100_000;
    private const int Requests = 3000;
    private const int Callers = 8;
    private const string Token = "bench-token-of-player-4242";

    public static async Task RunAsync(string[] args)
    {
        using var backend = new Backend(args);
        // Taken once, so the seeded daily board and the URL name the same day even if midnight UTC
        // passes during seeding.
        var today = DateOnly.FromDateTime(DateTime.UtcNow).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var seeding = Stopwatch.StartNew();
        var cursor = await SeedAsync(backend, today);
        Console.WriteLine($"board-reads on {backend.Name}: {RunCount} runs of {PlayerCount} players written in {seeding.Elapsed.TotalSeconds:0} s");

        using var server = await ServerProcess.StartAsync(backend.Folder, backend.Settings("--Workers", "1"));
        var rest = server.MemoryBytes().Now;
        var reads = new (string Name, string Path, bool Token)[]
        {
            ("top 10 of all time", "/v1/boards/classic", false),
            ("a page of 100, rank 25,000 on", $"/v1/boards/classic?limit=100&cursor={cursor}", false),
            ("around me (with my rank)", "/v1/boards/classic?around=me&limit=10", true),
            ("today's daily top 50", $"/v1/daily/{today}?limit=50", false),
            ("a player's bests", "/v1/players/p4242", false),
            ("the page for people", "/", false),
        };
        foreach (var (name, path, token) in reads)
        {
            // SendAsync completes only once the body is buffered, so the times cover the whole
            // answer; a failure status throws and ends the benchmark.
            var (p50, p99, perSecond) = await Latencies.MeasureAsync(Requests, Callers, async _ =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, path);
                if (token)
                {
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
                }
                using var response = await server.Http.SendAsync(request);
                response.EnsureSuccessStatusCode();
            });
            Console.WriteLine($"board-reads on {backend.Name}: {name}: p50 {p50:0.00} ms, p99 {p99:0.00} ms, {perSecond:0}/s ({Callers} callers)");
        }
        var (load, peak) = server.MemoryBytes();
        Console.WriteLine($"board-reads on {backend.Name}: server memory at rest {Latencies.Mb(rest)}, after the reads {Latencies.Mb(load)} (peak {Latencies.Mb(peak)})");
    }

    /// <summary>Writes the players, runs and bests; returns a cursor into the classic board at rank 25,000.</summary>
    private static async Task<string> SeedAsync(Backend backend, string today)
    {
        using var database = Database.Create(new ServerOptions { DataFolder = backend.Folder, Database = backend.Postgres });
        await Migrator.MigrateAsync(database);
        var hash = backend.Postgres is null ? "randomblob(32)" : "sha256(CAST(CAST(i AS TEXT) AS BYTEA))";
        var series = "WITH RECURSIVE n(i) AS (SELECT CAST(0 AS BIGINT) UNION ALL SELECT i + 1 FROM n WHERE i < @last)";
        await using var connection = await database.OpenAsync();
        await using (var transaction = await connection.BeginTransactionAsync())
        {
            await connection.ExecuteAsync(
                $"{series} INSERT INTO players (id, token_hash, nickname, nickname_key, created_at) SELECT 'p' || i, {hash}, 'player ' || i, 'PLAYER ' || i, 0 FROM n",
                transaction, ("last", PlayerCount - 1));
            // i % 6 picks the board: 0 to 2 classic, 3 and 4 open field, 5 daily. Run 7 thus goes
            // to p7 on classic, offline, with score (55433 % 50021) * 10 = 54120. The Replace
            // makes PostgreSQL hash 'r7' instead of '7'; SQLite's randomblob has nothing to
            // replace.
            await connection.ExecuteAsync(
                $"""
                {series} INSERT INTO runs (id, player_id, replay_hash, status, board, offline, submitted_at, score, gems)
                SELECT 'r' || i, 'p' || (i % {PlayerCount}), {hash.Replace("i AS TEXT", "'r' || i AS TEXT", StringComparison.Ordinal)}, 'verified',
                    CASE WHEN i % 6 < 3 THEN 'classic' WHEN i % 6 < 5 THEN 'open-field' ELSE @daily END,
                    i % 2, 1700000000000 + i * 1000, ((i * 7919) % 50021) * 10, i % 37
                FROM n
                """, transaction, ("last", RunCount - 1), ("daily", "daily:" + today));
            // Keeps one run per player and board: the highest score, the earliest among equals. It
            // reads the runs just inserted, and the totals below count its rows.
            await connection.ExecuteAsync(
                """
                INSERT INTO bests (board, player_id, run_id, score, gems, offline, submitted_at)
                SELECT board, player_id, id, score, gems, offline, submitted_at FROM (
                    SELECT board, player_id, id, score, gems, offline, submitted_at,
                        ROW_NUMBER() OVER (PARTITION BY board, player_id ORDER BY score DESC, submitted_at) AS k
                    FROM runs) AS ranked
                WHERE k = 1
                """, transaction);
            await connection.ExecuteAsync("INSERT INTO board_totals (board, players) SELECT board, COUNT(*) FROM bests GROUP BY board", transaction);
            // Swaps p4242's seeded hash for that of Token, so the around-me read can authenticate
            // as this player.
            await connection.ExecuteAsync("UPDATE players SET token_hash = @hash WHERE id = 'p4242'", transaction, ("hash", Secrets.Hash(Token)));
            // Must come before the maintenance statement below, because PostgreSQL refuses VACUUM
            // inside a transaction block.
            await transaction.CommitAsync();
        }
        // As the database stands after its autovacuum has been by: statistics, and the visibility map for index-only scans.
        await connection.ExecuteAsync(backend.Postgres is null ? "ANALYZE" : "VACUUM ANALYZE", null);
        // Skipping 24,999 rows lands on rank 25,000, which exists because every player has a
        // classic run among their ten.
        await using var command = connection.Command(
            "SELECT score, submitted_at, run_id FROM bests WHERE board = 'classic' ORDER BY score DESC, submitted_at, run_id LIMIT 1 OFFSET 24999", null);
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return Cursor.Of(new BoardRow(25_000, "", null, (int)reader.GetInt64(0), 0, reader.GetString(2), false,
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1))));
    }
}
