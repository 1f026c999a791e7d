namespace Kestra.Engine;

/// <summary>Game time of the running engine, for components.</summary>
public static class Time
{
    /// <summary>Scaled duration of the last frame in seconds (the game's <c>dt</c>).</summary>
    public static float DeltaTime => EngineRuntime.Current.Clock.DeltaTime;

    public static double GameTime => EngineRuntime.Current.Clock.GameTime;

    public static long FrameCount => EngineRuntime.Current.Clock.FrameCount;
}
