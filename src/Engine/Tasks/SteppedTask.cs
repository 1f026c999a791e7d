namespace Kestra.Engine;

/// <summary>A routine that runs one step per frame or after its stated wait, until it finishes or is stopped.</summary>
public sealed class SteppedTask
{
    private readonly IEnumerator<Wait?> _routine;
    private double _resumeAt;
    private long _yieldFrame;

    internal SteppedTask(Component owner, IEnumerator<Wait?> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal void Stop() => IsRunning = false;

    /// <summary>Runs one step now; false when the routine has finished.</summary>
    internal bool Advance(EngineClock clock)
    {
        if (!_routine.MoveNext())
        {
            IsRunning = false;
            return false;
        }
        _yieldFrame = clock.FrameCount;
        _resumeAt = clock.GameTime + (_routine.Current?.Seconds ?? 0);
        return true;
    }

    internal bool IsDue(EngineClock clock) => clock.FrameCount > _yieldFrame && clock.GameTime >= _resumeAt;
}
