namespace Kestra.Engine;

/// <summary>Game time: the sum of the scaled frame durations, advanced only by the frame step.</summary>
public sealed class EngineClock
{
    /// <summary>Scaled duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>While paused, frames still run (input, windows) but game time stands still: each has a dt of 0.</summary>
    public bool Paused { get; set; }

    /// <summary>How fast game time runs against the frames' time: 1 as a rule, less for a moment in slow motion.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The last frame's duration, unscaled and also while paused: for what goes on over a paused game.</summary>
    public float UnscaledDeltaTime { get; private set; }

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        dt = Paused ? 0f : dt * TimeScale;
        DeltaTime = dt;
        GameTime += dt;
        FrameCount++;
    }
}
