/*
 * Registers a global limiter chained from two, one keyed by remote address and one by bearer
 * token, and the answer sent when either refuses. A request needs a permit from both, and Window
 * gives them the same one-minute shape with different permit counts.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Kestra.Server.Options;

namespace Kestra.Server.Http;

/// <summary>Requests per minute from one address and with one token; over either, 429 with Retry-After.</summary>
internal static class RateLimits
{
    public static void Add(IServiceCollection services, ServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            // Requests with no remote address share the partition named "". One without a usable
            // token gets no limit from the second limiter and counts against its address alone.
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => Window(options.PerAddressPerMinute))),
                PartitionedRateLimiter.Create<HttpContext, string>(context => Caller.Token(context) is { } token
                    // The partition is named by the token's hash: the secret itself is never kept.
                    ? RateLimitPartition.GetFixedWindowLimiter(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token))), _ => Window(options.PerTokenPerMinute))
                    : RateLimitPartition.GetNoLimiter("")));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                // Rounded up so that a client is not told to return too early: 12.3 s left gives
                // 13, 0 gives 1, and a lease without the metadata gives a full window, 60.
                var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 60;
                var response = rejected.HttpContext.Response;
                response.StatusCode = StatusCodes.Status429TooManyRequests;
                response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await Problems.Of(StatusCodes.Status429TooManyRequests, $"too many requests: try again in {seconds} s").ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    /// <summary>
    /// A setting of zero or less becomes 1, because the limiter's constructor throws on a permit
    /// limit below one. With a queue of 0, a request over the limit is refused at once and does not
    /// wait.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int perMinute) => new()
    {
        PermitLimit = Math.Max(1, perMinute),
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
