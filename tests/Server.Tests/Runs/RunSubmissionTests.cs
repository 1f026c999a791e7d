/*
 * Checks what happens to a submitted replay, from the upload to the board. Most tests follow one
 * path: start a server, make a player, send replay bytes with or without a ticket, then compare
 * the status and the body with what the replay itself claims. Refusals are also looked up in
 * RunStore, which counts them by reason, and on the board or in the runs table, which must stay
 * empty. Kept fixtures serve as good input, the Forgeries and Damaged tables derive bad input from
 * them, and FreshRuns plays new games.
 */
using System.Net;
using Kestra.Server.Data;
using Kestra.Server.Fresh;
using Kestra.Server.Rules;
using Kestra.Server.Runs;
using Microsoft.Extensions.DependencyInjection;
using Mirel.Games.Kestra;

namespace Kestra.Server.Tests.Runs;

public sealed class RunSubmissionTests
{
    /// <summary>
    /// Passes the shared list on, because MemberData looks the name up in the test's own class.
    /// </summary>
    public static TheoryData<string> Backends => ServerUnderTest.Backends;

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Kept_replays_are_verified_ranked_and_taken_once(string backend)
    {
        await using var server = await ServerUnderTest.StartAsync(backend);
        var (playerId, token) = await server.NewPlayerAsync("Ana");
        foreach (var name in Fixtures.AllTime)
        {
            // The expected score, gems and mode come from the decoded file, so a fixture can be
            // replaced without touching the assertions.
            var claim = Fixtures.Replay(name);
            var (status, body) = await server.SubmitAsync(token, Fixtures.Bytes(name));

            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("verified", body.GetProperty("status").GetString());
            Assert.Equal(claim.Score, body.GetProperty("score").GetInt32());
            Assert.Equal(claim.Gems, body.GetProperty("gems").GetInt32());
            Assert.Equal(claim.Mode == PathMode.Classic ? "classic" : "open-field", body.GetProperty("board").GetProperty("kind").GetString());
            // Rank 1 holds for the second classic run as well, since the only other run on that
            // board is the same player's.
            Assert.Equal(1, body.GetProperty("rank").GetInt32());
            Assert.True(body.GetProperty("offline").GetBoolean());

            // The same bytes again are the same run; the run and its replay can be read back.
            var id = body.GetProperty("id").GetString()!;
            var (again, second) = await server.SubmitAsync(token, Fixtures.Bytes(name));
            Assert.Equal(HttpStatusCode.OK, again);
            Assert.Equal(id, second.GetProperty("id").GetString());
            Assert.Equal("verified", (await server.GetAsync($"/v1/runs/{id}")).Body.GetProperty("status").GetString());
            // The replay comes back byte for byte as it was sent, not encoded anew.
            Assert.Equal(Fixtures.Bytes(name), await server.Http.GetByteArrayAsync($"/v1/runs/{id}/replay"));
        }

        // Two classic runs of the same score: the player's row is the one submitted first.
        var (_, board) = await server.GetAsync("/v1/boards/classic");
        // The total counts players, not runs: two classic runs by Ana make one row.
        Assert.Equal(1, board.GetProperty("total").GetInt32());
        var row = Assert.Single(board.GetProperty("rows").EnumerateArray());
        Assert.Equal(playerId, row.GetProperty("playerId").GetString());
        Assert.Equal("Ana", row.GetProperty("nickname").GetString());
        var (_, player) = await server.GetAsync($"/v1/players/{playerId}");
        // One best run for each board she has played on, classic and open field, from three runs.
        Assert.Equal(2, player.GetProperty("best").GetArrayLength());
    }

    /// <summary>
    /// Each entry changes a decoded replay so that it still encodes to a readable file but no
    /// longer matches its own play. Slowed frames are therefore capped at MaxFrameTime, as a longer
    /// frame would be refused as unreadable instead. The moved turn is the fourth, so the fixture
    /// needs at least four turns, or that entry would change nothing. Ending early drops the last
    /// entry of Frames, and with it the turns from the last 8 frames on.
    /// </summary>
    public static TheoryData<string, Func<Replay, Replay>> Forgeries => new()
    {
        { "score raised", r => r with { Score = r.Score + 10 } },
        { "gems raised", r => r with { Gems = r.Gems + 1 } },
        { "a turn moved", r => r with { Turns = [.. r.Turns.Select((t, i) => i == 3 ? t + 4 : t)] } },
        { "a turn left out", r => r with { Turns = [.. r.Turns.Skip(1)] } },
        { "seed changed", r => r with { Seed = r.Seed + 1 } },
        { "frames slowed", r => r with { Frames = [.. r.Frames.Select(f => f with { Dt = Math.Min(f.Dt * 1.5f, Replay.MaxFrameTime) })] } },
        { "ends early", r => r with { Frames = [.. r.Frames.SkipLast(1)], Turns = [.. r.Turns.Where(t => t < r.FrameCount - 8)] } },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_replay_is_refused_with_its_reason_and_never_reaches_a_board(string forgery, Func<Replay, Replay> forge)
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (_, token) = await server.NewPlayerAsync();
        // Encoding after the change keeps the file well formed, so the refusal has to come from
        // playing it and not from reading it.
        var forged = Fixtures.Encode(forge(Fixtures.Replay("classic.replay")));

        var (status, body) = await server.SubmitAsync(token, forged);

        Assert.True(status == HttpStatusCode.UnprocessableEntity, $"{forgery}: {status} {body}");
        Assert.Contains("does not play as recorded", body.GetProperty("detail").GetString(), StringComparison.Ordinal);
        Assert.Equal(0, (await server.GetAsync("/v1/boards/classic")).Body.GetProperty("total").GetInt32());
        // The server is new for each row, so exactly one refusal is counted, under the same words
        // the player was given.
        Assert.Equal(1, (await server.App.Services.GetRequiredService<RunStore>().RefusalsAsync())["does not play as recorded"]);
    }

    /// <summary>
    /// Each entry turns the good file into a bad one, or ignores it and makes its own bytes. The
    /// status tells the cases apart: 400 for bytes that cannot be read as a replay, 409 for a file
    /// of another format version, set here through the byte at index 4, and 413 for a file one byte
    /// over the limit.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, HttpStatusCode> Damaged => new()
    {
        { "a byte changed", b => [.. b.Select((x, i) => i == 12 ? (byte)(x ^ 1) : x)], HttpStatusCode.BadRequest },
        { "cut short", b => b[..(b.Length / 2)], HttpStatusCode.BadRequest },
        { "empty", _ => [], HttpStatusCode.BadRequest },
        { "not a replay", _ => "{\"score\": 99999}"u8.ToArray(), HttpStatusCode.BadRequest },
        { "a frame longer than the game steps", _ => Fixtures.Encode(Fixtures.Replay("classic.replay") with { Frames = [new FrameRun(0.25f, 1), .. Fixtures.Replay("classic.replay").Frames] }), HttpStatusCode.BadRequest },
        { "another format version", b => [.. b.Select((x, i) => i == 4 ? (byte)(Replay.FormatVersion + 1) : x)], HttpStatusCode.Conflict },
        { "too large", _ => new byte[RunLimits.MaxReplayBytes + 1], HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public async Task A_damaged_or_unknown_file_gets_a_one_line_4xx_and_nothing_is_stored(string damage, Func<byte[], byte[]> spoil, HttpStatusCode expected)
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (_, token) = await server.NewPlayerAsync();

        var (status, body) = await server.SubmitAsync(token, spoil(Fixtures.Bytes("classic.replay")));

        Assert.True(expected == status, $"{damage}: {status}");
        var detail = body.GetProperty("detail").GetString()!;
        Assert.DoesNotContain('\n', detail);
        Assert.False(body.TryGetProperty("stackTrace", out _));
        // Only the version conflict is something the player can act on, so its title is checked as
        // well.
        if (expected == HttpStatusCode.Conflict)
        {
            Assert.Equal("update the game", body.GetProperty("title").GetString());
        }
        // Counted in the table itself, since a refused run gives no id to ask the API for.
        await using var connection = await server.Database.OpenAsync();
        Assert.Equal(0, await DbExtensions.CountAsync(connection, "SELECT COUNT(*) FROM runs", null));
        // Summed over the reasons, because the reason differs from row to row while the number of
        // refusals is always one.
        Assert.Equal(1, (await server.App.Services.GetRequiredService<RunStore>().RefusalsAsync()).Values.Sum());
    }

    [Fact]
    public async Task A_run_needs_a_known_token()
    {
        await using var server = await ServerUnderTest.StartAsync();
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SubmitAsync("not-a-token", Fixtures.Bytes("classic.replay"))).Status);
    }

    [Fact]
    public async Task A_ticket_bounds_the_run_by_the_wall_time_since_it_and_is_used_once()
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (_, token) = await server.NewPlayerAsync();
        var (_, other) = await server.NewPlayerAsync();
        // Measured with the server's own BoardChoice, so the test and the ticket check mean the
        // same by the length of a run.
        var running = BoardChoice.RunningSeconds(Fixtures.Replay("classic.replay"));

        // A ticket taken a moment before a run that lasted longer: the client ran slow.
        var early = await server.TicketAsync(token);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var (slowed, slowedBody) = await server.SubmitAsync(token, Fixtures.Bytes("classic.replay"), early);
        // Guards the assertion that follows: only a run clearly longer than the one second that
        // has passed can be refused for its time.
        Assert.True(running > 3, "the fixture runs long enough to be caught");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, slowed);
        Assert.Contains("since its ticket", slowedBody.GetProperty("detail").GetString(), StringComparison.Ordinal);

        var ticket = await server.TicketAsync(token);
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // Another player's try is refused and does not use the ticket up, since its owner can
        // still spend it on the next line.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.SubmitAsync(other, Fixtures.Bytes("classic.replay"), ticket)).Status);
        var (ok, body) = await server.SubmitAsync(token, Fixtures.Bytes("classic.replay"), ticket);
        Assert.Equal(HttpStatusCode.OK, ok);
        Assert.False(body.GetProperty("offline").GetBoolean());
        // A different replay than before, because the same bytes would be recognised as the run
        // already taken and would not show that the ticket is spent.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.SubmitAsync(token, Fixtures.Bytes("open-field.replay"), ticket)).Status);
        // An unknown ticket is refused, not treated as if none had been sent, which would have let
        // the run count as offline.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.SubmitAsync(token, Fixtures.Bytes("open-field.replay"), "no-such-ticket")).Status);
    }

    [Fact]
    public async Task Fresh_runs_of_both_modes_are_verified_at_the_score_they_reached()
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (_, token) = await server.NewPlayerAsync();
        foreach (var (seed, mode) in new[] { (101, PathMode.Classic), (102, PathMode.OpenField), (103, PathMode.Classic) })
        {
            // After 12 turns the player stops turning and leaves the path, so the run ends by
            // itself; a stray turn may end it sooner.
            var replay = FreshRuns.Play(seed, mode, turns: 12);
            var (status, body) = await server.SubmitAsync(token, Fixtures.Encode(replay));

            Assert.True(HttpStatusCode.OK == status, $"{seed}: {status} {body}");
            Assert.Equal(replay.Score, body.GetProperty("score").GetInt32());
            // Without this a run that ended at once with a score of 0 would pass the comparison
            // above.
            Assert.True(replay.Score > 0);
        }
    }

    [Fact]
    public async Task A_replay_over_the_frame_cap_is_refused_unplayed_and_one_over_its_CPU_time_is_stopped()
    {
        // The block disposes this server before the next one starts, so each setting is tested
        // alone. The fixture has more than 100 frames, and the reason given to the player names
        // the limit.
        await using (var capped = await ServerUnderTest.StartAsync(settings: ["--MaxFrames", "100"]))
        {
            var (_, token) = await capped.NewPlayerAsync();
            var (status, body) = await capped.SubmitAsync(token, Fixtures.Bytes("classic.replay"));
            Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
            Assert.Contains("at most 100", body.GetProperty("detail").GetString(), StringComparison.Ordinal);
        }
        // A thousandth of a second is too little to play the fixture through, so the run is
        // stopped while it is being checked. The player still gets an ordinary 422 with a reason,
        // not a server error.
        await using var starved = await ServerUnderTest.StartAsync(settings: ["--CpuBaseSeconds", "0.001"]);
        var (_, player) = await starved.NewPlayerAsync();
        var (killed, reason) = await starved.SubmitAsync(player, Fixtures.Bytes("classic.replay"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, killed);
        Assert.Contains("CPU time", reason.GetProperty("detail").GetString(), StringComparison.Ordinal);
    }
}
