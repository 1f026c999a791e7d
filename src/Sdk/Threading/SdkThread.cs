namespace Kestra.Sdk.Threading;

/// <summary>
/// A vendor SDK's own thread: work posted here runs in order on one background thread, never on the caller's.
/// The thread ends when it runs out of work and starts again with the next post, so nothing outlives its use.
/// While <see cref="Held"/>, posted work waits for <see cref="WaitIdle"/>, so a test decides when events land.
/// </summary>
public sealed class SdkThread(string name)
{
    private readonly Queue<Action> _queue = new();
    private readonly object _lock = new();
    private bool _running;

    public string Name { get; } = name;

    /// <summary>Posted work waits until <see cref="WaitIdle"/> instead of starting at once.</summary>
    public bool Held { get; set; }

    public void Post(Action work)
    {
        lock (_lock)
        {
            _queue.Enqueue(work);
            if (Held)
            {
                return;
            }
        }
        StartIfIdle();
    }

    /// <summary>Blocks until everything posted so far (and what it posted in turn) has run; false on time-out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        StartIfIdle();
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

    private void StartIfIdle()
    {
        lock (_lock)
        {
            if (_running || _queue.Count == 0)
            {
                return;
            }
            _running = true;
        }
        // A stand-in reports from a thread of its own, as the service it imitates does.
#pragma warning disable RS0030
        new Thread(Run) { IsBackground = true, Name = Name }.Start();
#pragma warning restore RS0030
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
