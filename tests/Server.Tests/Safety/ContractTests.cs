/*
 * Checks what clients may rely on across the whole API: the published OpenAPI document lists the
 * paths of the contract, and errors share one shape. Both tests speak plain HTTP to a new server
 * and read the answers as raw JSON, so a change in the wire format shows even if the server's own
 * types still agree with each other.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Kestra.Server.Tests.Safety;

public sealed class ContractTests
{
    [Fact]
    public async Task The_OpenAPI_document_describes_every_call_of_the_contract()
    {
        await using var server = await ServerUnderTest.StartAsync();
        var document = await server.Http.GetFromJsonAsync<JsonElement>("/openapi/v1.json");
        var paths = document.GetProperty("paths").EnumerateObject().Select(p => p.Name).ToHashSet();
        // The first set is what must be there; further paths in the document are allowed. Only
        // paths are compared, not their methods.
        Assert.Superset(new HashSet<string>
        {
            "/v1/players", "/v1/players/me", "/v1/players/{id}", "/v1/tickets", "/v1/runs", "/v1/runs/{id}", "/v1/runs/{id}/replay",
            "/v1/boards/{mode}", "/v1/daily/{day}", "/v1/achievements",
        }, paths);
    }

    [Theory]
    [InlineData("GET", "/v1/nothing-here", null, HttpStatusCode.NotFound)]
    [InlineData("POST", "/v1/players", "{ not json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "/v1/players", "{ \"nickname\": 7 }", HttpStatusCode.BadRequest)]
    [InlineData("POST", "/v1/players", "BIG", HttpStatusCode.BadRequest)]
    public async Task Errors_are_problem_details_of_one_line(string method, string path, string? body, HttpStatusCode expected)
    {
        await using var server = await ServerUnderTest.StartAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body is not null)
        {
            // Attribute arguments must be constants, so "BIG" stands for a body built here: valid
            // JSON of 10,015 characters, refused although it parses.
            var text = body == "BIG" ? "{\"nickname\":\"" + new string('a', 10_000) + "\"}" : body;
            request.Content = new StringContent(text, Encoding.UTF8, "application/json");
        }
        using var response = await server.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var problem = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(problem.TryGetProperty("title", out _));
        // A title is required, a detail is optional, but one that is given has to fit on a line.
        if (problem.TryGetProperty("detail", out var detail))
        {
            Assert.DoesNotContain('\n', detail.GetString()!);
        }
    }
}
