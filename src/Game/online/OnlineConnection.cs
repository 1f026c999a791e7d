namespace Mirel.Games.Kestra;

/// <summary>
/// One server for the session: its client, this folder's player there, and the outbox's sender, which runs until
/// <see cref="Dispose"/>. Other requests (boards, tickets, a replay, a nickname) are tried once, off the frame, and
/// answered on the main thread; any that finds no usable answer is told to the listener as well.
/// </summary>
internal sealed class OnlineConnection : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Action<Action> _post;
    private readonly IOnlineListener _listener;

    public OnlineConnection(Uri server, OnlineAccounts accounts, Outbox outbox, TimeProvider time, Action<Action> post, IOnlineListener listener, HttpMessageHandler? handler = null)
    {
        _post = post;
        _listener = listener;
        Client = new OnlineClient(server, time, handler);
        var retry = OnlineRetry.Until(time, failed => post(() => listener.Failed(failed.Failure, failed.Reason)));
        Player = new OnlinePlayer(Client, accounts, retry);
        Sender = new OutboxSender(Client, Player, outbox, retry, time, post, listener);
        Sending = Sender.Run(_stop.Token);
    }

    public OnlineClient Client { get; }

    public OnlinePlayer Player { get; }

    public OutboxSender Sender { get; }

    /// <summary>The sender's loop; it ends once the connection is disposed.</summary>
    public Task Sending { get; }

    /// <summary>A request made as this folder's player (made first when there is none yet).</summary>
    public void Ask<T>(Func<OnlineAccount, CancellationToken, Task<OnlineAnswer<T>>> request, Action<OnlineAnswer<T>> answered) where T : class =>
        _ = Try(request, answered, needsPlayer: true);

    /// <summary>A request anyone may make; the player's token goes with it when there is one already.</summary>
    public void AskAnyone<T>(Func<OnlineAccount?, CancellationToken, Task<OnlineAnswer<T>>> request, Action<OnlineAnswer<T>> answered) where T : class =>
        _ = Try(request!, answered, needsPlayer: false);

    public void Dispose()
    {
        _stop.Cancel();
        Client.Dispose();
    }

    private async Task Try<T>(Func<OnlineAccount, CancellationToken, Task<OnlineAnswer<T>>> request, Action<OnlineAnswer<T>> answered, bool needsPlayer) where T : class
    {
        // Off the frame before anything is asked.
        await Task.Yield();
        try
        {
            var account = needsPlayer ? await Player.Get(_stop.Token).ConfigureAwait(false) : Player.Known;
            if (needsPlayer && account is null)
            {
                var none = new OnlineAnswer<T>(OnlineOutcome.UnknownToken, null, Reason: "no player on this server");
                _post(() => answered(none));
                return;
            }
            var answer = await request(account!, _stop.Token).ConfigureAwait(false);
            switch (answer.Outcome)
            {
                case OnlineOutcome.Failed:
                    _post(() => _listener.Failed(answer.Failure, answer.Reason));
                    break;
                case OnlineOutcome.UnknownToken when account is not null:
                    Player.Rejected();
                    _post(_listener.TokenUnknown);
                    break;
                default:
                    _post(_listener.Reached);
                    break;
            }
            _post(() => answered(answer));
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            // The session ended or the server was changed: nobody waits for this answer.
        }
        catch (ObjectDisposedException) when (_stop.IsCancellationRequested)
        {
            // The client went with the connection.
        }
    }
}
