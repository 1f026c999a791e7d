namespace Kestra.Engine;

/// <summary>
/// Runs the stepped tasks and delayed calls that are due, in the order they were scheduled. Task and call records
/// are reused once they leave the schedule, and components keep only counts, so starting tasks and scheduling calls
/// allocate nothing in steady play.
/// </summary>
internal sealed class TaskScheduler(EngineClock clock)
{
    private readonly List<ScheduledTask> _tasks = [];
    // Tasks inside their first step: not scheduled yet, but already stopped with their component's tasks.
    private readonly List<ScheduledTask> _starting = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly Stack<ScheduledTask> _freeTasks = [];
    private readonly Stack<DelayedCall> _freeCalls = [];

    public ScheduledTask NewTask(Component owner, IEnumerator<Wait?> routine)
    {
        var task = _freeTasks.TryPop(out var free) ? free : new ScheduledTask();
        task.Begin(owner, routine);
        return task;
    }

    /// <summary>Runs the first step now; the task stays scheduled if it neither finished nor was stopped in it.</summary>
    public void Start(ScheduledTask task)
    {
        _starting.Add(task);
        bool advanced;
        try
        {
            advanced = task.Advance(clock);
        }
        finally
        {
            // Starts nest, so this task is the last one listed, also when its step threw.
            _starting.RemoveAt(_starting.Count - 1);
        }
        if (advanced && task.IsRunning)
        {
            _tasks.Add(task);
        }
        else
        {
            Recycle(task);
        }
    }

    public void StopTasksOf(Component owner)
    {
        StopTasksOf(owner, _starting);
        StopTasksOf(owner, _tasks);
    }

    public void Schedule(Component owner, Action method, double delay)
    {
        var call = _freeCalls.TryPop(out var free) ? free : new DelayedCall();
        call.Begin(owner, method, clock.GameTime + delay, clock.FrameCount);
        _calls.Add(call);
    }

    public void CancelCallsOf(Component owner)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner)
            {
                call.Cancel();
            }
        }
    }

    public void RunDue()
    {
        // Items added while running wait for the next frame.
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (task.IsRunning && task.IsDue(clock))
            {
                task.Advance(clock);
            }
        }
        RecycleEndedTasks();

        count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (!call.IsCancelled && call.IsDue(clock))
            {
                call.Cancel();
                if (!call.Owner.IsDestroyed)
                {
                    call.Method();
                }
            }
        }
        RecycleEndedCalls();
    }

    private static void StopTasksOf(Component owner, List<ScheduledTask> tasks)
    {
        foreach (var task in tasks)
        {
            if (task.Owner == owner)
            {
                task.Stop();
            }
        }
    }

    private void Recycle(ScheduledTask task)
    {
        task.Clear();
        _freeTasks.Push(task);
    }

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
                Recycle(task);
            }
        }
        _tasks.RemoveRange(kept, _tasks.Count - kept);
    }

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
