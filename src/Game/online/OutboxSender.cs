using System.Diagnostics.CodeAnalysis;
using Kestra.Engine;
using Polly;

namespace Mirel.Games.Kestra;

/// <summary>
/// Sends the outbox's runs to the server off the frame, oldest first and one at a time: each is tried again after
/// growing pauses while the server cannot answer, and leaves the outbox once the server has taken it (verified or
/// pending; a pending run's result is asked for later) or refused it. A 401 stops the sending until the player agrees
/// to a new player. What happens reaches the game on the main thread.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The semaphore never hands out its wait handle: it holds nothing to release, and the main thread may still signal it after the session.")]
internal sealed class OutboxSender(OnlineClient client, OnlinePlayer player, Outbox outbox, ResiliencePipeline retry, TimeProvider time, Action<Action> post, IOnlineListener listener)
{
    private readonly SemaphoreSlim _wake = new(0);

    /// <summary>Runs until <paramref name="stop"/> is cancelled; the returned task ends then.</summary>
    public async Task Run(CancellationToken stop)
    {
        // Off the caller's thread before the first file is read.
        await Task.Yield();
        try
        {
            while (true)
            {
                if (!await SendOldest(stop).ConfigureAwait(false))
                {
                    await _wake.WaitAsync(stop).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // The session ended; what is still queued is sent by the next one.
        }
    }

    /// <summary>A run was queued, or the player agreed to a new player: look at the outbox again.</summary>
    public void Wake()
    {
        if (_wake.CurrentCount == 0)
        {
            _wake.Release();
        }
    }

    /// <summary>Sends the oldest queued run; false when there is none, or nothing can be sent now.</summary>
    private async Task<bool> SendOldest(CancellationToken stop)
    {
        OutboxEntry? entry;
        try
        {
            entry = outbox.Oldest();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            post(() => EngineLog.Warning($"The outbox {outbox.Folder} could not be read ({e.Message}); it is read again with the next run."));
            return false;
        }
        if (entry is null || await player.Get(stop).ConfigureAwait(false) is not { } account)
        {
            return false;
        }
        var answer = await retry.ExecuteAsync(async ct => await client.SubmitRun(account.Token, entry.Replay, entry.Ticket, ct).ConfigureAwait(false), stop).ConfigureAwait(false);
        post(listener.Reached);
        switch (answer.Outcome)
        {
            case OnlineOutcome.Answered:
                outbox.Remove(entry.Name);
                var run = answer.Value!;
                post(() => listener.RunAnswered(entry.Name, run));
                if (run.Status == "pending")
                {
                    _ = CheckPending(entry.Name, run.Id, stop);
                }
                return true;
            case OnlineOutcome.Refused:
                outbox.Remove(entry.Name);
                post(() => listener.RunRefused(entry.Name, answer.Reason));
                return true;
            default:
                player.Rejected();
                post(listener.TokenUnknown);
                return false;
        }
    }

    /// <summary>Asks for a pending run's verdict until it comes, with growing pauses; the run is the server's already.</summary>
    private async Task CheckPending(string entry, string runId, CancellationToken stop)
    {
        try
        {
            var pause = OnlineRetry.FirstPause;
            while (true)
            {
                await Task.Delay(pause, time, stop).ConfigureAwait(false);
                pause = pause * 2 < OnlineRetry.LongestPause ? pause * 2 : OnlineRetry.LongestPause;
                var answer = await client.Run(runId, stop).ConfigureAwait(false);
                if (answer.Value is { Status: "verified" } verified)
                {
                    post(() => listener.RunAnswered(entry, verified));
                    return;
                }
                if (answer.Value is { Status: "refused" } refused)
                {
                    post(() => listener.RunRefused(entry, refused.Reason ?? "refused"));
                    return;
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // The session ended; the run is on the server all the same.
        }
    }
}
