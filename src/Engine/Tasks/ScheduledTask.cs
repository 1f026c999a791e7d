namespace Kestra.Engine;

/// <summary>
/// A routine that runs one step per frame or after its stated wait, until it finishes or is stopped. Records are
/// pooled by the scheduler; <see cref="Run"/> tells the uses of one record apart.
/// </summary>
internal sealed class ScheduledTask
{
    private IEnumerator<Wait?>? _routine;
    private double _resumeAt;
    private long _yieldFrame;

    public Component Owner { get; private set; } = null!;

    public int Run { get; private set; }

    public bool IsRunning { get; private set; }

    public void Begin(Component owner, IEnumerator<Wait?> routine)
    {
        Owner = owner;
        _routine = routine;
        IsRunning = true;
        owner.TaskBegan();
    }

    /// <summary>Ends the run, once: the owner counts its running tasks.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        Owner.TaskEnded();
    }

    /// <summary>Drops the routine and owner and moves on to the next run, so old handles no longer reach it.</summary>
    public void Clear()
    {
        Owner = null!;
        _routine = null;
        Run++;
    }

    /// <summary>Runs one step now; false when the routine has finished.</summary>
    public bool Advance(EngineClock clock)
    {
        if (!_routine!.MoveNext())
        {
            Stop();
            return false;
        }
        _yieldFrame = clock.FrameCount;
        _resumeAt = clock.GameTime + (_routine.Current?.Seconds ?? 0);
        return true;
    }

    public bool IsDue(EngineClock clock) => clock.FrameCount > _yieldFrame && clock.GameTime >= _resumeAt;
}
