namespace Kestra.Sdk.Threading;

/// <summary>
/// A vendor SDK's own thread: work posted here runs in order on one background thread, never on the caller's.
/// The thread ends when it runs out of work and starts again with the next post, so nothing outlives its use.
/// </summary>
public sealed class SdkThread(string name)
{
    private readonly Queue<Action> _queue = new();
    private readonly object _lock = new();
    private bool _running;

    public string Name { get; } = name;

    public void Post(Action work)
    {
        lock (_lock)
        {
            _queue.Enqueue(work);
            if (_running)
            {
                return;
            }
            _running = true;
        }
        new Thread(Run) { IsBackground = true, Name = Name }.Start();
    }

    /// <summary>Blocks until everything posted so far (and what it posted in turn) has run; false on time-out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        lock (_lock)
        {
            while (_running)
            {
                if (!Monitor.Wait(_lock, timeout))
                {
                    return false;
                }
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (_lock)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_lock);
                    return;
                }
                work = _queue.Dequeue();
            }
            work();
        }
    }
}
