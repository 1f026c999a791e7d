namespace Kestra.Engine.Storage;

/// <summary>
/// Replaces stored files for the main thread. In the background, one writer thread takes the files in the order
/// their saves were asked for; a save of a file that is still waiting takes that one's place (the newest content
/// wins, the older is never written). Inline, every save is written at once on the caller's thread. Either way each
/// result reaches its callback on the main thread, from <see cref="DeliverResults"/> or <see cref="WaitForAll"/>.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PendingSave> _queue = [];
    private readonly List<(Action<SaveResult> Completed, SaveResult Result)> _results = [];
    private readonly Thread? _thread;
    private bool _writing;
    private bool _stopping;

    private SaveWriter(bool background)
    {
        if (background)
        {
            // The one thread the game's saves are written on.
#pragma warning disable RS0030
            _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Save writer" };
#pragma warning restore RS0030
            _thread.Start();
        }
    }

    /// <summary>Writes in the order asked for, on a thread of its own; saves cost the frame only their snapshot.</summary>
    public static SaveWriter Background() => new(background: true);

    /// <summary>Writes at once on the caller's thread and reports at once: for tools and tests.</summary>
    public static SaveWriter Inline() => new(background: false);

    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="content"/> (which the writer now owns; the caller
    /// keeps no reference to change it). <paramref name="completed"/> runs on the main thread with the result, unless
    /// a later save of the same file took this one's place before it was written.
    /// </summary>
    public void Write(CrashSafeFile file, byte[] content, Action<SaveResult> completed)
    {
        if (_thread is null)
        {
            completed(Replace(file, content));
            return;
        }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            var waiting = _queue.FindIndex(save => save.File == file);
            if (waiting >= 0)
            {
                _queue[waiting] = new PendingSave(file, content, completed);
                return;
            }
            _queue.Add(new PendingSave(file, content, completed));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Hands the results of finished saves to their callbacks; the main thread calls it every frame.</summary>
    public void DeliverResults()
    {
        List<(Action<SaveResult> Completed, SaveResult Result)> finished;
        lock (_gate)
        {
            if (_results.Count == 0)
            {
                return;
            }
            finished = [.. _results];
            _results.Clear();
        }
        foreach (var (completed, result) in finished)
        {
            completed(result);
        }
    }

    /// <summary>Blocks until every save asked for so far is written, then delivers their results: quitting waits here.</summary>
    public void WaitForAll()
    {
        lock (_gate)
        {
            while (_queue.Count > 0 || _writing)
            {
                Monitor.Wait(_gate);
            }
        }
        DeliverResults();
    }

    /// <summary>Writes what is still queued, then ends the writer thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
    }

    private void WriteLoop()
    {
        while (true)
        {
            PendingSave save;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_queue.Count == 0)
                {
                    return;
                }
                save = _queue[0];
                _queue.RemoveAt(0);
                _writing = true;
            }
            var result = Replace(save.File, save.Content);
            lock (_gate)
            {
                _results.Add((save.Completed, result));
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static SaveResult Replace(CrashSafeFile file, byte[] content)
    {
        try
        {
            return file.Replace(content) ? SaveResult.Written : SaveResult.SavingOff;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveResult.Failed(e);
        }
    }

    private sealed record PendingSave(CrashSafeFile File, byte[] Content, Action<SaveResult> Completed);
}
