/*
 * Checks which board a replay of a daily path counts on, or why it is refused. The server's clock
 * is set by hand: a ticket is taken at one time, the clock is moved and the replay is sent, so
 * these times decide the outcome and not how long the test takes. With a ticket the run is held to
 * its day; without one it counts on the all-time board of its mode, as long as its seed belongs to
 * some day. The daily board is then read back to confirm the answer.
 */
using System.Net;
using Mirel.Games.Kestra;

namespace Kestra.Server.Tests.Runs;

public sealed class DailyRunTests
{
    private static readonly DateTimeOffset s_nextMidnight = Fixtures.DailyNoon.Date.AddDays(1);

    // When the ticket is taken and when the run is sent, against the fixture's day; what the run counts on.
    public static TheoryData<string, DateTimeOffset, DateTimeOffset, string?> Windows => new()
    {
        { "during the day", Fixtures.DailyNoon, Fixtures.DailyNoon.AddMinutes(2), "daily" },
        { "just after midnight, finished before it", s_nextMidnight.AddMinutes(-1), s_nextMidnight.AddMinutes(9), "daily" },
        { "just after midnight, finished after it", s_nextMidnight.AddSeconds(-2), s_nextMidnight.AddMinutes(1), null },
        { "the day closed", s_nextMidnight.AddMinutes(-1), s_nextMidnight.AddMinutes(11), null },
        { "a day still to come", Fixtures.DailyNoon.AddDays(-1), Fixtures.DailyNoon.AddDays(-1).AddMinutes(2), null },
    };

    /// <summary>
    /// The rows close in on the edges of the day. With a ticket from a minute before midnight, a
    /// run sent 9 minutes after it still counts and one sent 11 minutes after it does not. A ticket
    /// taken 2 seconds before midnight leaves no time to finish that day, so that run is refused
    /// although it is sent after only a minute.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public async Task A_daily_run_with_a_ticket_counts_on_its_day_only_while_the_day_is_open(string when, DateTimeOffset ticketAt, DateTimeOffset sentAt, string? board)
    {
        await using var server = await ServerUnderTest.StartAsync(now: ticketAt);
        var (_, token) = await server.NewPlayerAsync();
        var ticket = await server.TicketAsync(token);
        server.Clock.SetUtcNow(sentAt);

        var (status, body) = await server.SubmitAsync(token, Fixtures.Bytes(Fixtures.Daily), ticket);

        if (board is null)
        {
            // Asserted with a message rather than with Equal, so that a failure names the row.
            Assert.True(HttpStatusCode.UnprocessableEntity == status, $"{when}: {status}");
            return;
        }
        Assert.True(HttpStatusCode.OK == status, $"{when}: {status} {body}");
        Assert.Equal("daily", body.GetProperty("board").GetProperty("kind").GetString());
        Assert.Equal("2031-05-06", body.GetProperty("board").GetProperty("day").GetString());
        Assert.Equal("open-field", body.GetProperty("board").GetProperty("mode").GetString());
        var (_, daily) = await server.GetAsync("/v1/daily/2031-05-06");
        Assert.Equal(1, daily.GetProperty("total").GetInt32());
        // The countdown to the next path is given only while the board's day is still today:
        // present for the run sent at 12:02, absent for the one sent after midnight.
        Assert.Equal(sentAt.Date == Fixtures.DailyNoon.Date, daily.TryGetProperty("nextPathIn", out _));
    }

    [Fact]
    public async Task A_daily_run_without_a_ticket_counts_on_the_all_time_board_as_played_offline()
    {
        await using var server = await ServerUnderTest.StartAsync();
        server.Clock.SetUtcNow(Fixtures.DailyNoon.AddDays(30));
        var (_, token) = await server.NewPlayerAsync();

        var (status, body) = await server.SubmitAsync(token, Fixtures.Bytes(Fixtures.Daily));

        Assert.Equal(HttpStatusCode.OK, status);
        // The board's kind is the mode of that day's path, not "daily", though the replay is the
        // same file that counts as daily with a ticket.
        Assert.Equal("open-field", body.GetProperty("board").GetProperty("kind").GetString());
        Assert.True(body.GetProperty("offline").GetBoolean());
        Assert.Equal(0, (await server.GetAsync("/v1/daily/2031-05-06")).Body.GetProperty("total").GetInt32());
    }

    [Fact]
    public async Task A_daily_replay_moved_to_another_day_is_refused()
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (_, token) = await server.NewPlayerAsync();
        var kept = Fixtures.Replay(Fixtures.Daily);
        // Two days on the mode is the same again; a seed that is no day's at all.
        var otherDay = kept with { Seed = DailyRun.For(DateOnly.FromDateTime(Fixtures.DailyNoon.UtcDateTime).AddDays(-2)).Seed };
        // The XOR flips some bits of the seed, so it always differs from the recorded one.
        var noDay = kept with { Seed = kept.Seed ^ 0x5a5a };

        var ticket = await server.TicketAsync(token);
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var (moved, movedBody) = await server.SubmitAsync(token, Fixtures.Encode(otherDay), ticket);
        // Sent without a ticket, which shows that the seed is checked for runs meant for the
        // all-time board too.
        var (none, noneBody) = await server.SubmitAsync(token, Fixtures.Encode(noDay));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, moved);
        Assert.Contains("closed", movedBody.GetProperty("detail").GetString(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, none);
        Assert.Contains("not the path of any day", noneBody.GetProperty("detail").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Days_are_checked_before_use()
    {
        await using var server = await ServerUnderTest.StartAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await server.GetAsync("/v1/daily/2031-5-6")).Status);
        // Has the right form but is no date in the calendar, so checking the pattern alone would
        // let it through.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.GetAsync("/v1/daily/2031-02-30")).Status);
        // A real date in the right form gets 404 instead of 400. Having no runs is not the reason,
        // since a day without runs answers with a total of 0 in the test above.
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync("/v1/daily/2031-05-07")).Status);
    }
}
