namespace Kestra.Engine;

/// <summary>
/// A handle to one run of a stepped task. The scheduler reuses its task records, so a handle remembers the run it
/// was made for: once that run has ended the handle reads as stopped, and stopping it does nothing, even after the
/// record serves another task.
/// </summary>
public readonly record struct SteppedTask
{
    private readonly ScheduledTask? _task;
    private readonly int _run;

    internal SteppedTask(ScheduledTask task)
    {
        _task = task;
        _run = task.Run;
    }

    public bool IsRunning => Live is not null;

    /// <summary>The record while this handle's run is going on, otherwise null.</summary>
    internal ScheduledTask? Live => _task is not null && _task.Run == _run && _task.IsRunning ? _task : null;
}
