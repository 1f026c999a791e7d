namespace Kestra.Engine;

public abstract partial class Component
{
    private List<SteppedTask>? _tasks;
    private List<DelayedCall>? _delayedCalls;

    /// <summary>Starts a stepped task; its first step runs inside this call.</summary>
    public SteppedTask StartTask(IEnumerator<Wait?> routine)
    {
        var task = EngineRuntime.Current.Scheduler.Start(this, routine);
        if (task.IsRunning)
        {
            (_tasks ??= []).Add(task);
        }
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
