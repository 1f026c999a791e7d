/*
 * Carries a submitted replay from its decoded bytes to a stored verdict. SubmitAsync refuses what
 * it can without playing, inserts the run as pending and only then starts Verify, so a stop in
 * between leaves a row that ResumePendingAsync can pick up. Both paths go through Verify and share
 * the table of runs being played, which keeps the sweep off a run that a submission is still
 * waiting for.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Kestra.Server.Data;
using Kestra.Server.Logging;
using Kestra.Server.Options;
using Kestra.Server.Rules;
using Kestra.Server.Verification;
using Mirel.Games.Kestra;

namespace Kestra.Server.Runs;

/// <summary>
/// Takes runs in: everything that can be checked without playing is checked first, the run is stored as pending, and
/// its replay is played in the pool; the verdict is written when it comes, whether or not the submitter still waits.
/// </summary>
internal sealed class RunService(RunStore runs, TicketStore tickets, VerificationPool pool, ServerOptions options, TimeProvider clock, ILogger<RunService> log)
{
    /// <summary>
    /// Keyed by run id; VerifyAndStore takes its own entry out when it ends.
    /// </summary>
    private readonly ConcurrentDictionary<string, Task<RunRecord?>> _inFlight = new();

    public async Task<Submission> SubmitAsync(byte[] bytes, Replay replay, string playerId, string? ticketId)
    {
        var hash = SHA256.HashData(bytes);
        // This must come before the ticket check: a client that sends the same file again gets its
        // stored run, whatever its status, instead of a refusal because the first sending used the
        // ticket.
        if (await runs.FindByHashAsync(hash) is { } existing)
        {
            return new Submission(existing);
        }
        if (replay.FrameCount > options.MaxFrames)
        {
            return await RefuseAsync("too long", string.Create(CultureInfo.InvariantCulture,
                $"the replay has {replay.FrameCount} frames; this server plays at most {options.MaxFrames}"));
        }
        // One clock reading serves the ticket check, the choice of board and the stored run, so
        // they agree even around midnight.
        var now = clock.GetUtcNow();
        DateTimeOffset? issued = null;
        if (ticketId is not null)
        {
            var ticket = await tickets.GetAsync(ticketId);
            if (ticket is null || ticket.PlayerId != playerId || ticket.RunId is not null)
            {
                return await RefuseAsync("ticket", "the ticket is unknown, another player's, or used by another run");
            }
            var running = BoardChoice.RunningSeconds(replay);
            // With a ticket issued 100 s ago and 2 s of slack, 101.5 s of game time passes and 103
            // s is refused. Pauses are not in the game time, and a run shorter than the wait
            // passes.
            if (TimeSpan.FromSeconds(running) > now - ticket.IssuedAt + RunLimits.TicketSlack)
            {
                return await RefuseAsync("slowed", string.Create(CultureInfo.InvariantCulture,
                    $"the run lasted {running:0.#} s of game time, longer than the {(now - ticket.IssuedAt).TotalSeconds:0.#} s since its ticket"));
            }
            issued = ticket.IssuedAt;
        }
        // Choose returns either a board or a refusal, so the refusal is set whenever the board is
        // null.
        var (board, refusal) = BoardChoice.Choose(replay, issued, now);
        if (board is null)
        {
            return await RefuseAsync("day", refusal!);
        }
        var run = new RunRecord(Secrets.NewId(), playerId, RunStatus.Pending, null, board, issued is null, now, null, null);
        // Another request may have stored the same file or used the ticket since the checks above,
        // so the insert's result has the last word.
        switch (await runs.InsertPendingAsync(run, hash, bytes, ticketId, issued))
        {
            case RunStore.InsertResult.Duplicate:
                return new Submission(await runs.FindByHashAsync(hash));
            case RunStore.InsertResult.TicketUsed:
                return await RefuseAsync("ticket", "the ticket is unknown, another player's, or used by another run");
        }
        var verdict = Verify(run.Id, bytes, replay);
        // Running out of time does not cancel the verification. A null verdict means it failed;
        // the caller then gets the pending run too.
        if (await Task.WhenAny(verdict, Task.Delay(options.AnswerWithin)) == verdict && await verdict is { } judged)
        {
            return new Submission(judged);
        }
        return new Submission(run);
    }

    /// <summary>Plays every run still pending that is not being played already: at start, and from time to time.</summary>
    public async Task<int> ResumePendingAsync()
    {
        var resumed = 0;
        foreach (var (id, bytes) in await runs.PendingAsync())
        {
            // Verify would return the task under way anyway; skipping here saves the decoding and
            // keeps the run out of the count.
            if (_inFlight.ContainsKey(id))
            {
                continue;
            }
            Replay replay;
            try
            {
                replay = ReplayCodec.Decode(bytes);
            }
            catch (ReplayFormatException e)
            {
                // Taken by an older build of the game than this server links: it cannot be judged any more.
                await runs.CompleteAsync(id, Verdict.Refused($"the replay {e.Message}"));
                continue;
            }
            // Not awaited, so the count is of runs started, not judged. VerifyAndStore catches its
            // own failures and logs them.
            _ = Verify(id, bytes, replay);
            resumed++;
        }
        return resumed;
    }

    private Task<RunRecord?> Verify(string id, byte[] bytes, Replay replay) => _inFlight.GetOrAdd(id, _ => VerifyAndStore(id, bytes, replay));

    private async Task<RunRecord?> VerifyAndStore(string id, byte[] bytes, Replay replay)
    {
        try
        {
            // A replay that fails its check comes back as a refused verdict and is stored; an
            // exception means no verdict was reached.
            var verdict = await pool.VerifyAsync(bytes, replay);
            await runs.CompleteAsync(id, verdict);
            return await runs.GetAsync(id);
        }
#pragma warning disable CA1031 // The run stays pending: the next sweep plays it again.
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.StaysPending(id, e.Message);
            return null;
        }
        finally
        {
            // Needed after a failure too: an id left behind would make each later sweep skip the
            // run.
            _inFlight.TryRemove(id, out _);
        }
    }

    /// <summary>
    /// Counts the refusal by kind but stores no run, so the same file sent again is checked afresh.
    /// </summary>
    private async Task<Submission> RefuseAsync(string kind, string reason)
    {
        await runs.CountRefusalAsync(kind);
        return Submission.Refused(StatusCodes.Status422UnprocessableEntity, reason);
    }
}
