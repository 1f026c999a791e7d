namespace Kestra.Engine;

/// <summary>The platform log: one line per message on standard error, with its severity.</summary>
public static class EngineLog
{
    private static readonly object s_lock = new();

    /// <summary>Where messages go; tests replace it to read what was logged.</summary>
    public static Action<string, string> Sink { get; set; } = static (level, message) => Console.Error.WriteLine($"[{level}] {message}");

    public static void Info(string message) => Write("info", message);

    public static void Warning(string message) => Write("warning", message);

    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        lock (s_lock)
        {
            Sink(level, message);
        }
    }
}
