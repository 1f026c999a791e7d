using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;

namespace Kestra.Game.Tests.Online;

/// <summary>The main thread's queue for a test: what the online side posts runs when the test drains it.</summary>
internal sealed class TestMainThread : IDisposable
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly SemaphoreSlim _posted = new(0);

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        _posted.Release();
    }

    /// <summary>
    /// Runs what is posted until <paramref name="done"/> holds. While nothing is posted and <paramref name="still"/>
    /// says no request is on its way, the fake clock moves on, so that pauses between tries end (and a request the
    /// server holds times out); the outcome never depends on how fast the machine is.
    /// </summary>
    public async Task Until(Func<bool> done, FakeTimeProvider time, Func<bool> still, Func<string>? state = null)
    {
        for (var round = 0; round < 3000; round++)
        {
            while (_queue.TryDequeue(out var action))
            {
                action();
            }
            if (done())
            {
                return;
            }
            if (!await _posted.WaitAsync(TimeSpan.FromMilliseconds(20)) && still())
            {
                time.Advance(TimeSpan.FromSeconds(30));
            }
        }
        throw new InvalidOperationException($"the online side never got there {state?.Invoke()}");
    }

    public void Dispose() => _posted.Dispose();
}
