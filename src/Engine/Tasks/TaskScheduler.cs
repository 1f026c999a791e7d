namespace Kestra.Engine;

/// <summary>Runs the stepped tasks and delayed calls that are due, in the order they were scheduled.</summary>
internal sealed class TaskScheduler(EngineClock clock)
{
    private readonly List<SteppedTask> _tasks = [];
    private readonly List<DelayedCall> _calls = [];

    public int TaskCount => _tasks.Count;

    /// <summary>Runs the first step now; the task stays scheduled if it neither finished nor was stopped in it.</summary>
    public void Start(SteppedTask task)
    {
        if (task.Advance(clock) && task.IsRunning)
        {
            _tasks.Add(task);
        }
        else
        {
            task.Owner.ForgetTask(task);
        }
    }

    public DelayedCall Schedule(Component owner, Action method, double delay)
    {
        var call = new DelayedCall(owner, method, clock.GameTime + delay, clock.FrameCount);
        _calls.Add(call);
        return call;
    }

    public void RunDue()
    {
        // Items added while running wait for the next frame.
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (task.IsRunning && task.IsDue(clock) && !task.Advance(clock))
            {
                task.Owner.ForgetTask(task);
            }
        }
        _tasks.RemoveAll(static t => !t.IsRunning);

        count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (!call.IsCancelled && call.IsDue(clock))
            {
                call.IsCancelled = true;
                call.Owner.ForgetDelayedCall(call);
                if (!call.Owner.IsDestroyed)
                {
                    call.Method();
                }
            }
        }
        _calls.RemoveAll(static c => c.IsCancelled);
    }
}
