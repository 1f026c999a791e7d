/*
 * Checks the player calls over HTTP: creating a player, renaming it and reporting achievements.
 * Each test starts its own server, so nicknames and counts begin from nothing and can be asserted
 * exactly. Creating a player gives the token that Rename and Report then send; the server finds
 * the player by that token, as neither request carries a player id. Results are read back through
 * the public GET calls, which need no token here.
 */
using System.Net;
using System.Net.Http.Json;

namespace Kestra.Server.Tests.Players;

public sealed class PlayerTests
{
    /// <summary>
    /// The length limit is tested on both sides: 16 characters pass and 17 do not. Blanks at the
    /// ends are cut before the check, so a nickname of only spaces counts as empty and is refused,
    /// while the space inside "Ana Lu" stays.
    /// </summary>
    [Theory]
    [InlineData("  Ana Lu  ", HttpStatusCode.Created, "Ana Lu")]
    [InlineData("é_9-x", HttpStatusCode.Created, "é_9-x")]
    [InlineData("sixteen_chars_ok", HttpStatusCode.Created, "sixteen_chars_ok")]
    [InlineData("seventeen_chars__", HttpStatusCode.BadRequest, null)]
    [InlineData("   ", HttpStatusCode.BadRequest, null)]
    [InlineData("<b>x</b>", HttpStatusCode.BadRequest, null)]
    [InlineData("a;DROP", HttpStatusCode.BadRequest, null)]
    public async Task Nicknames_are_trimmed_and_checked(string nickname, HttpStatusCode expected, string? stored)
    {
        await using var server = await ServerUnderTest.StartAsync();
        using var response = await server.Http.PostAsJsonAsync("/v1/players", new { nickname });
        Assert.Equal(expected, response.StatusCode);
        // A null stored name marks a refused nickname, where the body is a problem and has no
        // player to read.
        if (stored is not null)
        {
            var body = await response.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>();
            Assert.Equal(stored, body.GetProperty("nickname").GetString());
            Assert.Equal(43, body.GetProperty("token").GetString()!.Length);
        }
    }

    [Fact]
    public async Task A_nickname_is_unique_ignoring_case_and_a_player_renames_with_its_token()
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (id, token) = await server.NewPlayerAsync("Kestrel");
        // A player without a nickname, so that the rename below can only conflict with Kestrel's.
        var (_, other) = await server.NewPlayerAsync();

        using var taken = await server.Http.PostAsJsonAsync("/v1/players", new { nickname = "KESTREL" });
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        // Uniqueness holds for renaming as well as for creating, again with only the case
        // differing.
        Assert.Equal(HttpStatusCode.Conflict, (await Rename(server, other, "kestrel")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Rename(server, "wrong", "Falcon")).Status);

        var (status, body) = await Rename(server, token, "Falcon");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(id, body.GetProperty("id").GetString());
        Assert.Equal("Falcon", (await server.GetAsync($"/v1/players/{id}")).Body.GetProperty("nickname").GetString());
        // The old name is free again.
        Assert.Equal(HttpStatusCode.OK, (await Rename(server, other, "kestrel")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync("/v1/players/nobody")).Status);
    }

    [Fact]
    public async Task Achievements_are_the_games_own_and_counted_once_per_player()
    {
        await using var server = await ServerUnderTest.StartAsync();
        var (_, a) = await server.NewPlayerAsync();
        var (_, b) = await server.NewPlayerAsync();

        Assert.Equal(HttpStatusCode.NoContent, (await Report(server, a, "kestra.achievement.score_500", "kestra.achievement.score_1000")).Status);
        // Reported a second time by the same player: accepted like the first, but the count below
        // stays at 2, one for each of the two players.
        Assert.Equal(HttpStatusCode.NoContent, (await Report(server, a, "kestra.achievement.score_500")).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await Report(server, b, "kestra.achievement.score_500")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Report(server, b, "made.up")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Report(server, "wrong", "kestra.achievement.score_500")).Status);

        var (_, counts) = await server.GetAsync("/v1/achievements");
        var players = counts.GetProperty("achievements").EnumerateArray().ToDictionary(e => e.GetProperty("id").GetString()!, e => e.GetProperty("players").GetInt32());
        // The list also holds achievements that nobody has reported, with 0 players, so its length
        // does not depend on the reports above.
        Assert.Equal(5, players.Count);
        Assert.Equal(2, players["kestra.achievement.score_500"]);
        Assert.Equal(1, players["kestra.achievement.score_1000"]);
        Assert.Equal(0, players["kestra.achievement.every_character"]);
    }

    /// <summary>
    /// Puts the nickname on the player the token belongs to; a failed status is returned rather
    /// than thrown, so callers can assert refusals too.
    /// </summary>
    private static async Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Rename(ServerUnderTest server, string token, string nickname)
    {
        using var request = ServerUnderTest.Authorized(HttpMethod.Put, "/v1/players/me", token);
        request.Content = JsonContent.Create(new { nickname });
        return await server.SendAsync(request);
    }

    /// <summary>
    /// Sends the ids together in one request, so a single call can report several achievements.
    /// </summary>
    private static async Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Report(ServerUnderTest server, string token, params string[] ids)
    {
        using var request = ServerUnderTest.Authorized(HttpMethod.Post, "/v1/achievements", token);
        request.Content = JsonContent.Create(new { ids });
        return await server.SendAsync(request);
    }
}
