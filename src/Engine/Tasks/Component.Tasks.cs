namespace Kestra.Engine;

public abstract partial class Component
{
    // Counts only: the scheduler holds the records, so a component's first task or call allocates nothing.
    private int _runningTasks;
    private int _pendingCalls;

    /// <summary>
    /// Starts a stepped task; its first step runs inside this call. A task needs an active object: on an inactive
    /// one it does not start, since nothing would end it.
    /// </summary>
    public SteppedTask StartTask(IEnumerator<Wait?> routine)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"A stepped task of {this} was not started: its object is inactive.");
            return default;
        }
        var scheduler = Scheduler;
        var task = scheduler.NewTask(this, routine);
        var handle = new SteppedTask(task);
        // Counted before the first step, so a first step that deactivates the object ends the task too.
        scheduler.Start(task);
        return handle;
    }

    /// <summary>Stops the task's run; a handle whose run has already ended is left alone.</summary>
    public void StopTask(SteppedTask task) => task.Live?.Stop();

    public void StopAllTasks()
    {
        if (_runningTasks > 0)
        {
            Scheduler.StopTasksOf(this);
        }
    }

    /// <summary>Runs <paramref name="method"/> once after <paramref name="seconds"/> of game time.</summary>
    public void CallDelayed(Action method, double seconds) => Scheduler.Schedule(this, method, seconds);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelDelayedCalls()
    {
        if (_pendingCalls > 0)
        {
            Scheduler.CancelCallsOf(this);
        }
    }

    private TaskScheduler Scheduler => SceneObject.GetHost<ITaskHost>().Scheduler;

    internal void TaskBegan() => _runningTasks++;

    internal void TaskEnded() => _runningTasks--;

    internal void CallScheduled() => _pendingCalls++;

    internal void CallEnded() => _pendingCalls--;
}
