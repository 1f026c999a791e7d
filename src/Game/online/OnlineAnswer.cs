namespace Mirel.Games.Kestra;

/// <summary>How a request ended: answered, refused for good, the token unknown, or failed for now.</summary>
internal enum OnlineOutcome
{
    Answered,
    Refused,
    UnknownToken,
    Failed,
}

/// <summary>
/// The server's answer to one request. A refusal carries the server's one-line reason; a failure its
/// kind and, for 429 and 503, how long the server asked to wait.
/// </summary>
internal abstract record OnlineResult(OnlineOutcome Outcome, int Status, string Reason, OnlineFailure Failure, TimeSpan? RetryAfter)
{
    public bool Failed => Outcome == OnlineOutcome.Failed;
}

internal sealed record OnlineAnswer<T>(OnlineOutcome Outcome, T? Value, int Status = 0, string Reason = "", OnlineFailure Failure = default, TimeSpan? RetryAfter = null)
    : OnlineResult(Outcome, Status, Reason, Failure, RetryAfter) where T : class
{
    public static OnlineAnswer<T> Of(T value, int status) => new(OnlineOutcome.Answered, value, status);

    public static OnlineAnswer<T> FailedWith(OnlineFailure failure, string reason, TimeSpan? retryAfter = null, int status = 0) =>
        new(OnlineOutcome.Failed, null, status, reason, failure, retryAfter);
}
