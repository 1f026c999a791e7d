namespace Kestra.Engine;

public abstract partial class Component
{
    private List<SteppedTask>? _tasks;
    private List<DelayedCall>? _delayedCalls;

    /// <summary>
    /// Starts a stepped task; its first step runs inside this call. A task needs an active object: on an inactive
    /// one it does not start, since nothing would end it.
    /// </summary>
    public SteppedTask StartTask(IEnumerator<Wait?> routine)
    {
        var task = new SteppedTask(this, routine);
        if (!SceneObject.ActiveInHierarchy)
        {
            task.Stop();
            EngineLog.Warning($"A stepped task of {this} was not started: its object is inactive.");
            return task;
        }
        // Listed before the first step, so a first step that deactivates the object ends the task too.
        (_tasks ??= []).Add(task);
        EngineRuntime.Current.Scheduler.Start(task);
        return task;
    }

    public void StopTask(SteppedTask task)
    {
        task.Stop();
        _tasks?.Remove(task);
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

    internal void ForgetTask(SteppedTask task) => _tasks?.Remove(task);

    internal void ForgetDelayedCall(DelayedCall call) => _delayedCalls?.Remove(call);
}
