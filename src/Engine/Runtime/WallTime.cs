namespace Kestra.Engine;

/// <summary>Real time in UTC from the host's wall clock; game time is <see cref="Time"/>.</summary>
public static class WallTime
{
    public static DateTime UtcNow => EngineRuntime.Current.WallClock.GetUtcNow().UtcDateTime;
}
