using Kestra.Engine;

namespace Kestra.Tests.Shared;

/// <summary>
/// Collects what the engine logs while it lives and puts the previous sink back on dispose; thread-safe, as services
/// log from their own threads (linked into each test project).
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<string, string> _previous = EngineLog.Sink;
    private readonly List<(string Level, string Message)> _lines = [];

    public LogCapture() => EngineLog.Sink = (level, message) =>
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    };

    public IReadOnlyList<(string Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public IReadOnlyList<string> Warnings => Of("warning");

    public IReadOnlyList<string> Errors => Of("error");

    public IReadOnlyList<string> Of(string level) => [.. Lines.Where(l => l.Level == level).Select(static l => l.Message)];

    public void Dispose() => EngineLog.Sink = _previous;
}
