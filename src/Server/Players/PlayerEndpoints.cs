/*
 * Creates, renames and shows players. The two writing routes read a NicknameBody, pass the
 * nickname through Nickname.Check and turn the store's NicknameTakenException into a 409; renaming
 * first needs a caller known by token. The reading route needs no token and adds the player's best
 * runs.
 */
using Kestra.Server.Boards;
using Kestra.Server.Data;
using Kestra.Server.Http;
using Kestra.Server.Rules;

namespace Kestra.Server.Players;

internal static class PlayerEndpoints
{
    public sealed class NicknameBody
    {
        public string? Nickname { get; set; }
    }

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/players", async (HttpRequest request, PlayerStore players) =>
        {
            var (body, error) = await Bodies.JsonAsync<NicknameBody>(request);
            if (body is null)
            {
                return Problems.BadRequest(error!);
            }
            string? nickname = null;
            // A nickname may be left out here, which makes a player without one. One that is sent
            // must pass Check, so "" or blanks are refused and not taken as none.
            if (body.Nickname is not null && (nickname = Nickname.Check(body.Nickname, out error)) is null)
            {
                return Problems.BadRequest(error!);
            }
            try
            {
                // Whether the name is free is learnt from the write itself; a lookup beforehand
                // could be out of date by then.
                var (player, token) = await players.CreateAsync(nickname);
                // Of the answers here, this one alone carries the token, so the client has to keep
                // it.
                return Results.Json(new { id = player.Id, token, nickname = player.Nickname }, statusCode: StatusCodes.Status201Created);
            }
            catch (NicknameTakenException)
            {
                return Taken(nickname!);
            }
        }).WithSummary("A new anonymous player, with its secret token");

        app.MapPut("/v1/players/me", async (HttpContext context, PlayerStore players) =>
        {
            if (await Caller.PlayerAsync(context, players) is not { } id)
            {
                return Problems.Unauthorized();
            }
            var (body, error) = await Bodies.JsonAsync<NicknameBody>(context.Request);
            if (body is null)
            {
                return Problems.BadRequest(error!);
            }
            // Unlike at creation, a nickname is required: a missing one reaches Check as null,
            // counts as empty and is refused, so a rename cannot clear the name.
            if (Nickname.Check(body.Nickname, out error) is not { } nickname)
            {
                return Problems.BadRequest(error!);
            }
            try
            {
                await players.RenameAsync(id, nickname);
                // Answers with the trimmed form that was stored, so " moss " comes back as "moss".
                return Results.Ok(new { id, nickname });
            }
            catch (NicknameTakenException)
            {
                return Taken(nickname);
            }
        }).WithSummary("Renames the caller");

        app.MapGet("/v1/players/{id}", async (string id, PlayerStore players, BoardStore boards) =>
        {
            // An id over 64 characters gets the same 404 as an unknown one, without asking the
            // store.
            if (id.Length > 64 || await players.GetAsync(id) is not { } player)
            {
                return Problems.NotFound("no player has this id");
            }
            var best = await boards.BestsOfAsync(id);
            return Results.Ok(new { id = player.Id, nickname = player.Nickname, best = best.Select(static b => BoardJson.Row(b.Row, b.Board)) });
        }).WithSummary("A player and their best run on each board");
    }

    /// <summary>
    /// Passes its own title, as the default for 409 is only "conflict".
    /// </summary>
    private static IResult Taken(string nickname) => Problems.Of(StatusCodes.Status409Conflict, $"the nickname \"{nickname}\" is taken", "nickname taken");
}
