/*
 * Tests the writer that saves files away from the main thread, its inline variant, and a
 * preference store saving through it. Most tests replace a file's WriteContent hook, either to
 * hold a write at a known point or to make it fail. Saves are asked for with Write, and their
 * results come back later on the calling thread, through WaitForAll or DeliverResults. Two events,
 * busy and release, put the test thread and the writing thread in a fixed order.
 */
using System.Text;
using Kestra.Engine.Storage;

namespace Kestra.Engine.Tests.Storage;

public sealed class SaveWriterTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on events, so a broken hand-over ends in a failure and not in a test run
    /// that never finishes.
    /// </summary>
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly SaveWriter _writer = SaveWriter.Background();

    /// <summary>
    /// The writer goes first because disposing it finishes the saves still waiting, which need the
    /// folder. Some tests have disposed it already, so a second Dispose has to be harmless.
    /// </summary>
    public void Dispose()
    {
        _writer.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Waiting_saves_of_a_file_merge_into_the_newest_and_files_are_written_in_the_order_asked_for()
    {
        var first = new CrashSafeFile(_folder.File("a.json"), "a");
        var second = new CrashSafeFile(_folder.File("b.json"), "b");
        var written = new List<string>();
        var results = new List<(string Content, bool Written, int Thread)>();
        using var busy = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Only the first write stops and waits; later ones find more than one entry and go
        // straight through. Both files share the hook, so the list shows the order across them.
        first.WriteContent = (stream, content) =>
        {
            written.Add(Encoding.UTF8.GetString(content));
            stream.Write(content);
            if (written.Count == 1)
            {
                busy.Set();
                release.Wait(s_hangGuard);
            }
        };
        second.WriteContent = first.WriteContent;
        void Save(CrashSafeFile file, string content) =>
            _writer.Write(file, Encoding.UTF8.GetBytes(content), r => results.Add((content, r.IsWritten, Environment.CurrentManagedThreadId)));

        Save(first, "a1");
        // The first save must be under way before the others are queued; while still waiting it
        // could be merged into "a2".
        Assert.True(busy.Wait(s_hangGuard));
        Save(second, "b1");
        Save(first, "a2");
        Save(first, "a3");
        Save(second, "b2");
        release.Set();
        _writer.WaitForAll();

        // While "a1" is being written, "b1" and then "a2" wait. "a3" replaces "a2" and "b2"
        // replaces "b1", each keeping its file's place, so b is written before a.
        Assert.Equal(["a1", "b2", "a3"], written);
        Assert.Equal("a3", File.ReadAllText(first.Path));
        // "a2" never reached the disk, so the content before "a3" was "a1".
        Assert.Equal("a1", File.ReadAllText(first.BackupPath));
        Assert.Equal("b2", File.ReadAllText(second.Path));
        var main = Environment.CurrentManagedThreadId;
        // The merged saves "b1" and "a2" get no callback of their own, and the callbacks run on
        // the thread that called WaitForAll.
        Assert.Equal([("a1", true, main), ("b2", true, main), ("a3", true, main)], results);
    }

    [Fact]
    public void Results_wait_for_the_main_thread_and_a_failure_comes_back_with_its_cause()
    {
        var file = new CrashSafeFile(_folder.File("a.json"), "a");
        file.WriteContent = (_, _) => throw new IOException("No space left on device");
        SaveResult? result = null;

        _writer.Write(file, [1, 2, 3], r => result = r);
        _writer.WaitForAll();
        Assert.Equal("No space left on device", result?.Failure?.Message);
        Assert.False(result!.IsWritten);
        // The failed save leaves nothing behind, not even a temporary file.
        Assert.Equal([], _folder.FileNames());

        result = null;
        file.WriteContent = static (stream, content) => stream.Write(content);
        _writer.Write(file, [4], r => result = r);
        _writer.Dispose();
        // Dispose has written the file but does not run callbacks; the result is held until
        // DeliverResults is called.
        Assert.Null(result);
        _writer.DeliverResults();
        Assert.Same(SaveResult.Written, result);
        Assert.Equal([4], File.ReadAllBytes(file.Path));
    }

    [Fact]
    public void An_inline_writer_reports_each_save_before_returning_and_a_file_saving_is_off_for_is_left_alone()
    {
        using var inline = SaveWriter.Inline();
        var good = new CrashSafeFile(_folder.File("a.json"), "a");
        // A folder in the file's place cannot be opened at load: saving over it is off for the session.
        Directory.CreateDirectory(_folder.File("b.json"));
        var off = new CrashSafeFile(_folder.File("b.json"), "b");
        Assert.Null(off.Load(static bytes => bytes));
        var results = new List<SaveResult>();

        inline.Write(good, [1], results.Add);
        inline.Write(off, [2], results.Add);

        // Nothing waits for the writer here: both results must be in the list as soon as the Write
        // calls return.
        Assert.Equal([SaveResult.Written, SaveResult.SavingOff], results);
        Assert.Equal([1], File.ReadAllBytes(good.Path));
        Assert.True(Directory.Exists(off.Path));
        Assert.Contains(off.Path, Assert.Single(_log.Warnings));
    }

    [Fact]
    public void A_save_asked_for_after_the_writer_stopped_is_refused_not_lost_silently()
    {
        var file = new CrashSafeFile(_folder.File("a.json"), "a");
        _writer.Dispose();

        // The refusal reaches the caller as an exception, and the callback is not the way it
        // learns of it.
        Assert.Throws<ObjectDisposedException>(() => _writer.Write(file, [1], _ => { }));
        Assert.Equal([], _folder.FileNames());
    }

    [Fact]
    public void A_change_made_after_a_save_took_its_snapshot_stays_unsaved_until_the_next_save()
    {
        var store = PreferenceStore.Open(_folder.File(PreferenceStore.FileName), _writer);
        using var busy = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        store.File.WriteContent = (stream, content) =>
        {
            busy.Set();
            // The content is already fixed when the hook runs, so the change made during this wait
            // cannot be part of the save.
            release.Wait(s_hangGuard);
            stream.Write(content);
        };
        store.SetString("k", "old");
        store.Save();
        Assert.True(busy.Wait(s_hangGuard));

        store.SetString("k", "new");
        release.Set();
        _writer.WaitForAll();
        Assert.True(store.HasUnsavedChanges);
        // A second store reads from the disk, where the first would answer with its value in
        // memory.
        Assert.Equal("old", PreferenceStore.Open(store.FilePath).GetString("k"));

        // Both events are still set, so this save passes the hook without stopping.
        store.Save();
        _writer.WaitForAll();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("new", PreferenceStore.Open(store.FilePath).GetString("k"));
        Assert.Empty(_log.Lines);
    }
}
