namespace Kestra.Engine;

/// <summary>
/// Runs the stepped tasks and delayed calls that are due, in the order they were scheduled. Task and call records
/// are reused once they leave the schedule, so starting tasks and scheduling calls allocates nothing in steady play.
/// </summary>
internal sealed class TaskScheduler(EngineClock clock)
{
    private readonly List<ScheduledTask> _tasks = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly Stack<ScheduledTask> _freeTasks = [];
    private readonly Stack<DelayedCall> _freeCalls = [];

    public int TaskCount => _tasks.Count;

    public ScheduledTask NewTask(Component owner, IEnumerator<Wait?> routine)
    {
        var task = _freeTasks.TryPop(out var free) ? free : new ScheduledTask();
        task.Begin(owner, routine);
        return task;
    }

    /// <summary>For a task that never reached the schedule: no handle to it can be running.</summary>
    public void Discard(ScheduledTask task)
    {
        task.Clear();
        _freeTasks.Push(task);
    }

    /// <summary>Runs the first step now; the task stays scheduled if it neither finished nor was stopped in it.</summary>
    public void Start(ScheduledTask task)
    {
        if (task.Advance(clock) && task.IsRunning)
        {
            _tasks.Add(task);
        }
        else
        {
            task.Owner.ForgetTask(task);
            Discard(task);
        }
    }

    public DelayedCall Schedule(Component owner, Action method, double delay)
    {
        var call = _freeCalls.TryPop(out var free) ? free : new DelayedCall();
        call.Set(owner, method, clock.GameTime + delay, clock.FrameCount);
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
        RecycleEndedTasks();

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
        RecycleEndedCalls();
    }

    // An ended task is no longer listed by its component, so the schedule holds the last reference to its record.
    private void RecycleEndedTasks()
    {
        var kept = 0;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var task = _tasks[i];
            if (task.IsRunning)
            {
                _tasks[kept++] = task;
            }
            else
            {
                Discard(task);
            }
        }
        _tasks.RemoveRange(kept, _tasks.Count - kept);
    }

    // Likewise a call that has run or been cancelled is no longer listed by its component.
    private void RecycleEndedCalls()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.IsCancelled)
            {
                _calls[kept++] = call;
            }
            else
            {
                call.Clear();
                _freeCalls.Push(call);
            }
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
