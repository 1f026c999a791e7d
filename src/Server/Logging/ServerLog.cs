/*
 * Declares log messages as partial extension methods on ILogger, whose bodies the logging source
 * generator writes from the attributes. Placeholders are matched to parameters by name, ignoring
 * case: {Count} takes count, so rename the two together.
 */
namespace Kestra.Server.Logging;

/// <summary>The server's log lines.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "data in {Database}, schema version {Version}")]
    public static partial void DataIn(this ILogger log, string database, int version);

    [LoggerMessage(Level = LogLevel.Information, Message = "playing {Count} pending runs again")]
    public static partial void ResumedPending(this ILogger log, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "cannot read the pending runs: {Reason}")]
    public static partial void PendingUnreadable(this ILogger log, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "run {Id} stays pending: {Reason}")]
    public static partial void StaysPending(this ILogger log, string id, string reason);

    /// <summary>
    /// At Debug level, so these lines are dropped wherever the minimum level is Information or
    /// higher.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "verification: {Line}")]
    public static partial void WorkerLine(this ILogger log, string line);

    [LoggerMessage(Level = LogLevel.Error, Message = "a verification process failed: {Reason}")]
    public static partial void WorkerFailed(this ILogger log, string reason);
}
