/*
 * Stops a real PostgreSQL cluster under a running server and checks the answers during the outage
 * and the data after it. Three runs are stored first, then four Load loops keep reading and
 * resubmitting while PgCtl stops and restarts the cluster. Afterwards SubmitUntilAnswered sends
 * all eight replays, and the ids, the runs table and the board must agree that each counted once.
 * The test needs control of the cluster, which PgCtl takes from two environment variables.
 */
using System.Diagnostics;
using System.Net;
using Kestra.Server.Data;
using Kestra.Server.Fresh;
using Mirel.Games.Kestra;

namespace Kestra.Server.Tests.Durability;

public sealed class PostgresOutageTests
{
    [PostgresFact]
    public async Task With_PostgreSQL_stopped_the_server_answers_503_and_recovers_without_losing_or_doubling_runs()
    {
        var replays = Enumerable.Range(0, 8).Select(i => ReplayCodec.Encode(FreshRuns.Play(700 + i, PathMode.Classic, turns: 5))).ToList();
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Postgres, settings: ["--PerAddressPerMinute", "1000000", "--PerTokenPerMinute", "1000000"]);
        var players = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            players.Add((await server.NewPlayerAsync()).Token);
        }
        // A set, because the first three replays are sent again at the end: if a resend got a new
        // id, the count would come to more than 8.
        var acknowledged = new HashSet<string>();
        for (var i = 0; i < 3; i++)
        {
            acknowledged.Add((await server.SubmitAsync(players[i % 4], replays[i])).Body.GetProperty("id").GetString()!);
        }

        // Readers and a resubmitting player go on throughout: every answer is an answer, never a 500.
        using var stopLoad = new CancellationTokenSource();
        // i % 3 keeps the load to the three replays already stored. Player 3 thus resends player
        // 0's replay, which must be answered with 200 as well and add no run.
        var load = Enumerable.Range(0, 4).Select(i => Load(server, players[i], replays[i % 3], stopLoad.Token)).ToList();
        // Fast mode disconnects the clients instead of waiting for them to leave, so the server
        // loses its open connections too.
        PgCtl("stop", "-m", "fast");
        try
        {
            // Replay 3 has not been stored yet, so this is a new run that the server must turn
            // away rather than acknowledge.
            var (status, _) = await server.SubmitAsync(players[3], replays[3]);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            using var board = await server.Http.GetAsync("/v1/boards/classic");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, board.StatusCode);
            Assert.NotNull(board.Headers.RetryAfter);
        }
        finally
        {
            // Started again even when an assert above fails, so the cluster is not left stopped.
            // The -w makes pg_ctl wait until the start has finished.
            PgCtl("start", "-w", "-l", Path.Combine(Path.GetDirectoryName(Environment.GetEnvironmentVariable("KESTRA_TEST_PG_DATA"))!, "server.log"));
        }

        // Gives the loops some rounds against the restarted cluster before they are told to stop.
        await Task.Delay(300);
        await stopLoad.CancelAsync();
        var statuses = (await Task.WhenAll(load)).SelectMany(l => l).ToHashSet();
        // The first argument is the allowed set: a 500 or any other status seen by a loop fails
        // here. The next assert makes sure that the loops did meet the outage.
        Assert.Subset(new HashSet<HttpStatusCode> { HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable }, statuses);
        Assert.Contains(HttpStatusCode.ServiceUnavailable, statuses);

        // The game tries again after Retry-After; each replay counts once, sent before the stop or after it.
        for (var i = 0; i < replays.Count; i++)
        {
            var (status, body) = await SubmitUntilAnswered(server, players[i % 4], replays[i]);
            Assert.True(status == HttpStatusCode.OK, $"{i}: {status} {body}");
            acknowledged.Add(body.GetProperty("id").GetString()!);
        }
        Assert.Equal(replays.Count, acknowledged.Count);
        await using var connection = await server.Database.OpenAsync();
        Assert.Equal(replays.Count, await connection.CountAsync("SELECT COUNT(*) FROM runs WHERE status = 'verified'", null));
        // Eight runs by four players, two each through i % 4, make four board entries.
        Assert.Equal(4, (await server.GetAsync("/v1/boards/classic")).Body.GetProperty("total").GetInt32());
    }

    private static async Task<List<HttpStatusCode>> Load(ServerUnderTest server, string token, byte[] replay, CancellationToken stop)
    {
        var statuses = new List<HttpStatusCode>();
        // The token is looked at only between rounds and is not given to the delay, so a loop ends
        // by returning its statuses and not with a cancellation exception.
        while (!stop.IsCancellationRequested)
        {
            statuses.Add((await server.GetAsync("/v1/boards/classic?around=me", token)).Status);
            statuses.Add((await server.SubmitAsync(token, replay)).Status);
            await Task.Delay(20, CancellationToken.None);
        }
        return statuses;
    }

    private static async Task<(HttpStatusCode, System.Text.Json.JsonElement)> SubmitUntilAnswered(ServerUnderTest server, string token, byte[] replay)
    {
        for (var attempt = 0; ; attempt++)
        {
            var (status, body) = await server.SubmitAsync(token, replay);
            // Only 503 is retried. After 51 sends with 200 ms between them, about ten seconds, the
            // last 503 is returned for the caller's assert to report.
            if (status != HttpStatusCode.ServiceUnavailable || attempt == 50)
            {
                return (status, body);
            }
            await Task.Delay(200);
        }
    }

    private static void PgCtl(params string[] args)
    {
        var ctl = Environment.GetEnvironmentVariable("KESTRA_TEST_PG_CTL");
        var data = Environment.GetEnvironmentVariable("KESTRA_TEST_PG_DATA");
        // Checked on the stop call, before the test builds the log path from the data folder for
        // the start.
        Assert.True(ctl is not null && data is not null, "KESTRA_TEST_PG_CTL and KESTRA_TEST_PG_DATA name the cluster to stop and start");
        // pg_ctl refuses to run as root, so runuser switches to the postgres user, which in turn
        // needs the tests to run as root.
        using var process = Process.Start(new ProcessStartInfo("runuser", ["-u", "postgres", "--", ctl, "-D", data, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"pg_ctl {args[0]}: {process.StandardError.ReadToEnd()}");
    }
}
