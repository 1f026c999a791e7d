namespace Kestra.Engine;

/// <summary>
/// One of a component's operations, run once after a delay of game time, even while its object is inactive. Records
/// are pooled by the scheduler: one is reused once it has run or been cancelled and has left the schedule.
/// </summary>
internal sealed class DelayedCall
{
    private double _dueAt;
    private long _scheduledFrame;

    public Component Owner { get; private set; } = null!;

    public Action Method { get; private set; } = null!;

    /// <summary>Run or cancelled: the call will not run (again).</summary>
    public bool IsCancelled { get; private set; }

    public void Begin(Component owner, Action method, double dueAt, long scheduledFrame)
    {
        Owner = owner;
        Method = method;
        _dueAt = dueAt;
        _scheduledFrame = scheduledFrame;
        IsCancelled = false;
        owner.CallScheduled();
    }

    /// <summary>Takes the call off, once: the owner counts its pending calls.</summary>
    public void Cancel()
    {
        if (IsCancelled)
        {
            return;
        }
        IsCancelled = true;
        Owner.CallEnded();
    }

    public void Clear()
    {
        Owner = null!;
        Method = null!;
    }

    public bool IsDue(EngineClock clock) => clock.FrameCount > _scheduledFrame && clock.GameTime >= _dueAt;
}
