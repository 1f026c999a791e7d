using Polly;
using Polly.Retry;

namespace Mirel.Games.Kestra;

/// <summary>
/// Tries a request again while it fails for now (no connection, no answer in time, garbage, 429, 5xx), with pauses
/// that grow from a second to five minutes (or as long as the server's Retry-After asks), until the session ends.
/// Each failed try is told to the caller's callback before its pause.
/// </summary>
internal static class OnlineRetry
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestPause = TimeSpan.FromMinutes(5);

    public static ResiliencePipeline Until(TimeProvider time, Action<OnlineResult> failed) => new ResiliencePipelineBuilder { TimeProvider = time }
        .AddRetry(new RetryStrategyOptions
        {
            ShouldHandle = static args => ValueTask.FromResult(args.Outcome.Result is OnlineResult { Failed: true }),
            MaxRetryAttempts = int.MaxValue,
            BackoffType = DelayBackoffType.Exponential,
            UseJitter = true,
            Delay = FirstPause,
            MaxDelay = LongestPause,
            // The server's Retry-After, but never a storm of tries on "Retry-After: 0".
            DelayGenerator = static args => ValueTask.FromResult(args.Outcome.Result is OnlineResult { RetryAfter: { } after }
                ? (after > FirstPause ? after : FirstPause)
                : (TimeSpan?)null),
            OnRetry = args =>
            {
                if (args.Outcome.Result is OnlineResult result)
                {
                    failed(result);
                }
                return default;
            },
        })
        .Build();
}
