/*
 * Runs the built executable headless as a child process and judges it by its exit code, its two
 * output streams and what it leaves on disk. The replay test decodes the same file in the test
 * process, so its expected numbers come from the replay itself. The other tests put pipes,
 * folders, devices or oversized files where the game reads; if such a read hung, the two-minute
 * limit in KestraRun would fail the test. Paths for written files lie in the run's scratch folder,
 * which Dispose deletes.
 */
using System.Diagnostics;
using System.Text.Json;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Tests.Launch;

public sealed class ReplayLaunchTests : IDisposable
{
    private static readonly string s_replay = Path.Combine(AppContext.BaseDirectory, "replay", "classic.replay");

    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_replay_checked_in_the_players_folder_says_its_verdict_alone_and_leaves_no_score_behind()
    {
        var replay = ReplayCodec.Decode(File.ReadAllBytes(s_replay));

        var result = _run.Run(["--headless", "--replay", s_replay, "--data-dir", _run.DataDir]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal($"replay {s_replay}: score {replay.Score}, {replay.Gems} gems, {replay.FrameCount} frames", Assert.Single(Lines(result.Output)));
        Assert.Empty(Lines(result.Errors));
        var profile = Path.Combine(_run.DataDir, "game-services.json");
        // A missing profile passes too; if the game wrote one, each leaderboard in it must have no
        // runs.
        if (File.Exists(profile))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(profile));
            Assert.All(json.RootElement.GetProperty("leaderboards").EnumerateArray(), board => Assert.Empty(board.GetProperty("runs").EnumerateArray()));
        }
    }

    public static TheoryData<string, string> Unplayable => new()
    {
        { "/dev/zero", "is not a regular file" },
        { "a FIFO", "is not a regular file" },
        { "a folder", "is not a regular file" },
        { "two MiB", "is larger than 1024 KiB" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_that_is_no_regular_file_or_too_large_is_refused_at_once_with_one_line(string kind, string reason)
    {
        // Reading /dev/zero never ends, and opening a pipe that has no writer blocks. The last arm
        // takes "two MiB": 2 << 20 is 2,097,152 bytes, twice the 1024 KiB limit.
        var path = kind switch
        {
            "/dev/zero" => "/dev/zero",
            "a FIFO" => MakeFifo(Path.Combine(_run.Folder, "pipe.replay")),
            "a folder" => Directory.CreateDirectory(Path.Combine(_run.Folder, "folder.replay")).FullName,
            _ => Write(Path.Combine(_run.Folder, "large.replay"), new byte[2 << 20]),
        };

        var result = _run.Run(["--headless", "--replay", path]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(Lines(result.Errors));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Empty(Lines(result.Output));
    }

    [Fact]
    public void Fifos_named_like_the_stored_files_neither_block_the_start_nor_are_touched()
    {
        // mkfifo does not create parent folders, so the data folder must exist first.
        Directory.CreateDirectory(_run.DataDir);
        string[] names = ["preferences.json", "game-services.json", "remote-config.json"];
        foreach (var name in names)
        {
            MakeFifo(Path.Combine(_run.DataDir, name));
        }

        var result = _run.Run(["--headless", "--frames", "30", "--data-dir", _run.DataDir]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.All(names, name => Assert.Contains($"{name} is not a regular file", result.Errors, StringComparison.Ordinal));
        // Checks the name only, as opening the pipe here would block the test.
        Assert.All(names, name => Assert.True(new FileInfo(Path.Combine(_run.DataDir, name)).Exists));
    }

    /// <summary>
    /// Dropping empty entries makes "a\n" one line and empty output none, which Assert.Single and
    /// Assert.Empty count on.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string Write(string path, byte[] content)
    {
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// The path must be unused: mkfifo exits non-zero on an existing name, failing the test here.
    /// </summary>
    private static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }
}
