/*
 * Checks how a board is read over HTTP: paging from the top, the window around one player, and the
 * refusal of bad query values. The first two tests run once per backend and start a server, which
 * SeedAsync fills by writing straight to its database. They then compare the JSON pages with an
 * order worked out from Score and the seeding order. The input test seeds nothing, since it looks
 * only at the status and the error body.
 */
using System.Net;
using System.Text.Json;
using Kestra.Server.Data;

namespace Kestra.Server.Tests.Boards;

public sealed class BoardReadingTests
{
    /// <summary>
    /// MemberData takes its rows from a member of the test class, so the server's list is passed on
    /// here.
    /// </summary>
    public static TheoryData<string> Backends => ServerUnderTest.Backends;

    /// <summary>Players p00..p(n-1) with one best each on the classic board; scores repeat, so ties are many.</summary>
    private static async Task<List<string>> SeedAsync(ServerUnderTest server, int players)
    {
        // Tokens are added in player order, so tokens[10] signs in as p10.
        var tokens = new List<string>();
        await using var connection = await server.Database.OpenAsync();
        for (var i = 0; i < players; i++)
        {
            var (id, token) = await server.NewPlayerAsync($"p{i:00}");
            tokens.Add(token);
            var run = $"run{i:00}";
            // Submitted in reverse order, so that ties rank by time and not by name.
            var at = 1_000_000 - i;
            // The one-byte hash differs from player to player only up to 256 players.
            await connection.ExecuteAsync(
                "INSERT INTO runs (id, player_id, replay_hash, status, board, offline, submitted_at, score, gems) VALUES (@id, @p, @h, 'verified', 'classic', 0, @at, @s, 1)",
                null, ("id", run), ("p", id), ("h", new byte[] { (byte)i }), ("at", at), ("s", Score(i)));
            // The best repeats its run's id, score and time, as the two rows describe the same
            // result.
            await connection.ExecuteAsync(
                "INSERT INTO bests (board, player_id, run_id, score, gems, offline, submitted_at) VALUES ('classic', @p, @id, @s, 1, 0, @at)",
                null, ("id", run), ("p", id), ("at", at), ("s", Score(i)));
        }
        // The rows above were written without submitting a run, so the board's player count is
        // taken from bests once the loop has filled it.
        await connection.ExecuteAsync("INSERT INTO board_totals (board, players) SELECT board, COUNT(*) FROM bests GROUP BY board", null);
        return tokens;
    }

    /// <summary>
    /// Seven distinct scores, 0 to 60. With 23 players, 10 and 0 are held by four each (0 by p00,
    /// p07, p14 and p21) and the other scores by three each.
    /// </summary>
    private static int Score(int player) => 10 * (player % 7);

    private static List<JsonElement> Rows(JsonElement board) => [.. board.GetProperty("rows").EnumerateArray()];

    /// <summary>
    /// Follows nextCursor until it is null. With 23 players and a limit of 5 that is four full
    /// pages and one of three rows; a row skipped or repeated at a page border would break the run
    /// of ranks 1 to 23.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Pages_walk_the_whole_board_in_order_with_ties_to_the_earlier_run(string backend)
    {
        await using var server = await ServerUnderTest.StartAsync(backend);
        await SeedAsync(server, 23);
        var seen = new List<JsonElement>();
        string? cursor = null;
        do
        {
            var (status, page) = await server.GetAsync("/v1/boards/classic?limit=5" + (cursor is null ? "" : "&cursor=" + cursor));
            Assert.Equal(HttpStatusCode.OK, status);
            // The total counts the whole board, not the page, so it must be the same on each page.
            Assert.Equal(23, page.GetProperty("total").GetInt32());
            seen.AddRange(Rows(page));
            // GetProperty throws when the name is absent, so the last page too must carry
            // nextCursor, as a JSON null.
            cursor = page.GetProperty("nextCursor").GetString();
        }
        while (cursor is not null);

        Assert.Equal(Enumerable.Range(1, 23), seen.Select(r => r.GetProperty("rank").GetInt32()));
        // A higher index was submitted earlier, so ties sort by descending index: the board opens
        // p20, p13, p06 (60 each), then p19.
        var expected = Enumerable.Range(0, 23).OrderByDescending(Score).ThenByDescending(i => i).Select(i => $"p{i:00}");
        Assert.Equal(expected, seen.Select(r => r.GetProperty("nickname").GetString()));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Around_me_centres_the_caller_and_names_their_row(string backend)
    {
        await using var server = await ServerUnderTest.StartAsync(backend);
        var tokens = await SeedAsync(server, 23);

        // p10 scores 30; the players above it: all of 40, 50, 60 (9) and of 30 those submitted earlier (p17).
        var (_, board) = await server.GetAsync("/v1/boards/classic?around=me&limit=5", tokens[10]);

        var me = board.GetProperty("me");
        Assert.Equal(11, me.GetProperty("rank").GetInt32());
        // Five rows with the caller in the middle: p04 (40), p17, p10 and p03 (30 each), p16 (20).
        Assert.Equal(new[] { 9, 10, 11, 12, 13 }, Rows(board).Select(r => r.GetProperty("rank").GetInt32()));
        Assert.Equal("p10", Rows(board)[2].GetProperty("nickname").GetString());
        // "me" has no meaning without a token, so the same request unsigned must give 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/v1/boards/classic?around=me")).Status);
    }

    /// <summary>
    /// The cases put limit between 1 and 100: 0 and 101 are refused, 100 is accepted. An unknown
    /// board is 404 rather than 400, and a known board without any runs is still 200.
    /// </summary>
    [Theory]
    [InlineData("/v1/boards/classic?limit=0", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/classic?limit=101", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/classic?limit=ten", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/classic?cursor=bm90IGEgY3Vyc29y", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/classic?cursor='%20OR%201=1--", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/classic?around=you", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/daily", HttpStatusCode.NotFound)]
    [InlineData("/v1/boards/open-field?limit=100", HttpStatusCode.OK)]
    public async Task Paging_input_is_checked_before_use(string path, HttpStatusCode expected)
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (status, body) = await server.GetAsync(path);
        Assert.Equal(expected, status);
        if (expected != HttpStatusCode.OK)
        {
            // The helper returns only status and body, so the request is sent again to read its
            // content type.
            Assert.Equal("application/problem+json", (await server.Http.GetAsync(path)).Content.Headers.ContentType?.MediaType);
            Assert.True(body.TryGetProperty("detail", out _));
        }
    }
}
