/*
 * Serves two read-only leaderboards over HTTP, the all-time board of a mode and the board of one
 * UTC day. Map registers both routes, turns the path into a Board and hands it to Read, which does
 * the work they share. Read checks the query string first, then resolves the caller, then asks
 * BoardStore for the caller's row, a list of rows and the total, so a malformed request is
 * answered before any of its database reads.
 */
using System.Globalization;
using Kestra.Server.Data;
using Kestra.Server.Http;
using Kestra.Server.Rules;
using Mirel.Games.Kestra;

namespace Kestra.Server.Boards;

internal static class BoardEndpoints
{
    public const int DefaultLimit = 10;
    public const int MaxLimit = 100;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/boards/{mode}", (string mode, HttpContext context, BoardStore boards, PlayerStore players) =>
            Board.ModeOf(mode) is { } m
                ? Read(Board.AllTime(m), context, boards, players, null)
                : Task.FromResult(Problems.NotFound("the boards are classic and open-field")))
            .WithSummary("The all-time board of a mode: each player's best verified run");

        app.MapGet("/v1/daily/{day}", (string day, HttpContext context, BoardStore boards, PlayerStore players, TimeProvider clock) =>
        {
            if (!Board.TryParseDay(day, out var date))
            {
                return Task.FromResult(Problems.BadRequest("a day is written yyyy-MM-dd"));
            }
            // The clock is read once, so the check for a future day and the countdown below agree
            // even when midnight falls during the request.
            var now = clock.GetUtcNow().UtcDateTime;
            var today = DateOnly.FromDateTime(now);
            if (date > today)
            {
                return Task.FromResult(Problems.NotFound($"{day} is still to come"));
            }
            // Whole seconds rounded up, so 0.2 seconds left is sent as 1 and a client does not
            // come back too early. A past day gets null.
            long? nextPathIn = date == today ? (long)Math.Ceiling(DailyRun.UntilNext(now).TotalSeconds) : null;
            return Read(Board.Daily(date), context, boards, players, nextPathIn);
        }).WithSummary("The board of a UTC day's daily run");
    }

    private static async Task<IResult> Read(Board board, HttpContext context, BoardStore boards, PlayerStore players, long? nextPathIn)
    {
        var query = context.Request.Query;
        var limit = DefaultLimit;
        // An empty limit counts as absent and keeps the default. NumberStyles.None takes digits
        // alone, so "+5", "-1" and " 5" are refused.
        if (query["limit"].ToString() is { Length: > 0 } text
            && (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit is < 1 or > MaxLimit))
        {
            return Problems.BadRequest($"limit is a number from 1 to {MaxLimit}");
        }
        long rankBefore = 0;
        BoardPosition? after = null;
        if (query["cursor"].ToString() is { Length: > 0 } cursor)
        {
            if (!Cursor.TryParse(cursor, out var rank, out var position))
            {
                return Problems.BadRequest("the cursor is not one this server gave");
            }
            (rankBefore, after) = (rank, position);
        }
        var around = query["around"].ToString();
        if (around is { Length: > 0 } && around != "me")
        {
            return Problems.BadRequest("around takes only \"me\"");
        }
        string? playerId = null;
        // Once credentials are sent they must resolve to a player, even for a plain page. Without
        // them the board is read anonymously and "me" stays null.
        if (Caller.Sent(context) || around == "me")
        {
            playerId = await Caller.PlayerAsync(context, players);
            if (playerId is null)
            {
                return Problems.Unauthorized();
            }
        }
        var me = playerId is null ? null : await boards.RowOfAsync(board, playerId);
        // A caller with no row on this board has nothing to centre on and gets the ordinary page.
        // When there is a row, around=me wins over a cursor.
        var rows = around == "me" && me is not null
            ? await boards.AroundAsync(board, me, limit)
            : await boards.PageAsync(board, after, rankBefore, limit);
        var total = await boards.TotalAsync(board);
        // With 25 players and limit 10, the pages end at ranks 10, 20 and 25, and the last gives
        // no cursor because 25 is not below the total. The count is tested first because an empty
        // page has no last row.
        var next = rows.Count > 0 && rows[^1].Rank < total ? Cursor.Of(rows[^1]) : null;
        var body = new Dictionary<string, object?>
        {
            ["board"] = board.ToJson(),
            ["total"] = total,
            ["rows"] = rows.Select(static r => BoardJson.Row(r)),
            ["nextCursor"] = next,
            ["me"] = me is null ? null : BoardJson.Row(me),
        };
        if (nextPathIn is { } seconds)
        {
            // Added for today's board alone; elsewhere the key is absent, not null.
            body["nextPathIn"] = seconds;
        }
        return Results.Ok(body);
    }
}
