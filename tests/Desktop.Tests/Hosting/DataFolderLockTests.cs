/*
 * Checks that one data folder serves one game at a time: the test holds the lock itself while it
 * starts the real program on that folder.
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
        Assert.True(DataFolderLock.TryAcquire(_run.DataDir, out var held));
        using (held)
        {
            Assert.NotNull(held);
            // The lock refuses a second holder even within the same process.
            Assert.False(DataFolderLock.TryAcquire(_run.DataDir, out _));

            var second = _run.Run(args);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(_run.DataDir, line, StringComparison.Ordinal);
            Assert.Contains("--data-dir", line, StringComparison.Ordinal);
            // The refused game must leave no files behind; only the lock file is there.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(_run.DataDir).Select(Path.GetFileName));
        }

        // The same arguments work once the lock is released, so nothing else caused the refusal.
        Assert.Equal(0, _run.Run(args).ExitCode);
    }
}
