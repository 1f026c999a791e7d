/*
 * Declares log messages as extension methods whose bodies the logging source generator writes,
 * matching each placeholder to a parameter by name, so the two must be renamed together.
 */
namespace Kestra.Server;

/// <summary>The server's log lines.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "playing {Count} pending runs again")]
    public static partial void ResumedPending(this ILogger log, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "cannot read the pending runs: {Reason}")]
    public static partial void PendingUnreadable(this ILogger log, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "run {Id} stays pending: {Reason}")]
    public static partial void StaysPending(this ILogger log, string id, string reason);

    /// <summary>
    /// Handed to WorkerProcess.Start as the callback for the worker's standard error, which also
    /// carries what the game prints.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "verification: {Line}")]
    public static partial void WorkerLine(this ILogger log, string line);

    [LoggerMessage(Level = LogLevel.Error, Message = "cannot start a verification process: {Reason}")]
    public static partial void WorkerUnstartable(this ILogger log, string reason);
}
