/*
 * Runs OnlineService against a FakeServer and checks what reaches the server, what stays in the
 * outbox folder and what the player is told. Start opens a session on the test's own folder, so
 * disposing one and starting another acts out a restart of the game. Until drives the test's main
 * thread and the fake clock until a condition holds, which makes retry pauses pass quickly.
 * FakeAnswers.Contract supplies the normal answers, and tests wrap it to make chosen calls fail.
 * Submissions and Queued then show whether a run was sent, kept or dropped.
 */
using Kestra.Engine.Storage;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Online;

public sealed class OnlineServiceTests : IDisposable
{
    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "replay", "fixtures");

    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly FakeTimeProvider _time = new();
    private readonly TestMainThread _main = new();
    private readonly SaveWriter _saves = SaveWriter.Inline();

    public void Dispose()
    {
        _log.Dispose();
        _saves.Dispose();
        _main.Dispose();
        _folder.Dispose();
    }

    private static Replay Fixture(string name) => ReplayCodec.Decode(File.ReadAllBytes(Path.Combine(s_fixtures, name)));

    /// <summary>
    /// Sessions started within a test share the folder, the save writer and the clock, so a later
    /// one finds the account, queue and boards an earlier one kept.
    /// </summary>
    private OnlineService Start(FakeServer server) => new(_folder.Path, _saves, _main.Post, () => _time, server.Address);

    /// <summary>
    /// The folder may not exist before a run has been queued, which counts as an empty queue. A
    /// queued run is one file.
    /// </summary>
    private string[] Queued() => Directory.Exists(Path.Combine(_folder.Path, Outbox.FolderName))
        ? Directory.GetFiles(Path.Combine(_folder.Path, Outbox.FolderName))
        : [];

    // The clock moves only while every request on its way is one the server holds on purpose.
    private Task Until(OnlineService online, FakeServer server, Func<bool> done) =>
        _main.Until(done, _time, () => (online.Connection?.Client.Waiting ?? 0) <= server.Hanging);

    /// <summary>
    /// Matches the path exactly, so verdict requests such as /v1/runs/r7 and replay downloads do
    /// not count. The order is that in which the server recorded them.
    /// </summary>
    private static FakeRequest[] Submissions(FakeServer server) => [.. server.Requests.Where(static r => r.Path == "/v1/runs")];

    [Fact]
    public async Task Runs_played_while_the_server_is_down_wait_in_the_outbox_and_go_in_order_once_each_when_it_is_back()
    {
        using var server = new FakeServer(started: false);
        using var online = Start(server);
        var classic = Fixture("classic.replay");
        var daily = Fixture("daily-open-field.replay") with { Score = 0 };
        online.RunPlayed(classic);
        // Three runs go in but two are queued: a classic run with score 0 is left out, while the
        // daily run is kept with the same score.
        online.RunPlayed(classic with { Score = 0 });
        online.RunPlayed(daily);

        await Until(online, server, () => online.Status == OnlineStatus.Offline);
        Assert.Equal(2, Queued().Length);
        Assert.Equal("offline: it will be sent later", online.LineFor(daily));
        // Many tries while it stays down, one warning.
        await Until(online, server, () => _time.GetUtcNow() > _time.Start.AddMinutes(20));
        Assert.Single(_log.Warnings, w => w.Contains("cannot be reached", StringComparison.Ordinal));

        server.Start();
        // The pattern ['#', ..] matches a line that begins with '#', meaning a rank has come; null
        // and empty text do not match.
        await Until(online, server, () => Queued().Length == 0 && online.LineFor(daily) is ['#', ..]);

        Assert.Equal([ReplayCodec.Encode(classic), ReplayCodec.Encode(daily)], Submissions(server).Select(static r => r.Body));
        // Second in rank because it arrived second. It reads "in the world" although the replay is
        // a daily one, since the wording follows the board in the server's answer and the contract
        // names a classic board.
        Assert.Equal("#2 in the world", online.LineFor(daily));
        Assert.Equal(OnlineStatus.Online, online.Status);
        Assert.Single(_log.Of("info"), l => l.Contains("answers again", StringComparison.Ordinal));
        var accounts = Path.Combine(_folder.Path, OnlineAccounts.FileName);
        Assert.Contains("secret-token-1", File.ReadAllText(accounts), StringComparison.Ordinal);
        // Unix file modes cannot be read on Windows. Elsewhere the file with the token must be
        // open to its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(accounts));
        }
        // The token belongs in the accounts file and must not turn up in a log line of any level.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Bad_answers_leave_the_run_queued_with_one_warning_per_kind_until_the_server_takes_it()
    {
        var contract = FakeAnswers.Contract();
        var bad = new Queue<FakeAnswer>([
            FakeAnswer.Status(200, "not json"), FakeAnswer.Status(200, "still not json"),
            FakeAnswer.Problem(503, "database down", "Retry-After: 2"), FakeAnswer.Problem(429, "slow down", "Retry-After: 5"),
            FakeAnswer.Status(302, "", "text/plain", "Location: http://elsewhere.invalid/"), FakeAnswer.Endless, FakeAnswer.NeverAnswers,
        ]);
        // The path is checked first, so creating a player or asking for a ticket uses up no bad
        // answer. Once the queue is empty the contract answers.
        using var server = new FakeServer(request => request.Path == "/v1/runs" && bad.TryDequeue(out var next) ? next : contract(request));
        using var online = Start(server);
        var run = Fixture("open-field.replay");
        online.RunPlayed(run);

        await Until(online, server, () => online.LineFor(run) is ['#', ..]);

        // Seven bad answers and then the one that is accepted.
        Assert.Equal(8, Submissions(server).Length);
        Assert.Empty(Queued());
        // The two answers that are not JSON are of one kind and share a warning, so seven bad
        // answers give six.
        Assert.Equal(6, _log.Warnings.Count);
        Assert.All(_log.Warnings, static w => Assert.Contains("tries again later", w, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_run_leaves_the_outbox_with_its_reason_said_once_and_the_next_one_is_sent()
    {
        var contract = FakeAnswers.Contract();
        var refusals = 1;
        // The counter goes down only on submissions: the first sees 1 and is refused, the later
        // ones see 0 or less and go to the contract.
        using var server = new FakeServer(request => request.Path == "/v1/runs" && refusals-- > 0
            ? FakeAnswer.Problem(422, "the run does not play as recorded")
            : contract(request));
        using var online = Start(server);
        var forged = Fixture("classic.replay") with { Score = 9999 };
        var honest = Fixture("classic-paused.replay");
        online.RunPlayed(forged);
        online.RunPlayed(honest);

        await Until(online, server, () => online.LineFor(honest) is ['#', ..]);

        // One submission per run: a refusal is final and is not tried again, unlike the failures
        // that leave a run queued.
        Assert.Equal(2, Submissions(server).Length);
        Assert.Empty(Queued());
        // Splitting at the parentheses leaves the text between the first pair at index 1, which
        // must be the server's reason word for word.
        Assert.Equal("the run does not play as recorded", Assert.Single(_log.Warnings, w => w.Contains("refused", StringComparison.Ordinal)).Split('(', ')')[1]);
    }

    /// <summary>
    /// The replay is a classic one, yet the first case reads "today", because the verdict names a
    /// daily board.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"r7\",\"status\":\"verified\",\"score\":30,\"gems\":1,\"board\":{\"kind\":\"daily\",\"day\":\"2027-01-02\",\"mode\":\"classic\"},\"rank\":12,\"total\":40,\"offline\":false}", "#12 today")]
    [InlineData("{\"id\":\"r7\",\"status\":\"refused\",\"reason\":\"the run does not play as recorded\"}", "not counted online: the run does not play as recorded")]
    public async Task A_pending_run_shows_its_verdict_once_the_server_has_one(string verdict, string line)
    {
        var contract = FakeAnswers.Contract();
        const string Pending = "{\"id\":\"r7\",\"status\":\"pending\"}";
        var asked = 0;
        // Set by the test and read on the server's threads, hence the volatile access; the count
        // of questions is shared the same way.
        var checkedOut = 0;
        // Still being checked until the test says so.
        FakeAnswer Verdict()
        {
            Interlocked.Increment(ref asked);
            return FakeAnswer.Json(200, Volatile.Read(ref checkedOut) == 1 ? verdict : Pending);
        }
        using var server = new FakeServer(request => (request.Method, request.Path) switch
        {
            ("POST", "/v1/runs") => FakeAnswer.Json(202, Pending),
            ("GET", "/v1/runs/r7") => Verdict(),
            _ => contract(request),
        });
        using var online = Start(server);
        var run = Fixture("classic.replay");
        online.RunPlayed(run);

        // An answer of "pending" already empties the outbox, since the server holds the run from
        // then on. Waiting for a first question makes sure the service asks for the verdict under
        // the id it was given.
        await Until(online, server, () => Queued().Length == 0 && Volatile.Read(ref asked) > 0);
        Assert.Equal("sending…", online.LineFor(run));
        // The server has the run: going offline meanwhile does not make it a run still to send.
        server.Stop();
        online.RefreshBoards(PathMode.Classic, new DateOnly(2027, 1, 2));
        await Until(online, server, () => online.Status == OnlineStatus.Offline);
        Assert.Equal("sending…", online.LineFor(run));
        Volatile.Write(ref checkedOut, 1);
        server.Start();
        await Until(online, server, () => online.LineFor(run) != "sending…");

        Assert.Equal(line, online.LineFor(run));
        // Neither the outage nor the wait for a verdict makes the service submit the run again.
        Assert.Single(Submissions(server));
    }

    /// <summary>
    /// Four ways a continue offer can end. In the first the longer run takes the place of the part,
    /// in the others the part itself is the final run.
    /// </summary>
    [Theory]
    [InlineData("continued, crashing again")]
    [InlineData("the offer running out")]
    [InlineData("a new path laid")]
    [InlineData("the session ending")]
    public async Task A_run_that_may_still_continue_is_sent_once_whole_when_it_is_over_for_good(string over)
    {
        using var server = new FakeServer();
        // Not a using declaration, because the last case replaces the session with a new one; the
        // test disposes whichever is left at its end.
        var online = Start(server);
        var whole = Fixture("classic.replay");
        var part = whole with { Score = 10 };
        online.RunLaid();
        // The ticket has to be in before the run is over, or the run would be queued without it.
        // No request waiting means that its answer has arrived, not just that it was asked for.
        await Until(online, server, () => server.Requests.Any(static r => r.Path == "/v1/tickets") && online.Connection!.Client.Waiting == 0);
        // With mayContinue the run is held in the session and not put in the outbox, as the empty
        // queue below shows.
        online.RunPlayed(part, mayContinue: true);
        Assert.Equal("it is sent once the continue is over", online.LineFor(part));
        Assert.Empty(Queued());

        var sent = part;
        switch (over)
        {
            case "continued, crashing again":
                online.RunPlayed(whole);
                sent = whole;
                break;
            case "the offer running out":
                online.ContinueDeclined();
                Assert.Equal("sending…", online.LineFor(part));
                break;
            case "a new path laid":
                online.RunLaid();
                break;
            default:
                // Ending the session moves the held run to the outbox, so the next session on the
                // same folder can send it.
                online.Dispose();
                Assert.Single(Queued());
                online = Start(server);
                break;
        }
        // Also waits until no request is open, so a second submission on its way would show up in
        // the check below.
        await Until(online, server, () => Queued().Length == 0 && Submissions(server).Length > 0 && online.Connection!.Client.Waiting == 0);

        var submission = Assert.Single(Submissions(server));
        Assert.Equal(ReplayCodec.Encode(sent), submission.Body);
        // The ticket stays with the run through the hold, and in the last case through the restart
        // as well.
        Assert.Equal("t1", submission.Headers["Kestra-Ticket"]);
        online.Dispose();
    }

    [Fact]
    public async Task A_token_the_server_forgot_makes_a_new_player_only_once_the_player_agrees()
    {
        var contract = FakeAnswers.Contract();
        // Only the first player's token is refused. The contract numbers its players, so the new
        // one gets secret-token-2 and is let through.
        using var server = new FakeServer(request => request.Path == "/v1/runs" && request.Bearer == "Bearer secret-token-1"
            ? FakeAnswer.Problem(401, "unknown token")
            : contract(request));
        using var online = Start(server);
        var run = Fixture("classic.replay");
        online.RunPlayed(run);

        await Until(online, server, () => online.Status == OnlineStatus.NeedsNewPlayer);
        // An hour on the fake clock gives the service time to act by itself. It must not: the run
        // stays queued and no second player is made until MakeNewPlayer is called.
        await Until(online, server, () => _time.GetUtcNow() > _time.Start.AddHours(1));
        Assert.Single(Queued());
        Assert.Single(server.Requests, static r => r.Path == "/v1/players");

        online.MakeNewPlayer();
        await Until(online, server, () => online.LineFor(run) is ['#', ..]);

        // One try with the old token and one with the new, so the refused token was not tried
        // again during that hour.
        Assert.Equal(["Bearer secret-token-1", "Bearer secret-token-2"], Submissions(server).Select(static r => r.Bearer));
        Assert.Empty(Queued());
    }

    [Fact]
    public async Task A_run_queued_by_a_session_that_ended_before_sending_is_sent_once_by_the_next_with_its_ticket()
    {
        using var server = new FakeServer(started: false);
        var contract = FakeAnswers.Contract();
        // Submissions are left hanging while players and tickets are answered, so the first
        // session ends with its run sent but not acknowledged.
        server.Answer = request => request.Path == "/v1/runs" ? FakeAnswer.NeverAnswers : contract(request);
        var run = Fixture("classic.replay");
        using (var first = Start(server))
        {
            server.Start();
            first.RunLaid();
            await Until(first, server, () => server.Requests.Any(static r => r.Path == "/v1/tickets"));
            first.RunPlayed(run);
            await Until(first, server, () => Submissions(server).Length == 1);
        }
        server.Stop();
        // Without an answer the run must stay in the outbox, even though the server has already
        // received it.
        Assert.Single(Queued());
        server.Answer = FakeAnswers.Contract();
        server.Start();

        using var next = Start(server);
        await Until(next, server, () => Queued().Length == 0);

        var sent = Submissions(server);
        // One from each session. The server keeps its list of requests across Stop and Start, so
        // the count covers both.
        Assert.Equal(2, sent.Length);
        Assert.All(sent, static r => Assert.Equal("t1", r.Headers["Kestra-Ticket"]));
        // The second session uses the account kept in the folder instead of making another player.
        Assert.Single(server.Requests, static r => r.Path == "/v1/players");
    }

    [Fact]
    public async Task The_world_tab_lists_the_top_with_the_players_rank_and_keeps_the_last_board_seen_offline()
    {
        var contract = FakeAnswers.Contract();
        // The player's own line, rank 37, lies outside the two rows of the top and comes
        // separately under "me". The second row has no nickname and is marked offline, to show how
        // both are worded.
        const string Board = """
            {"board":{"kind":"classic","day":null,"mode":"classic"},"total":1204,"nextCursor":null,
             "rows":[{"rank":1,"playerId":"p9","nickname":"Ada","score":1530,"gems":9,"runId":"r1","offline":false,"at":"2027-01-01T10:00:00Z"},
                     {"rank":2,"playerId":"p8","nickname":null,"score":990,"gems":2,"runId":"r2","offline":true,"at":"2027-01-01T11:00:00Z"}],
             "me":{"rank":37,"playerId":"p1","nickname":null,"score":120,"gems":0,"runId":"r3","offline":false,"at":"2027-01-01T12:00:00Z"}}
            """;
        var replay = File.ReadAllBytes(Path.Combine(s_fixtures, "classic.replay"));
        using var server = new FakeServer(request =>
            request.Path.StartsWith("/v1/boards/classic", StringComparison.Ordinal) ? FakeAnswer.Json(200, Board)
            : request.Path is "/v1/runs/r1/replay" or "/v1/runs/r2/replay" ? FakeAnswer.Bytes200(replay)
            : contract(request));
        using var online = Start(server);
        var today = new DateOnly(2027, 1, 2);
        var watched = new List<Replay>();
        // Before a board has come, the tab has a single row that says so.
        var asked = WorldBoardTabs.World(online, PathMode.Classic, watched.Add);
        Assert.Equal(["Asking the server…"], asked.Rows.Select(static r => r.Text));

        online.RefreshBoards(PathMode.Classic, today);
        await Until(online, server, () => online.WorldBoard(PathMode.Classic) is not null);
        var shown = WorldBoardTabs.World(online, PathMode.Classic, watched.Add);
        // Every run of the top is pressable and watches its own run; the player's own line is not a run to watch.
        Assert.Equal([true, true, false], shown.Rows.Select(static r => r.Pressable));
        string[] Downloads() => [.. server.Requests.Where(static r => r.Path.EndsWith("/replay", StringComparison.Ordinal)).Select(static r => r.Path)];
        // Row indexes start at 0, so this watches the second run, r2. The action button then
        // watches the first, which is why r2 comes before r1 in the downloads.
        shown.PressRow!(1);
        await Until(online, server, () => watched.Count == 1);
        shown.Action!.Run();
        await Until(online, server, () => watched.Count == 2);
        Assert.Equal(["/v1/runs/r2/replay", "/v1/runs/r1/replay"], Downloads());
        server.Stop();
        online.RefreshBoards(PathMode.Classic, today);
        await Until(online, server, () => online.Status == OnlineStatus.Offline);
        var offline = WorldBoardTabs.World(online, PathMode.Classic, watched.Add);

        // A missing nickname becomes "a player", an offline run is marked, and numbers are grouped
        // by thousands: 1530 is shown as 1,530.
        string[] rows = ["1.  Ada 1,530", "2.  a player (offline) 990", "you: #37 of 1,204 120"];
        Assert.Equal(rows, shown.Rows.Select(static r => $"{r.Text} {r.Detail}"));
        Assert.Equal(("World", "Watch #1"), (shown.Label, shown.Action.Label));
        // The notice has no detail, so joining text and detail leaves a space at its end.
        Assert.Equal(["Offline: the last board seen ", .. rows], offline.Rows.Select(static r => $"{r.Text} {r.Detail}"));
        // Offline the notice comes first; the runs of the last board seen stay pressable.
        Assert.Equal([false, true, true, false], offline.Rows.Select(static r => r.Pressable));

        // The next session starts with the server still down, and shows the same.
        online.Dispose();
        // The server is still down, so the board can only come from what the earlier session kept
        // in the folder.
        using var next = Start(server);
        next.RefreshBoards(PathMode.Classic, today);
        await Until(next, server, () => next.Status == OnlineStatus.Offline);
        Assert.Equal(offline.Rows, WorldBoardTabs.World(next, PathMode.Classic, watched.Add).Rows);
    }

    /// <summary>
    /// The server's own words are passed on for 400 but not for 409 or 503, which have fixed texts.
    /// </summary>
    [Theory]
    [InlineData(200, "Your nickname is now Ada.")]
    [InlineData(409, "\"Ada\" is taken: try another nickname.")]
    [InlineData(400, "The server refused \"Ada\": a nickname is 1 to 16 letters")]
    [InlineData(503, "The server cannot be reached now; try again later.")]
    public async Task A_nickname_the_server_refuses_is_said_in_words(int status, string said)
    {
        var contract = FakeAnswers.Contract();
        // Only the rename call is changed; making the player goes to the contract, and so does the
        // rename when it should succeed.
        using var server = new FakeServer(request => request.Path != "/v1/players/me" ? contract(request) : status switch
        {
            200 => contract(request),
            503 => FakeAnswer.Problem(503, "database down"),
            _ => FakeAnswer.Problem(status, "a nickname is 1 to 16 letters"),
        });
        using var online = Start(server);
        string? heard = null;

        online.Rename("  Ada ", text => heard = text);
        await Until(online, server, () => heard is not null);

        Assert.Equal(said, heard);
        // The name is taken over only when the server accepts it; otherwise it stays null.
        Assert.Equal(status == 200 ? "Ada" : null, online.Nickname);
        // The blanks around the name are cut off before sending. Single also shows that a failed
        // rename, even on 503, is not repeated like a queued run.
        Assert.Equal("{\"nickname\":\"Ada\"}", System.Text.Encoding.UTF8.GetString(server.Requests.Single(static r => r.Path == "/v1/players/me").Body));
    }

    [Fact]
    public void Play_online_takes_only_an_address_that_reads_and_keeps_the_choice_for_the_next_session()
    {
        // Without a server on the command line and with nothing kept in the folder, the service
        // starts switched off.
        using (var online = new OnlineService(_folder.Path, _saves, _main.Post, () => _time, commandLineServer: null))
        {
            Assert.Equal(OnlineStatus.Off, online.Status);
            Assert.Contains("not an http:// or https:// address", online.Choose(true, "ftp://example.org"), StringComparison.Ordinal);
            Assert.Equal(OnlineStatus.Off, online.Status);
            // Choose returns null when it accepts the address and otherwise the text of the
            // problem, in which case the status stays as it was.
            Assert.Null(online.Choose(true, "http://127.0.0.1:9"));
            Assert.Equal(OnlineStatus.Connecting, online.Status);
        }

        using var next = new OnlineService(_folder.Path, _saves, _main.Post, () => _time, commandLineServer: null);
        // Read back from the folder by a new session, with the closing slash added to what was
        // typed.
        Assert.Equal(new Uri("http://127.0.0.1:9/"), next.Server);
        // Switching off goes through the same call, with the address still given.
        Assert.Null(next.Choose(false, "http://127.0.0.1:9"));
        Assert.Equal(OnlineStatus.Off, next.Status);
    }

    [Fact]
    public async Task Unlocked_achievements_go_to_the_server_and_their_holders_are_counted()
    {
        var contract = FakeAnswers.Contract();
        // The contract has no achievements and would answer 404, so both calls are added here: the
        // report gets an empty 204 and the question gets the counts.
        using var server = new FakeServer(request => (request.Method, request.Path) switch
        {
            ("POST", "/v1/achievements") => FakeAnswer.Status(204),
            ("GET", "/v1/achievements") => FakeAnswer.Json(200, """{"achievements":[{"id":"score_500","players":1},{"id":"score_1000","players":1204}]}"""),
            _ => contract(request),
        });
        using var online = Start(server);

        online.ReportAchievements(["score_500"]);
        // The detail is empty until the counts have arrived, which makes it the sign to wait for.
        await Until(online, server, () => online.AchievementDetail("score_500").Length > 0);

        Assert.Equal("{\"ids\":[\"score_500\"]}", System.Text.Encoding.UTF8.GetString(server.Requests.Single(static r => r.Method == "POST" && r.Path == "/v1/achievements").Body));
        // One holder is written in the singular, larger counts are grouped by thousands, and an
        // achievement missing from the answer gives empty text.
        Assert.Equal(("1 player", "1,204 players", ""), (online.AchievementDetail("score_500"), online.AchievementDetail("score_1000"), online.AchievementDetail("every_character")));
    }
}
