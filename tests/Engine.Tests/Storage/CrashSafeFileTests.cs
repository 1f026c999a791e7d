/*
 * Tests how a crash-safe file chooses its backup, reads it and cleans up after interrupted saves.
 * Each test lays out real files in a temporary folder, runs one operation on them and then
 * compares file names and contents, with the log captured as well. Parse stands for the caller's
 * reader: it throws on text that starts with "damaged", which is how a test makes a load fail.
 */
using System.Diagnostics;
using System.Text;
using Kestra.Engine.Storage;

namespace Kestra.Engine.Tests.Storage;

public sealed class CrashSafeFileTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string LivePath => _folder.File("a.json");

    private string BackupPath => LivePath + ".bak";

    /// <summary>A reader that takes any text but one starting with "damaged".</summary>
    private static string Parse(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.StartsWith("damaged", StringComparison.Ordinal) ? throw new InvalidDataException("damaged") : text;
    }

    /// <summary>
    /// Asserts the result as well, so a save that fails stops the test here and not at a later
    /// content check.
    /// </summary>
    private static void Replace(CrashSafeFile file, string content) => Assert.True(file.Replace(Encoding.UTF8.GetBytes(content)));

    /// <summary>
    /// The first column also drives the test: its opening word decides whether Load runs,
    /// "rejected" adds RejectLoadedFile, and the ending "written once" adds a save of "mine". In
    /// "loaded, rejected, then written once" all three happen; the save of "new" then finds "mine",
    /// which this process wrote, and makes that the backup.
    /// </summary>
    public static TheoryData<string, string, string> BackupCases => new()
    {
        // What happened before the save of "new" over "live" (with "older" as the backup), and what the backup holds after.
        { "loaded", "live", "live" },
        { "loaded, then rejected by its reader", "live", "older" },
        { "never loaded", "live", "older" },
        { "never loaded, then written once", "mine", "mine" },
        { "loaded, rejected, then written once", "mine", "mine" },
        { "damaged at load (moved aside, the backup loaded)", "damaged live", "older" },
    };

    [Theory]
    [MemberData(nameof(BackupCases))]
    public void Only_a_file_that_loaded_or_that_this_process_wrote_becomes_the_backup(string before, string live, string backupAfter)
    {
        File.WriteAllText(LivePath, live);
        File.WriteAllText(BackupPath, "older");
        var file = new CrashSafeFile(LivePath, "Test file");
        if (before.StartsWith("loaded", StringComparison.Ordinal) || before.StartsWith("damaged", StringComparison.Ordinal))
        {
            // For a damaged live file Load returns the backup's text, so "older" is expected
            // instead of the live content.
            Assert.Equal(live.StartsWith("damaged", StringComparison.Ordinal) ? "older" : live, file.Load(Parse));
        }
        if (before.Contains("rejected", StringComparison.Ordinal))
        {
            file.RejectLoadedFile();
        }
        if (before.EndsWith("written once", StringComparison.Ordinal))
        {
            Replace(file, "mine");
        }

        // The save under test: whatever the live file holds at this point either becomes the
        // backup or is passed over in favour of the one already there.
        Replace(file, "new");

        Assert.Equal("new", File.ReadAllText(LivePath));
        Assert.Equal(backupAfter, File.ReadAllText(BackupPath));
        Assert.DoesNotContain(_folder.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null backup means that no backup file is made. A missing backup and a damaged one both
    /// load as null.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("damaged backup", null)]
    [InlineData("older", "older")]
    public void The_backup_alone_is_read_without_changing_anything_on_disk(string? backup, string? loaded)
    {
        File.WriteAllText(LivePath, "damaged live");
        if (backup != null)
        {
            File.WriteAllText(BackupPath, backup);
        }
        var before = _folder.FileNames();

        Assert.Equal(loaded, new CrashSafeFile(LivePath, "Test file").LoadBackup(Parse));

        // The damaged live file must keep its name here, while a full Load moves it aside.
        Assert.Equal(before, _folder.FileNames());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Only_the_temporary_files_a_killed_save_leaves_are_removed_at_start()
    {
        // A leftover is a file name, a dot, sixteen lowercase hexadecimal digits and ".tmp".
        string[] leftovers = ["a.json.0123456789abcdef.tmp", "preferences.json.fedcba9876543210.tmp"];
        // Each name misses that form in one way: capitals, fifteen digits, seventeen digits, a
        // "g", nothing before the dot, no digits, a further suffix, or the plain live file.
        string[] kept =
        [
            "a.json.0123456789ABCDEF.tmp", "a.json.0123456789abcde.tmp", "a.json.0123456789abcdef0.tmp",
            "a.json.0123456789abcdeg.tmp", ".0123456789abcdef.tmp", "a.json.tmp", "a.json.0123456789abcdef.tmp.bak", "a.json",
        ];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(_folder.File(name), name);
        }
        // Named like a leftover but not a regular file: a folder, a link (and what it points to), a FIFO.
        Directory.CreateDirectory(_folder.File("b.json.0123456789abcdef.tmp"));
        File.WriteAllText(_folder.File("target"), "target");
        File.CreateSymbolicLink(_folder.File("c.json.0123456789abcdef.tmp"), _folder.File("target"));
        using (var mkfifo = Process.Start("mkfifo", [_folder.File("d.json.0123456789abcdef.tmp")]))
        {
            mkfifo.WaitForExit();
            // Stops here if the FIFO could not be made, since its case would then test nothing.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        Assert.Equal(2, CrashSafeFile.RemoveLeftoverTemporaryFiles(_folder.Path));

        string[] untouched = [.. kept, "b.json.0123456789abcdef.tmp", "c.json.0123456789abcdef.tmp", "d.json.0123456789abcdef.tmp", "target"];
        // The names are compared position by position, so the expected ones are sorted ordinally
        // first.
        Assert.Equal(untouched.Order(StringComparer.Ordinal), _folder.FileNames());
        Assert.Equal("target", File.ReadAllText(_folder.File("target")));
        // A folder that does not exist counts as having nothing to remove and does not throw.
        Assert.Equal(0, CrashSafeFile.RemoveLeftoverTemporaryFiles(_folder.File("missing")));
    }
}
