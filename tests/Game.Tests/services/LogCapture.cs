/*
 * Swaps the engine's log sink for one that stores lines in a list, and puts the earlier sink back
 * on disposal.
 */
using Kestra.Engine;

namespace Kestra.Game.Tests.services;

/// <summary>Collects what is logged while it lives; thread-safe, as services log from their own threads.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was active
    /// before the swap.
    /// </summary>
    private readonly Action<string, string> _previous = EngineLog.Sink;
    private readonly List<(string Level, string Message)> _lines = [];

    public LogCapture() => EngineLog.Sink = (level, message) =>
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    };

    public IReadOnlyList<string> Of(string level)
    {
        lock (_lines)
        {
            // Copied under the lock, so later log lines cannot change the returned list.
            return [.. _lines.Where(l => l.Level == level).Select(static l => l.Message)];
        }
    }

    public IReadOnlyList<string> Warnings => Of("warning");

    public IReadOnlyList<string> Errors => Of("error");

    public void Dispose() => EngineLog.Sink = _previous;
}
