namespace Kestra.Engine;

/// <summary>What a component's tasks and delayed calls need of the engine that runs its scene.</summary>
internal interface ITaskHost
{
    TaskScheduler Scheduler { get; }
}
