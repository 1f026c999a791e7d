namespace Kestra.Engine.Tests.Storage;

/// <summary>Records what the engine logs while it lives, and puts the previous sink back on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string, string> _previous = EngineLog.Sink;

    public LogCapture() => EngineLog.Sink = (level, message) => Lines.Add((level, message));

    public List<(string Level, string Message)> Lines { get; } = [];

    public string[] Warnings => [.. Lines.Where(l => l.Level == "warning").Select(l => l.Message)];

    public void Dispose() => EngineLog.Sink = _previous;
}
