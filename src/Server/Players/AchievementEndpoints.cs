/*
 * Lets a player report the achievements they have, and tells any caller how many players hold each
 * one. The POST settles who is calling, then reads the body, then compares the ids with
 * KnownAchievements, and reaches the store only after that.
 */
using Kestra.Server.Data;
using Kestra.Server.Http;

namespace Kestra.Server.Players;

internal static class AchievementEndpoints
{
    public sealed class IdsBody
    {
        public List<string>? Ids { get; set; }
    }

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/achievements", async (HttpContext context, PlayerStore players, AchievementStore achievements, KnownAchievements known) =>
        {
            if (await Caller.PlayerAsync(context, players) is not { } id)
            {
                return Problems.Unauthorized();
            }
            var (body, error) = await Bodies.JsonAsync<IdsBody>(context.Request);
            // An empty body, or JSON without ids, gives a body whose Ids is null and no error, so
            // the text about the shape is used. An empty list passes.
            if (body?.Ids is not { } ids)
            {
                return Problems.BadRequest(error ?? "the body names the achievements as { \"ids\": [ ... ] }");
            }
            if (ids.FirstOrDefault(i => !known.Ids.Contains(i)) is { } unknown)
            {
                return Problems.BadRequest($"the game has no achievement \"{unknown}\"");
            }
            await achievements.AddAsync(id, ids.Distinct());
            return Results.NoContent();
        }).WithSummary("Reports the achievements the caller has");

        app.MapGet("/v1/achievements", async (AchievementStore achievements, KnownAchievements known) =>
        {
            var counts = await achievements.CountsAsync();
            // Walks the known ids and not the counts, so an achievement nobody has is still
            // listed, with 0, and a stored id the game does not know is left out.
            return Results.Ok(new { achievements = known.Ids.Select(i => new { id = i, players = counts.GetValueOrDefault(i) }) });
        }).WithSummary("How many players have each achievement");
    }
}
