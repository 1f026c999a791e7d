namespace Mirel.Games.Kestra;

/// <summary>What the sender tells the game; every call arrives on the main thread.</summary>
internal interface IOnlineListener
{
    /// <summary>The server answered a request (whatever it said).</summary>
    void Reached();

    /// <summary>A request got no usable answer; it is tried again after a pause.</summary>
    void Failed(OnlineFailure failure, string reason);

    /// <summary>The server took the queued run: verified with its rank, or still pending.</summary>
    void RunAnswered(string entry, RunAnswer answer);

    /// <summary>The server refused the queued run for good; it has left the outbox.</summary>
    void RunRefused(string entry, string reason);

    /// <summary>The server no longer knows this folder's player: nothing is sent until the player agrees to a new one.</summary>
    void TokenUnknown();
}
