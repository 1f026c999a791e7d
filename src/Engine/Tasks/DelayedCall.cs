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

    public bool IsCancelled { get; set; }

    public void Set(Component owner, Action method, double dueAt, long scheduledFrame)
    {
        Owner = owner;
        Method = method;
        _dueAt = dueAt;
        _scheduledFrame = scheduledFrame;
        IsCancelled = false;
    }

    public void Clear()
    {
        Owner = null!;
        Method = null!;
    }

    public bool IsDue(EngineClock clock) => clock.FrameCount > _scheduledFrame && clock.GameTime >= _dueAt;
}
