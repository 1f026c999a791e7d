/*
 * Tests OnlineClient on its own against a FakeServer over real loopback connections, and
 * ServerAddress on plain text. A table pairs kinds of server answer with how the client should
 * read them, and AnswerFor turns a kind into the bytes sent. Time comes from a FakeTimeProvider,
 * so a timeout passes when the test advances the clock, not by waiting.
 */
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Online;

public sealed class OnlineClientTests
{
    // What the answer is read as: the outcome, or for a failure its kind.
    public static TheoryData<string, string> Answers => new()
    {
        { "verified", "Answered" },
        { "not json", "Garbage" },
        { "fields missing", "Garbage" },
        { "not http", "Garbage" },
        { "huge", "TooLarge" },
        { "huge, no length", "TooLarge" },
        { "redirect", "Redirect" },
        { "429", "RateLimited" },
        { "500", "ServerError" },
        { "503", "ServerError" },
        { "422", "Refused" },
        { "409", "Refused" },
        { "401", "UnknownToken" },
    };

    /// <summary>
    /// The keys match those in Answers. The last arm takes whatever has no arm of its own and
    /// answers 401, so a new kind needs an arm here too. "huge" declares a length one byte over the
    /// limit, while "huge, no length" must be caught by counting what arrives.
    /// </summary>
    private static FakeAnswer AnswerFor(string kind) => kind switch
    {
        "verified" => FakeAnswer.Json(200, FakeAnswers.Verified(12, "daily")),
        "not json" => FakeAnswer.Status(200, "<html>hello</html>", "text/html"),
        "fields missing" => FakeAnswer.Json(200, "{\"status\":\"verified\"}"),
        "not http" => new FakeAnswer("SSH-2.0-OpenSSH\r\n\r\n"u8.ToArray()),
        "huge" => FakeAnswer.Json(200, new string(' ', OnlineClient.MaxAnswerBytes + 1)),
        "huge, no length" => FakeAnswer.Endless,
        "redirect" => FakeAnswer.Status(302, "", "text/plain", "Location: http://elsewhere.invalid/v1/runs"),
        "429" => FakeAnswer.Problem(429, "slow down", "Retry-After: 7"),
        "500" => FakeAnswer.Status(500, "oops", "text/plain"),
        "503" => FakeAnswer.Problem(503, "database down", "Retry-After: 3"),
        "422" => FakeAnswer.Problem(422, "does not play as recorded"),
        "409" => FakeAnswer.Problem(409, "update the game"),
        _ => FakeAnswer.Problem(401, "unknown token"),
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Every_answer_a_server_can_give_becomes_an_outcome_never_an_exception(string kind, string readAs)
    {
        using var server = new FakeServer(_ => AnswerFor(kind));
        using var client = new OnlineClient(server.Address, new FakeTimeProvider());

        var answer = await client.SubmitRun("secret", [1, 2, 3], "ticket-1", CancellationToken.None);

        Assert.Equal(readAs, answer.Failed ? answer.Failure.ToString() : answer.Outcome.ToString());
        // One request in all, even after a 429 or 503: the client reports the failure and leaves
        // trying again to its caller.
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/v1/runs", "Bearer secret", "ticket-1"), (request.Method, request.Path, request.Bearer, request.Headers["Kestra-Ticket"]));
        Assert.Equal([1, 2, 3], request.Body);
        // Some answers carry more than an outcome: the rank and board, the pause asked for in
        // Retry-After, or the server's reason for refusing.
        switch (kind)
        {
            case "verified":
                Assert.Equal((12, "daily"), (answer.Value!.Rank, answer.Value.Board!.Kind));
                break;
            case "429":
                Assert.Equal(TimeSpan.FromSeconds(7), answer.RetryAfter);
                break;
            case "422":
                Assert.Equal("does not play as recorded", answer.Reason);
                break;
        }
    }

    [Fact]
    public async Task A_server_that_is_down_or_never_answers_fails_for_now()
    {
        // Never started, so the address has a port with nobody listening and the connection itself
        // fails.
        var down = new FakeServer(started: false);
        using (var client = new OnlineClient(down.Address, new FakeTimeProvider()))
        {
            var answer = await client.CreatePlayer(null, CancellationToken.None);
            Assert.Equal((OnlineOutcome.Failed, OnlineFailure.Unreachable), (answer.Outcome, answer.Failure));
        }

        using var silent = new FakeServer(_ => FakeAnswer.NeverAnswers);
        var time = new FakeTimeProvider();
        using var slowClient = new OnlineClient(silent.Address, time);
        var asked = slowClient.Board(PathMode.Classic, null, CancellationToken.None);
        // The request must have reached the server before the clock jumps, so that the timeout
        // hits a request on its way. Advancing by exactly RequestTimeout is enough to end it.
        await silent.Received.WaitAsync();
        time.Advance(OnlineClient.RequestTimeout);
        var slow = await asked;
        Assert.Equal((OnlineOutcome.Failed, OnlineFailure.Slow), (slow.Outcome, slow.Failure));
    }

    /// <summary>
    /// Refused are a scheme other than http or https, a missing scheme, a user name, a query and
    /// empty text. A path is allowed.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("https://scores.example.org/kestra/", true)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org:5080", false)]
    [InlineData("http://user:pw@example.org", false)]
    [InlineData("http://example.org/?x=1", false)]
    [InlineData("", false)]
    public void Only_a_plain_http_address_is_a_server(string text, bool accepted)
    {
        Assert.Equal(accepted, ServerAddress.TryParse(text, out var address, out var problem));
        if (accepted)
        {
            Assert.EndsWith("/", address.AbsoluteUri);
        }
        else
        {
            Assert.NotEmpty(problem);
        }
    }
}
