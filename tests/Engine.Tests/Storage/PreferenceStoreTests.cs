/*
 * Checks that PreferenceStore keeps its values through failed writes, damaged files and blocked
 * paths. The tests work on a live file and its ".bak" in a temporary folder, and open a new store
 * on a path to see what really reached the disk. Write failures are injected by replacing
 * store.File.WriteContent, and the normal writer has to be put back before a save can succeed.
 * LogCapture counts the warnings, since being told once is part of what is tested.
 */
using System.Text;
using System.Text.Json;
using Kestra.Engine.Storage;

namespace Kestra.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();

    private string LivePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Where a save leaves the previous commit. It has the same format as the live file, so the
    /// tests open it as a store too.
    /// </summary>
    private string BackupPath => LivePath + ".bak";

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>Saves, and tells whether every change has reached the disk.</summary>
    private static bool Committed(PreferenceStore store)
    {
        // A failed save does not throw. It shows only in HasUnsavedChanges, which stays true until
        // a save succeeds.
        store.Save();
        return !store.HasUnsavedChanges;
    }

    [Fact]
    public void Values_survive_a_save_and_reopen_as_one_json_object_of_texts()
    {
        var store = PreferenceStore.Open(LivePath);
        store.SetString("com.mirel.kestra", "ab+/c= \"quoted\" ñ");
        store.SetString("b", "2");
        store.SetString("gone", "x");
        // Set and deleted before the first save, so the key must not appear on disk at all.
        store.DeleteKey("gone");
        Assert.True(Committed(store));

        var reopened = PreferenceStore.Open(LivePath);
        Assert.Equal("ab+/c= \"quoted\" ñ", reopened.GetString("com.mirel.kestra"));
        Assert.Equal("2", reopened.GetString("b"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("fallback", reopened.GetString("gone", "fallback"));
        Assert.Equal("", reopened.GetString("gone"));
        var onDisk = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(LivePath));
        Assert.Equal(["b", "com.mirel.kestra"], onDisk!.Keys.Order(StringComparer.Ordinal));
        // A first save has no earlier commit to keep, so the live file stands alone, without a
        // backup or a leftover temporary file.
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
        Assert.Empty(_log.Lines);

        reopened.DeleteAll();
        Assert.True(Committed(reopened));
        Assert.False(PreferenceStore.Open(LivePath).HasKey("b"));
        // Deleting everything is a commit like any other: the state before it moves to the backup,
        // where "b" can still be read.
        Assert.Equal("2", PreferenceStore.Open(BackupPath).GetString("b"));
    }

    [Fact]
    public void Backup_holds_the_previous_commit()
    {
        var store = PreferenceStore.Open(LivePath);
        store.SetString("k", "first");
        store.Save();
        store.SetString("k", "second");
        store.Save();

        // Each save moves the old live file to the backup: after "first" and "second" the backup
        // holds "first".
        Assert.Equal("first", PreferenceStore.Open(BackupPath).GetString("k"));
        Assert.Equal("second", PreferenceStore.Open(LivePath).GetString("k"));
    }

    /// <summary>
    /// A full disk and a read-only one raise unrelated exception types, and the store must survive
    /// both in the same way.
    /// </summary>
    public static TheoryData<Exception> DiskFailures => new()
    {
        new IOException("No space left on device"),
        new UnauthorizedAccessException("Read-only file system"),
    };

    [Theory]
    [MemberData(nameof(DiskFailures))]
    public void A_commit_that_fails_mid_write_leaves_the_previous_file_and_the_next_save_retries(Exception failure)
    {
        var store = PreferenceStore.Open(LivePath);
        store.SetString("k", "good");
        store.Save();
        var before = File.ReadAllBytes(LivePath);
        var normalWrite = store.File.WriteContent;
        // Writes half of the content and then fails, like a disk that fills up. Had the store
        // written straight into the live file, the byte comparison below would find it cut off.
        store.File.WriteContent = (stream, content) =>
        {
            stream.Write(content, 0, content.Length / 2);
            throw failure;
        };

        store.SetString("k", "newer");
        Assert.False(Committed(store));
        Assert.False(Committed(store));

        Assert.Equal(before, File.ReadAllBytes(LivePath));
        Assert.Equal("good", PreferenceStore.Open(LivePath).GetString("k"));
        Assert.DoesNotContain(_folder.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        // Two saves failed but only one warning was logged, so a lasting fault does not flood the
        // log.
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(LivePath, warning);

        store.File.WriteContent = normalWrite;
        Assert.True(Committed(store));
        Assert.Equal("newer", PreferenceStore.Open(LivePath).GetString("k"));

        // The successful save in between ends the first run of failures, so a new failure is
        // reported again and the count goes to 2.
        store.File.WriteContent = (_, _) => throw failure;
        store.SetString("k", "newest");
        Assert.False(Committed(store));
        Assert.Equal(2, _log.Warnings.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"k\":")]
    [InlineData("not json at all")]
    public void A_missing_or_damaged_file_falls_back_to_the_backup(string? liveContent)
    {
        File.WriteAllText(BackupPath, "{\"k\":\"from backup\"}");
        // Null stands for a missing live file, so only the backup exists in that case.
        if (liveContent is not null)
        {
            File.WriteAllText(LivePath, liveContent);
        }

        var store = PreferenceStore.Open(LivePath);

        Assert.Equal("from backup", store.GetString("k"));
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(BackupPath, warning);
        if (liveContent is not null)
        {
            // The damaged text is kept under a new name, and the warning names it, so its content
            // is not lost. A missing file leaves nothing to move.
            Assert.Equal(liveContent, File.ReadAllText(LivePath + ".damaged-1"));
            Assert.Contains(LivePath + ".damaged-1", warning);
        }
        Assert.True(Committed(store));
        Assert.Equal("from backup", PreferenceStore.Open(LivePath).GetString("k"));
    }

    /// <summary>
    /// Covers files that are cut off or not a JSON object, and objects with a value that is not
    /// text. One bad value condemns the whole file. In the last row a value of MaxBytes letters
    /// plus 8 bytes of JSON around it makes the file too large.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{"),
        Encoding.UTF8.GetBytes("[]"),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("\"text\""),
        Encoding.UTF8.GetBytes("{\"k\":1}"),
        Encoding.UTF8.GetBytes("{\"k\":null}"),
        Encoding.UTF8.GetBytes("{\"k\":{\"nested\":\"x\"}}"),
        new byte[] { 0x7B, 0x22, 0x6B, 0x22, 0x3A, 0x22, 0xFF, 0xFE, 0x22, 0x7D },
        new byte[] { 0x00, 0x01, 0x02, 0xFF },
        Encoding.UTF8.GetBytes("{\"k\":\"" + new string('a', CrashSafeFile.MaxBytes) + "\"}"),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_without_a_usable_backup_is_moved_aside_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(LivePath, content);

        var store = PreferenceStore.Open(LivePath);

        Assert.False(store.HasKey("k"));
        var aside = LivePath + ".damaged-1";
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(_log.Warnings));

        // The store must be usable again after the damage, and the new save must leave the copy
        // set aside unchanged, as the last check shows.
        store.SetString("k", "fresh");
        Assert.True(Committed(store));
        Assert.Equal("fresh", PreferenceStore.Open(LivePath).GetString("k"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Damaged_file_and_backup_both_go_aside_under_free_names()
    {
        // Takes the first free name, so the live file must go to ".damaged-2" instead of
        // overwriting older damage. The backup counts under its own name and gets ".damaged-1".
        File.WriteAllText(LivePath + ".damaged-1", "older damage");
        File.WriteAllText(LivePath, "{broken");
        File.WriteAllText(BackupPath, "[1,2]");

        var store = PreferenceStore.Open(LivePath);
        store.Save();

        Assert.Equal("older damage", File.ReadAllText(LivePath + ".damaged-1"));
        Assert.Equal("{broken", File.ReadAllText(LivePath + ".damaged-2"));
        Assert.Equal("[1,2]", File.ReadAllText(BackupPath + ".damaged-1"));
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(LivePath + ".damaged-2", warning);
        Assert.Contains(BackupPath + ".damaged-1", warning);
        // An empty store still writes a valid empty object, which the next open can read.
        Assert.Equal("{}", File.ReadAllText(LivePath));
    }

    [Fact]
    public void A_byte_order_mark_before_the_json_is_not_damage()
    {
        // GetBytes adds no byte order mark, so the three bytes are put in front by hand.
        File.WriteAllBytes(LivePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"k\":\"v\"}")]);

        Assert.Equal("v", PreferenceStore.Open(LivePath).GetString("k"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_cannot_be_opened_is_left_as_it_is_and_never_saved_over(bool theBackup)
    {
        // A folder in the file's place fails to open as a file without mode 000 does (which root ignores).
        var blocked = theBackup ? BackupPath : LivePath;
        // Holds a file, so that the test can also see that the folder was not emptied or replaced.
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "inside"), "kept");

        var store = PreferenceStore.Open(LivePath);
        store.SetString("k", "fresh");
        // The second save runs only if the first succeeded. It checks that a blocked backup does
        // not stop a later save either.
        var saved = Committed(store) && Committed(store);

        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(blocked, warning);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(blocked, "inside")));
        // A file that cannot be read is not known to be damaged, so it must not be moved aside.
        Assert.DoesNotContain(_folder.FileNames(), name => name.Contains(".damaged", StringComparison.Ordinal));
        // Without the file the session does not save; without the backup it saves the file alone.
        Assert.Equal(theBackup, saved);
        Assert.Equal(theBackup, File.Exists(LivePath));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_backup_is_warned_about_once_and_saves_go_on_without_a_backup()
    {
        var store = PreferenceStore.Open(LivePath);
        // Creates a live file first, so that each save in the loop has an earlier commit that it
        // would put into the backup.
        store.Save();
        Directory.CreateDirectory(BackupPath);

        for (var i = 0; i < 3; i++)
        {
            store.SetString("k", $"v{i}");
            Assert.True(Committed(store));
        }

        Assert.Equal("v2", PreferenceStore.Open(LivePath).GetString("k"));
        // Three saves meet the same obstacle, but only one warning is expected.
        Assert.Contains(BackupPath, Assert.Single(_log.Warnings));
        Assert.True(Directory.Exists(BackupPath));
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_would_go_is_never_followed()
    {
        var outside = _folder.File("outside");
        // The target does not exist. Writing through the link would create it, which the
        // File.Exists check below would reveal.
        File.CreateSymbolicLink(LivePath + ".tmp", outside);

        var store = PreferenceStore.Open(LivePath);
        store.SetString("k", "v");
        Assert.True(Committed(store));
        Assert.True(Committed(store));

        Assert.False(File.Exists(outside));
        // LinkTarget is null for a regular file, so this also rules out that the link itself was
        // moved into the place of the live file.
        Assert.Null(new FileInfo(LivePath).LinkTarget);
        Assert.Null(new FileInfo(BackupPath).LinkTarget);
        Assert.Equal("v", PreferenceStore.Open(LivePath).GetString("k"));
    }

    [Fact]
    public void A_second_writer_saving_while_the_first_is_mid_write_never_publishes_or_removes_the_other_ones_file()
    {
        var first = PreferenceStore.Open(LivePath);
        var second = PreferenceStore.Open(LivePath);
        first.SetString("k", "first");
        second.SetString("k", "second");
        var secondSaved = false;
        // Runs the whole save of the second store between the two halves of the first one's write,
        // which gives the overlap of two writers without threads or timing.
        first.File.WriteContent = (stream, content) =>
        {
            stream.Write(content, 0, content.Length / 2);
            secondSaved = Committed(second);
            // The first store is half written at this point, yet a reader must see the complete
            // commit of the second.
            Assert.Equal("second", PreferenceStore.Open(LivePath).GetString("k"));
            // Takes the remainder instead of another half, so an odd length loses nothing: 7 bytes
            // are written as 3 and 4.
            stream.Write(content, content.Length / 2, content.Length - (content.Length / 2));
        };

        Assert.True(Committed(first));

        Assert.True(secondSaved);
        // The first store finishes last, so its value is the one that stays.
        Assert.Equal("first", PreferenceStore.Open(LivePath).GetString("k"));
        Assert.DoesNotContain(_folder.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_whose_save_failed_is_saved_again_when_the_app_quits(bool background)
    {
        // The runtime keeps its preferences in the test folder, so LivePath is the file that it
        // saves.
        using var scope = EngineRuntime.Start(new EngineOptions { DataFolder = _folder.Path, BackgroundSaves = background });
        var runtime = scope.Runtime;
        var store = runtime.Preferences;
        var normalWrite = store.File.WriteContent;
        store.File.WriteContent = (_, _) => throw new IOException("No space left on device");
        store.SetString("k", "v");
        store.Save();
        runtime.Step(1 / 60f);
        // With background saves the failure happens off the calling thread. Waiting makes sure
        // that it has happened and been logged before the checks.
        runtime.Saves.WaitForAll();
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("No space left on device", Assert.Single(_log.Warnings));

        store.File.WriteContent = normalWrite;
        // No value has changed since the failed save, so quitting must save because of the changes
        // still pending.
        runtime.SendApplicationQuit();

        Assert.Equal("v", PreferenceStore.Open(LivePath).GetString("k"));
        Assert.False(store.HasUnsavedChanges);
    }
}
