/*
 * Maps the HTTP routes for tickets and runs. A submission must pass the player check, the header
 * and size limits and the decoder before RunService.SubmitAsync gets it; the run or refusal that
 * comes back is then turned into a status code. The two GET routes ask for no player and read from
 * the stores alone. A verified run is described by VerifiedJson, whether it was just submitted or
 * is looked up later.
 */
using Kestra.Server.Data;
using Kestra.Server.Http;
using Kestra.Server.Rules;
using Mirel.Games.Kestra;

namespace Kestra.Server.Runs;

internal static class RunEndpoints
{
    /// <summary>
    /// The description of POST /v1/runs spells this name out as well, so the two must change
    /// together.
    /// </summary>
    public const string TicketHeader = "Kestra-Ticket";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/tickets", async (HttpContext context, PlayerStore players, TicketStore tickets) =>
        {
            if (await Caller.PlayerAsync(context, players) is not { } id)
            {
                return Problems.Unauthorized();
            }
            // SubmitAsync measures a run's game time against this issue time, so a ticket taken
            // only at the run's end would get a long run refused.
            var ticket = await tickets.IssueAsync(id);
            return Results.Json(new { ticket = ticket.Id, issuedAt = ticket.IssuedAt.UtcDateTime }, statusCode: StatusCodes.Status201Created);
        }).WithSummary("A ticket for an online run, taken when the run starts");

        app.MapPost("/v1/runs", async (HttpContext context, PlayerStore players, RunStore runs, RunService service, BoardStore boards) =>
        {
            if (await Caller.PlayerAsync(context, players) is not { } id)
            {
                return Problems.Unauthorized();
            }
            var ticket = context.Request.Headers[TicketHeader].ToString();
            if (ticket.Length > 64)
            {
                return Problems.BadRequest($"the {TicketHeader} header is not a ticket");
            }
            // Null is answered as a body over 262,144 bytes. Kestrel's own limit, set in
            // ServerApp, is 1,024 bytes higher, so a body slightly too large still gets this
            // answer and is counted.
            var bytes = await Bodies.ReadAsync(context.Request, RunLimits.MaxReplayBytes);
            if (bytes is null)
            {
                await runs.CountRefusalAsync("too large");
                return Problems.Of(StatusCodes.Status413PayloadTooLarge, $"a replay is at most {RunLimits.MaxReplayBytes / 1024} KB");
            }
            Replay replay;
            try
            {
                replay = ReplayCodec.Decode(bytes);
            }
            catch (ReplayFormatException e)
            {
                // A file that starts with KRPL but has another version in its fifth byte is
                // answered 409, so the player learns to update; other undecodable bytes get 400.
                // The length test guards the index: a file of just the four letters counts as
                // damaged.
                var otherVersion = bytes.Length > 4 && bytes.AsSpan(0, 4).SequenceEqual("KRPL"u8) && bytes[4] != Replay.FormatVersion;
                await runs.CountRefusalAsync(otherVersion ? "format version" : "damaged");
                return otherVersion
                    ? Problems.Of(StatusCodes.Status409Conflict, $"the replay {e.Message}", "update the game")
                    : Problems.BadRequest($"the replay {e.Message}");
            }
            // A missing header reads as an empty string; it must become null here, or SubmitAsync
            // would look up an empty ticket instead of taking the run as offline.
            var submission = await service.SubmitAsync(bytes, replay, id, ticket.Length > 0 ? ticket : null);
            if (submission.Run is not { } run)
            {
                return Problems.Of(submission.RefusalStatus, submission.Refusal!);
            }
            return run.Status switch
            {
                RunStatus.Verified => Results.Ok(await VerifiedJson(run, boards)),
                RunStatus.Pending => Results.Json(new { id = run.Id, status = "pending" }, statusCode: StatusCodes.Status202Accepted),
                _ => Problems.Of(StatusCodes.Status422UnprocessableEntity, run.Reason ?? "refused"),
            };
        }).WithSummary("Submits a run as its replay file's bytes; it counts once its replay plays as recorded")
          // The body's bytes are judged whatever type they are sent as: no 415 for a client that leaves it out.
          .WithDescription("Body: the replay file as the game writes it (application/octet-stream, at most 256 KB). Header Kestra-Ticket: the run's ticket, if it was played online.");

        app.MapGet("/v1/runs/{id}", async (string id, RunStore runs, BoardStore boards) =>
        {
            // SubmitAsync's ids are 22 characters (16 bytes in Base64 without padding), so an id
            // over 64 is turned away without asking the store.
            if (id.Length > 64 || await runs.GetAsync(id) is not { } run)
            {
                return Problems.NotFound("no run has this id");
            }
            // A refused run is a successful lookup here and answers 200 with its reason, where the
            // submission itself answers 422.
            return run.Status switch
            {
                RunStatus.Verified => Results.Ok(await VerifiedJson(run, boards)),
                RunStatus.Pending => Results.Ok(new { id = run.Id, status = "pending" }),
                _ => Results.Ok(new { id = run.Id, status = "refused", reason = run.Reason }),
            };
        }).WithSummary("A run's state: pending, verified (with its score and rank) or refused (with the reason)");

        app.MapGet("/v1/runs/{id}/replay", async (string id, RunStore runs) =>
            id.Length <= 64 && await runs.ReplayAsync(id) is { } replay
                ? Results.Bytes(replay, "application/octet-stream", $"{id}.replay")
                : Problems.NotFound("no verified run has this id"))
            .WithSummary("The replay file of a verified run, to watch it");
    }

    /// <summary>
    /// Rank and total are read anew at each call, so they can change between two requests for one
    /// run. The rank is looked up by board and player, not by run id, and is null when the player
    /// has no row.
    /// </summary>
    private static async Task<object> VerifiedJson(RunRecord run, BoardStore boards)
    {
        var row = await boards.RowOfAsync(run.Board, run.PlayerId);
        return new
        {
            id = run.Id,
            status = "verified",
            score = run.Score,
            gems = run.Gems,
            board = run.Board.ToJson(),
            rank = row?.Rank,
            total = await boards.TotalAsync(run.Board),
            offline = run.Offline,
        };
    }
}
