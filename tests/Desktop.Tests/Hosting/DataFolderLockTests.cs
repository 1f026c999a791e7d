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
            Assert.False(DataFolderLock.TryAcquire(_run.DataDir, out _, out var refusal));
            Assert.Equal(DataFolderLock.InUseMessage(_run.DataDir), refusal);

            var second = _run.Run(args);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(_run.DataDir, line, StringComparison.Ordinal);
            Assert.Contains("--data-dir", line, StringComparison.Ordinal);
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(_run.DataDir).Select(Path.GetFileName));
        }

        Assert.Equal(0, _run.Run(args).ExitCode);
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
        Assert.Equal(kind == "a link to a file" ? "kept" : null, File.Exists(target) ? File.ReadAllText(target) : null);
    }
}
