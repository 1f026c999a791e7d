/*
 * Builds the default answer function of FakeServer. The counters live in the closure, so a new
 * call to Contract starts again at player 1 and run 1. Tests often wrap the function to replace
 * some answers and fall back on it for the rest.
 */
namespace Kestra.Game.Tests.Online;

/// <summary>Answers as the contract gives them, just enough for the game's side: players, tickets, runs ranked in the order they came.</summary>
internal static class FakeAnswers
{
    public static Func<FakeRequest, FakeAnswer> Contract()
    {
        var players = 0;
        var runs = 0;
        var gate = new Lock();
        return request =>
        {
            // FakeServer serves connections concurrently, so counting up and building the text
            // must happen as one step.
            lock (gate)
            {
                return (request.Method, request.Path) switch
                {
                    ("POST", "/v1/players") => FakeAnswer.Json(201, $"{{\"id\":\"p{++players}\",\"token\":\"secret-token-{players}\",\"nickname\":null}}"),
                    ("POST", "/v1/tickets") => FakeAnswer.Json(201, "{\"ticket\":\"t1\",\"issuedAt\":\"2026-12-31T12:00:00Z\"}"),
                    ("POST", "/v1/runs") => FakeAnswer.Json(200, Verified(++runs)),
                    ("PUT", "/v1/players/me") => FakeAnswer.Json(200, "{\"id\":\"p1\",\"nickname\":\"Ada\"}"),
                    _ => FakeAnswer.Problem(404, "no such call"),
                };
            }
        };
    }

    /// <summary>
    /// The rank also fills the id and the total: Verified(12, "daily") reads as run r12, placed 12
    /// of 12.
    /// </summary>
    public static string Verified(int rank, string kind = "classic") =>
        $"{{\"id\":\"r{rank}\",\"status\":\"verified\",\"score\":30,\"gems\":1,\"board\":{{\"kind\":\"{kind}\",\"day\":null,\"mode\":\"classic\"}},\"rank\":{rank},\"total\":{rank},\"offline\":false}}";
}
