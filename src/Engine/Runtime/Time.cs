namespace Kestra.Engine;

/// <summary>Game time of the running engine, for components.</summary>
public static class Time
{
    /// <summary>Scaled duration of the last frame in seconds (the game's <c>dt</c>).</summary>
    public static float DeltaTime => EngineRuntime.Current.Clock.DeltaTime;

    /// <summary>The last frame's duration, unscaled and also while paused (see <see cref="EngineClock.UnscaledDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime => EngineRuntime.Current.Clock.UnscaledDeltaTime;

    public static double GameTime => EngineRuntime.Current.Clock.GameTime;

    public static long FrameCount => EngineRuntime.Current.Clock.FrameCount;

    /// <summary>How fast game time runs against the frames' time (see <see cref="EngineClock.TimeScale"/>).</summary>
    public static float Scale
    {
        get => EngineRuntime.Current.Clock.TimeScale;
        set => EngineRuntime.Current.Clock.TimeScale = value;
    }

    /// <summary>Stops game time (and starts it again): paused frames have a <see cref="DeltaTime"/> of 0.</summary>
    public static bool Paused
    {
        get => EngineRuntime.Current.Clock.Paused;
        set => EngineRuntime.Current.Clock.Paused = value;
    }
}
