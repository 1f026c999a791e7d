using System.Collections.Concurrent;

namespace Kestra.Engine.Threading;

/// <summary>Work handed to the main thread from any thread; drained at the start of each frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public void Enqueue(Action action) => _queue.Enqueue(action);

    /// <summary>Runs what was queued before the drain began; work queued meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            action();
        }
    }
}
