/*
 * Serves two HTML pages and their style sheet. A handler starts a page with Header, appends rows
 * from the stores, and ends with Page, which closes the tags and wraps the text in a PageResult
 * that sends it with the security headers. Fixed markup goes in through Raw and values through
 * Text, which encodes them; keeping to that split is what stops a nickname from being read as
 * markup.
 */
using System.Globalization;
using Kestra.Server.Data;
using Kestra.Server.Rules;
using Mirel.Games.Kestra;

namespace Kestra.Server.Page;

/// <summary>
/// The page for people: today's daily board, the all-time top of each mode, and a page per player. Plain HTML made on
/// the server, readable without scripts and on a phone, under a content security policy that allows only its own
/// style sheet.
/// </summary>
internal static class PageEndpoints
{
    /// <summary>
    /// base-uri, form-action and frame-ancestors are named because default-src does not cover them.
    /// Whatever else is not listed falls back to 'none', so an image, script or inline style added
    /// to the page is blocked until this text allows it.
    /// </summary>
    public const string Policy = "default-src 'none'; style-src 'self'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";
    private const int DailyRows = 50;
    private const int AllTimeRows = 20;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/", async (BoardStore boards, TimeProvider clock) =>
        {
            // The clock is read once for both the day and the countdown, so the two cannot fall on
            // different sides of midnight.
            var now = clock.GetUtcNow().UtcDateTime;
            var today = DailyRun.Today(now);
            var html = Header("Kestra leaderboards");
            var daily = Board.Daily(today.Day);
            var until = DailyRun.UntilNext(now);
            // TotalHours is cut to whole hours, so a full day left shows as 24 h and not 0 h; 5
            // hours, 7 minutes and 40 seconds shows as "5 h 07 min".
            html.Raw("<section><h2>Today's daily run</h2><p>").Text(DayName(today.Day)).Raw(", ").Text(ModeName(today.Mode))
                .Raw(". Next path in ").Text(string.Create(CultureInfo.InvariantCulture, $"{(int)until.TotalHours} h {until.Minutes:00} min")).Raw(".</p>");
            await Table(html, boards, daily, DailyRows, "No daily run yet today.");
            html.Raw("</section>");
            foreach (var mode in new[] { PathMode.Classic, PathMode.OpenField })
            {
                html.Raw("<section><h2>All time: ").Text(ModeName(mode)).Raw("</h2>");
                await Table(html, boards, Board.AllTime(mode), AllTimeRows, "No runs yet.");
                html.Raw("</section>");
            }
            return Page(html);
        }).ExcludeFromDescription();

        app.MapGet("/players/{id}", async (string id, PlayerStore players, BoardStore boards) =>
        {
            // The length is tested first, so an id over 64 characters gets the 404 page without a
            // lookup in the store.
            if (id.Length > 64 || await players.GetAsync(id) is not { } player)
            {
                return Page(Header("No such player").Raw("<p>No player has this id. <a href=\"/\">Back to the boards</a></p>"), StatusCodes.Status404NotFound);
            }
            var html = Header(player.Nickname ?? "A player without a nickname");
            html.Raw("<p><a href=\"/\">Back to the boards</a></p><table><thead><tr><th>Board</th><th>Rank</th><th>Score</th><th>Gems</th><th>When</th></tr></thead><tbody>");
            var bests = await boards.BestsOfAsync(id);
            foreach (var (board, row) in bests)
            {
                html.Raw("<tr><td>").Text(BoardName(board)).Raw("</td><td>").Text(Number(row.Rank)).Raw("</td><td>").Text(Number(row.Score))
                    .Raw("</td><td>").Text(Number(row.Gems)).Raw("</td><td>").Text(When(row.At)).Raw("</td></tr>");
            }
            html.Raw("</tbody></table>");
            // The table is already closed here, so a player without runs gets its heading row
            // followed by this sentence.
            if (bests.Count == 0)
            {
                html.Raw("<p>No verified runs yet.</p>");
            }
            return Page(html);
        }).ExcludeFromDescription();

        // The policy refuses inline styles, so the CSS has to come from a URL of this server.
        app.MapGet("/page.css", () => Results.Text(Css, "text/css")).ExcludeFromDescription();
    }

    /// <summary>
    /// Appends to the caller's html and returns nothing: a table of up to limit rows, or the
    /// sentence in empty when the board has none.
    /// </summary>
    private static async Task Table(Html html, BoardStore boards, Board board, int limit, string empty)
    {
        var rows = await boards.PageAsync(board, null, 0, limit);
        if (rows.Count == 0)
        {
            html.Raw("<p>").Text(empty).Raw("</p>");
            return;
        }
        html.Raw("<table><thead><tr><th>#</th><th>Player</th><th>Score</th><th>Gems</th><th>Replay</th></tr></thead><tbody>");
        foreach (var row in rows)
        {
            // Ids are escaped twice, for two readers: EscapeDataString keeps an id within one path
            // segment, turning "/" into "%2F", and Text then encodes the result for the attribute.
            // The nickname is only shown, so it needs just the second. The offline mark is fixed
            // markup and may go through Raw.
            html.Raw("<tr><td>").Text(Number(row.Rank)).Raw("</td><td><a href=\"/players/").Text(Uri.EscapeDataString(row.PlayerId)).Raw("\">")
                .Text(row.Nickname ?? "anonymous").Raw("</a>").Raw(row.Offline ? " <small>(offline)</small>" : "").Raw("</td><td>")
                .Text(Number(row.Score)).Raw("</td><td>").Text(Number(row.Gems)).Raw("</td><td><a href=\"/v1/runs/")
                .Text(Uri.EscapeDataString(row.RunId)).Raw("/replay\">watch</a></td></tr>");
        }
        html.Raw("</tbody></table>");
    }

    /// <summary>
    /// Leaves html, body and main open for Page to close. The title can be a player's nickname, so
    /// both places that show it use Text.
    /// </summary>
    private static Html Header(string title) => new Html()
        .Raw("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
        .Raw("<title>").Text(title).Raw("</title><link rel=\"stylesheet\" href=\"/page.css\"></head><body><main><h1>").Text(title).Raw("</h1>");

    /// <summary>
    /// Appends the closing tags to the html it is given, so call it once for a page, after
    /// everything else has been added.
    /// </summary>
    private static PageResult Page(Html html, int status = StatusCodes.Status200OK) =>
        new PageResult(html.Raw("<footer>Every score here was proven by playing its replay under the game's rules.</footer></main></body></html>").ToString(), status);

    private static string ModeName(PathMode mode) => mode == PathMode.Classic ? "classic" : "open field";

    /// <summary>
    /// A daily board is named by its day alone; one without a day is named by its mode, as in "all
    /// time, open field".
    /// </summary>
    private static string BoardName(Board board) => board.Day is { } day ? $"daily run of {DayName(day)}" : $"all time, {ModeName(board.Mode)}";

    private static string DayName(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Moved to UTC before formatting, because the label is fixed text: 01:30 at offset +02:00
    /// shows as 23:30 UTC of the day before.
    /// </summary>
    private static string When(DateTimeOffset at) => at.UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Columns three and four are aligned right by position. Both tables have Score and Gems there,
    /// so moving a column in either one means changing these selectors too.
    /// </summary>
    private const string Css = """
        body { margin: 0; font: 16px/1.4 system-ui, sans-serif; color: #1b1f24; background: #f4f1ea; }
        main { max-width: 40rem; margin: 0 auto; padding: 1rem; }
        h1 { font-size: 1.6rem; } h2 { font-size: 1.2rem; margin-top: 2rem; }
        table { width: 100%; border-collapse: collapse; }
        th, td { text-align: left; padding: .3rem .4rem; border-bottom: 1px solid #d8d2c4; }
        th { white-space: nowrap; font-size: .9rem; color: #4a463e; } td { overflow-wrap: anywhere; }
        td:nth-child(3), td:nth-child(4), th:nth-child(3), th:nth-child(4) { text-align: right; }
        a { color: #0b5cad; } small { color: #6b6457; }
        footer { margin-top: 2rem; color: #6b6457; font-size: .9rem; }
        """;

    /// <summary>An HTML answer with the page's security headers.</summary>
    private sealed class PageResult(string html, int status) : IResult
    {
        /// <summary>
        /// Headers and status are set before the write, since they can no longer change once the
        /// body has started.
        /// </summary>
        public Task ExecuteAsync(HttpContext context)
        {
            var headers = context.Response.Headers;
            headers.ContentSecurityPolicy = Policy;
            headers.XContentTypeOptions = "nosniff";
            headers["Referrer-Policy"] = "no-referrer";
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/html; charset=utf-8";
            return context.Response.WriteAsync(html);
        }
    }
}
