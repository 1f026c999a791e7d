/*
 * Runs the server as a separate process on a folder of its own, ends it, and starts another on the
 * same folder to see what lasted. One test kills it while submissions are in flight; the other two
 * edit the SQLite file between the two starts, to leave a pending run or a schema version from the
 * future. NewPlayer, Submit and StatusOnceJudged speak to the server over HTTP, while the final
 * counts are read directly from the database.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Kestra.Server.Data;
using Kestra.Server.Fresh;
using Microsoft.Data.Sqlite;
using Mirel.Games.Kestra;

namespace Kestra.Server.Tests.Durability;

public sealed class DurabilityTests
{
    // The tests poll for verdicts: no rate limit in their way.
    private static readonly string[] s_unlimited = ["--PerAddressPerMinute", "1000000", "--PerTokenPerMinute", "1000000"];

    /// <summary>
    /// Ten replays, five for each path mode, played on first use and then shared by the tests.
    /// Index 0 is a classic one, which the pending-run test relies on when it writes 'classic' as
    /// the board.
    /// </summary>
    private static readonly Lazy<byte[][]> s_fresh = new(() =>
        [.. Enumerable.Range(0, 10).Select(i => ReplayCodec.Encode(FreshRuns.Play(500 + i, i % 2 == 0 ? PathMode.Classic : PathMode.OpenField, turns: 6)))]);

    [Fact]
    public async Task Every_answered_run_survives_kill_9_and_is_verified_after_the_restart()
    {
        using var folder = new TestFolder();
        var replays = s_fresh.Value;
        var acknowledged = new List<string>();
        string token;
        // Answered at once as pending, one verification process: most runs are still pending when the server dies.
        using (var first = await ServerProcess.StartAsync(folder.Path, [.. s_unlimited, "--AnswerWithinSeconds", "0", "--Workers", "1"]))
        {
            token = await NewPlayer(first.Http);
            // ToList starts all ten submissions at once; a lazy query would send them only as it
            // was enumerated.
            var sends = replays.Select(r => Submit(first.Http, token, r)).ToList();
            // Waits for five of the ten to be answered, so the kill lands with others possibly
            // still under way. A submission without an id is removed but not counted; should too
            // few succeed, WhenAny throws on the empty list and the test fails instead of hanging.
            for (var answered = 0; answered < replays.Length / 2;)
            {
                var done = await Task.WhenAny(sends);
                sends.Remove(done);
                if (await done is { } id)
                {
                    acknowledged.Add(id);
                    answered++;
                }
            }
            first.Kill();
            // Some of the rest may have been answered just before the kill. Those ids were
            // promised to the player too, so they join the ones that must survive.
            foreach (var late in sends)
            {
                if (await late is { } id)
                {
                    acknowledged.Add(id);
                }
            }
        }

        using var second = await ServerProcess.StartAsync(folder.Path, [.. s_unlimited, "--Workers", "2"]);
        foreach (var id in acknowledged)
        {
            Assert.Equal("verified", await StatusOnceJudged(second.Http, id));
        }
        // Each replay is one run, whatever was answered before the kill and sent again after it.
        foreach (var replay in replays)
        {
            Assert.NotNull(await Submit(second.Http, token, replay));
        }
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(folder.Path, "kestra-server.db")}");
        await connection.OpenAsync();
        // Ten replays sent up to twice must leave ten runs: a resent replay may not add a second
        // one.
        Assert.Equal(replays.Length, await connection.CountAsync("SELECT COUNT(*) FROM runs", null));
        // One player with runs on two boards has two bests, however many runs were verified.
        Assert.Equal(2, await connection.CountAsync("SELECT COUNT(*) FROM bests", null));
    }

    [Fact]
    public async Task A_run_left_pending_is_verified_when_the_server_starts()
    {
        using var folder = new TestFolder();
        var replay = s_fresh.Value[0];
        // This first start is there to create the schema and the one player that the insert below
        // selects from.
        using (var first = await ServerProcess.StartAsync(folder.Path))
        {
            await NewPlayer(first.Http);
        }
        // As a server killed between storing a run and judging it leaves it.
        await using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder.Path, "kestra-server.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            // SELECT ... FROM players gives one row per player. The fixed id 'left' therefore fits
            // only because exactly one player exists.
            await connection.ExecuteAsync(
                "INSERT INTO runs (id, player_id, replay_hash, replay, status, board, offline, submitted_at) SELECT 'left', id, @h, @r, 'pending', 'classic', 1, 5 FROM players",
                null, ("h", System.Security.Cryptography.SHA256.HashData(replay)), ("r", replay));
        }

        using var second = await ServerProcess.StartAsync(folder.Path, s_unlimited);

        Assert.Equal("verified", await StatusOnceJudged(second.Http, "left"));
        var board = await second.Http.GetFromJsonAsync<JsonElement>("/v1/boards/classic");
        // Being verified is not enough: the run must also have reached the board, where it is the
        // only row.
        Assert.Equal("left", board.GetProperty("rows")[0].GetProperty("runId").GetString());
    }

    [Fact]
    public async Task A_database_of_a_newer_server_is_refused_in_one_line_with_status_2()
    {
        using var folder = new TestFolder();
        using (var first = await ServerProcess.StartAsync(folder.Path))
        {
            await NewPlayer(first.Http);
        }
        await using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder.Path, "kestra-server.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            // 99 lies above the server's own migration numbers, so the database looks as if a
            // later server had upgraded it.
            await connection.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (99, 0)", null);
        }

        var (status, errors) = await ServerProcess.RunToExitAsync(folder.Path);

        Assert.Equal(2, status);
        // Single fails on no line as well as on several, so a stack trace in the error output
        // would not pass.
        var line = Assert.Single(errors);
        Assert.Contains("newer than this server", line, StringComparison.Ordinal);
    }

    private static async Task<string> NewPlayer(HttpClient http)
    {
        using var response = await http.PostAsJsonAsync("/v1/players", new { });
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
    }

    /// <summary>The run's id when the server answered 2xx; null when it did not answer (it was killed).</summary>
    private static async Task<string?> Submit(HttpClient http, string token, byte[] replay)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request);
            // 200 and 202 both count as answered, as a run may be accepted before its verdict is
            // known.
            if (response.StatusCode is not (HttpStatusCode.OK or HttpStatusCode.Accepted))
            {
                return null;
            }
            return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString();
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    /// <summary>
    /// Asks up to 600 times with 100 ms between, so about a minute at least. On running out it
    /// returns "pending" instead of throwing, and the caller's assert then shows that status.
    /// </summary>
    private static async Task<string> StatusOnceJudged(HttpClient http, string id)
    {
        for (var attempt = 0; attempt < 600; attempt++)
        {
            var run = await http.GetFromJsonAsync<JsonElement>($"/v1/runs/{id}");
            var status = run.GetProperty("status").GetString()!;
            if (status != "pending")
            {
                return status;
            }
            await Task.Delay(100);
        }
        return "pending";
    }
}
