namespace Kestra.Engine;

public abstract partial class Component
{
    private List<ScheduledTask>? _tasks;
    private List<DelayedCall>? _delayedCalls;

    /// <summary>
    /// Starts a stepped task; its first step runs inside this call. A task needs an active object: on an inactive
    /// one it does not start, since nothing would end it.
    /// </summary>
    public SteppedTask StartTask(IEnumerator<Wait?> routine)
    {
        var scheduler = EngineRuntime.Current.Scheduler;
        var task = scheduler.NewTask(this, routine);
        var handle = new SteppedTask(task);
        if (!SceneObject.ActiveInHierarchy)
        {
            scheduler.Discard(task);
            EngineLog.Warning($"A stepped task of {this} was not started: its object is inactive.");
            return handle;
        }
        // Listed before the first step, so a first step that deactivates the object ends the task too.
        (_tasks ??= []).Add(task);
        scheduler.Start(task);
        return handle;
    }

    /// <summary>Stops the task's run; a handle whose run has already ended is left alone.</summary>
    public void StopTask(SteppedTask task)
    {
        if (task.Live is { } live)
        {
            live.Stop();
            live.Owner.ForgetTask(live);
        }
    }

    public void StopAllTasks()
    {
        if (_tasks is null)
        {
            return;
        }
        foreach (var task in _tasks)
        {
            task.Stop();
        }
        _tasks.Clear();
    }

    /// <summary>Runs <paramref name="method"/> once after <paramref name="seconds"/> of game time.</summary>
    public void CallDelayed(Action method, double seconds) =>
        (_delayedCalls ??= []).Add(EngineRuntime.Current.Scheduler.Schedule(this, method, seconds));

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelDelayedCalls()
    {
        if (_delayedCalls is null)
        {
            return;
        }
        foreach (var call in _delayedCalls)
        {
            call.IsCancelled = true;
        }
        _delayedCalls.Clear();
    }

    internal void ForgetTask(ScheduledTask task) => _tasks?.Remove(task);

    internal void ForgetDelayedCall(DelayedCall call) => _delayedCalls?.Remove(call);
}
