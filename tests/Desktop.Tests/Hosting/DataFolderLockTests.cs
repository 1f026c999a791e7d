/*
 * Checks that one game at a time uses a data folder, through a lock file inside it. The tests set
 * the folder up by hand, often taking the lock in this process with DataFolderLock.TryAcquire,
 * then launch the real game against it and look at its exit status, its one error line and what is
 * left on disk. A refused game must leave the folder as it found it; a game that gets the lock may
 * clear up after killed saves.
 */
using Kestra.Desktop.Hosting;

namespace Kestra.Desktop.Tests.Hosting;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_exits_with_status_2_and_one_line_naming_the_folder_and_the_option()
    {
        string[] args = ["--headless", "--frames", "5", "--data-dir", _run.DataDir];
        Assert.True(DataFolderLock.TryAcquire(_run.DataDir, out var held, out _));
        using (held)
        {
            Assert.NotNull(held);
            // A second attempt is refused even inside the process that holds the lock, and the
            // refusal text is the one the launched game is expected to act on.
            Assert.False(DataFolderLock.TryAcquire(_run.DataDir, out _, out var refusal));
            Assert.Equal(DataFolderLock.InUseMessage(_run.DataDir), refusal);

            var second = _run.Run(args);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(_run.DataDir, line, StringComparison.Ordinal);
            Assert.Contains("--data-dir", line, StringComparison.Ordinal);
            // The lock file is still the folder's sole entry, so the refused game saved nothing
            // before it gave up.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(_run.DataDir).Select(Path.GetFileName));
        }

        // The same arguments succeed once the lock is released, which shows that the lock alone
        // caused the refusal.
        Assert.Equal(0, _run.Run(args).ExitCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_holding_the_folder_removes_the_temporary_files_of_killed_saves_and_nothing_else(bool lockedByAnother)
    {
        // A temporary file to remove ends in a dot, 16 lowercase hex digits and ".tmp", in the
        // folder or in "daily". The names to keep each miss that pattern: no digits, capital
        // letters, or 4 digits instead of 16.
        string[] leftovers = ["preferences.json.0123456789abcdef.tmp", "daily/2031-05-06.replay.fedcba9876543210.tmp"];
        string[] kept = ["notes.tmp", "preferences.json.0123456789ABCDEF.tmp", "preferences.json.0123.tmp", "daily/x.tmp"];
        Directory.CreateDirectory(Path.Combine(_run.DataDir, "daily"));
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(Path.Combine(_run.DataDir, name), "left");
        }
        // The name fits the pattern but belongs to a folder, and the clean-up must take files
        // alone.
        Directory.CreateDirectory(Path.Combine(_run.DataDir, "folder.0123456789abcdef.tmp"));
        // The lock is taken in both cases, so its file exists either way; what differs is whether
        // it is still held when the game starts. When it is not, held is disposed here and again
        // after the run, so Dispose has to bear a second call.
        Assert.True(DataFolderLock.TryAcquire(_run.DataDir, out var held, out _));
        if (!lockedByAnother)
        {
            held!.Dispose();
        }

        var result = _run.Run(["--headless", "--frames", "5", "--data-dir", _run.DataDir]);
        held!.Dispose();

        Assert.Equal(lockedByAnother ? 2 : 0, result.ExitCode);
        Assert.All(leftovers, name => Assert.Equal(lockedByAnother, File.Exists(Path.Combine(_run.DataDir, name))));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(_run.DataDir, name))));
        Assert.True(Directory.Exists(Path.Combine(_run.DataDir, "folder.0123456789abcdef.tmp")));
    }

    [Theory]
    [InlineData("a link to a file", "a symbolic link")]
    [InlineData("a dangling link", "a symbolic link")]
    [InlineData("a folder", "a folder")]
    [InlineData("a FIFO", "not a regular file")]
    public void A_lock_that_is_not_a_regular_file_is_never_followed_and_the_game_refuses_to_start_saying_what_to_remove(string kind, string what)
    {
        Directory.CreateDirectory(_run.DataDir);
        var lockPath = Path.Combine(_run.DataDir, DataFolderLock.FileName);
        var target = Path.Combine(_run.Folder, "elsewhere");
        switch (kind)
        {
            case "a link to a file":
                File.WriteAllText(target, "kept");
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "a folder":
                Directory.CreateDirectory(lockPath);
                break;
            default:
                // .NET has no call that makes a FIFO. Opening one can block until something opens
                // its other end, and nothing does here, so a game that simply opened the path
                // could hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [lockPath]))
                {
                    mkfifo.WaitForExit();
                }
                break;
        }

        var result = _run.Run(["--headless", "--frames", "5", "--data-dir", _run.DataDir]);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal(DataFolderLock.NotALockMessage(lockPath, what), Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(_run.DataDir).Select(Path.GetFileName));
        // Following a link would show here: the existing target would lose its text, or the
        // dangling link's target would come into being.
        Assert.Equal(kind == "a link to a file" ? "kept" : null, File.Exists(target) ? File.ReadAllText(target) : null);
    }
}
