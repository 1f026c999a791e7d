using System.Diagnostics;
using Kestra.Engine;

namespace Mirel;

/// <summary>Logging facade over the platform log; its calls exist only in builds that define TEST.</summary>
public static class MirelDebug
{
    [Conditional("TEST")]
    public static void Log(object message) => EngineLog.Info(message.ToString() ?? string.Empty);

    [Conditional("TEST")]
    public static void LogWarning(object message) => EngineLog.Warning(message.ToString() ?? string.Empty);

    [Conditional("TEST")]
    public static void LogError(object message) => EngineLog.Error(message.ToString() ?? string.Empty);

    [Conditional("TEST")]
    public static void LogException(Exception exception) => EngineLog.Error(exception.ToString());
}
