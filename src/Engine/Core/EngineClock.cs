namespace Kestra.Engine;

/// <summary>Game time: the sum of the scaled frame durations, advanced only by the frame step.</summary>
public sealed class EngineClock
{
    /// <summary>Scaled duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        GameTime += dt;
        FrameCount++;
    }
}
