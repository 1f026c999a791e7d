/*
 * Lowers one per-minute limit to 4, then sends six identical requests, with or without a token,
 * and expects the sixth to be refused with a problem document and a positive wait.
 */
using System.Net;

namespace Kestra.Server.Tests.Safety;

public sealed class RateLimitTests
{
    [Theory]
    [InlineData("--PerTokenPerMinute", true)]
    [InlineData("--PerAddressPerMinute", false)]
    public async Task Over_the_limit_a_caller_gets_429_with_Retry_After(string setting, bool withToken)
    {
        await using var server = await ServerUnderTest.StartAsync(settings: [setting, "4"]);
        var token = withToken ? (await server.NewPlayerAsync()).Token : null;
        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? last = null;
        for (var i = 0; i < 6; i++)
        {
            last?.Dispose();
            using var request = token is null ? new HttpRequestMessage(HttpMethod.Get, "/v1/boards/classic") : ServerUnderTest.Authorized(HttpMethod.Get, "/v1/boards/classic", token);
            // Sent on the raw client because the server's own helper returns just status and body,
            // and the assertions need the headers.
            last = await server.Http.SendAsync(request);
            statuses.Add(last.StatusCode);
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, last!.StatusCode);
        Assert.True(last.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal("application/problem+json", last.Content.Headers.ContentType?.MediaType);
        // Rules out a server that refuses every request.
        Assert.Contains(HttpStatusCode.OK, statuses);
        last.Dispose();
    }
}
