using Kestra.Engine.Threading;

namespace Kestra.Engine.Services;

/// <summary>
/// The remote configuration of one engine run. Its source completes it from any thread; the first completion
/// counts and is announced on the main thread, so it always reaches handlers added before the next frame.
/// </summary>
public sealed class RemoteConfig : IRemoteConfig
{
    private static readonly Dictionary<string, string> s_none = [];
    private readonly MainThreadQueue _mainThread;
    private Dictionary<string, string> _values = s_none;
    private int _claimed;
    private int _completed;

    internal RemoteConfig(MainThreadQueue mainThread) => _mainThread = mainThread;

    public event Action<bool, bool, int>? Completed;

    public bool IsCompleted => Volatile.Read(ref _completed) != 0;

    public string GetString(string key) => Volatile.Read(ref _values).GetValueOrDefault(key, string.Empty);

    /// <summary>Takes the values and announces the completion; later calls are ignored. Safe from any thread.</summary>
    public void Complete(IReadOnlyDictionary<string, string> values, bool fromServer, bool changed, int responseCode)
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0)
        {
            return;
        }
        Volatile.Write(ref _values, new Dictionary<string, string>(values, StringComparer.Ordinal));
        _mainThread.Enqueue(() => Completed?.Invoke(fromServer, changed, responseCode));
        // Completed only once the values are in and the announcement is queued for the next frame.
        Volatile.Write(ref _completed, 1);
    }

    /// <summary>Completes without values (no source, or one that could not deliver).</summary>
    public void CompleteEmpty() => Complete(s_none, fromServer: false, changed: false, responseCode: 0);
}
