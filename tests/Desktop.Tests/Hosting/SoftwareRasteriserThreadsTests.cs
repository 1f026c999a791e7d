/*
 * Checks how many threads the software rasteriser gets, first as plain arithmetic on
 * SoftwareRasteriserThreads.For, then in a running game by counting its llvmpipe threads. The
 * count travels in the LP_NUM_THREADS variable, which the game's child processes must not see.
 */
using Kestra.Desktop.Hosting;

namespace Kestra.Desktop.Tests.Hosting;

public sealed class SoftwareRasteriserThreadsTests : IDisposable
{
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// 540 x 960 is about one half-million and is raised to 2; 1280 x 1024 is about 2.6 and gives
    /// 3; 1920 x 1080 is about 4.1 and gives 4. 3840 x 2160 is about 16.6 and stops at the 15
    /// cores.
    /// </summary>
    [Theory]
    [InlineData(540 * 960, 15, 2)]
    [InlineData(1280 * 1024, 15, 3)]
    [InlineData(1920 * 1080, 15, 4)]
    [InlineData(3840 * 2160, 15, 15)]
    [InlineData(1920 * 1080, 3, 3)]
    public void One_thread_per_half_a_million_window_pixels_at_least_two_and_never_more_than_the_cores(long pixels, int cores, int threads) =>
        Assert.Equal(threads, SoftwareRasteriserThreads.For(pixels, cores));

    /// <summary>
    /// Null means no count is set. Three cores already get one, as the last row above shows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Few_cores_keep_the_rasterisers_own_choice(int cores) =>
        Assert.Null(SoftwareRasteriserThreads.For(3840 * 2160, cores));

    [Theory]
    [InlineData("--windowed 540x960", 540 * 960)]
    [InlineData("--fullscreen", 1280 * 1024)]
    public void The_game_draws_with_threads_for_its_window_and_its_child_processes_do_not_inherit_the_count(string window, long pixels)
    {
        KestraRun.RequireXdotool();
        // fontconfig's lookup, seen through a stand-in that notes the variable and hands on to the real one.
        var real = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "fc-match")).First(File.Exists);
        var result = _run.OnVirtualScreen($$"""
            mkdir "$RUN/bin"
            cat > "$RUN/bin/fc-match" <<END
            #!/bin/sh
            printf '%s\n' "\${LP_NUM_THREADS-unset}" > "$RUN/fc-match-env"
            exec {{real}} "\$@"
            END
            chmod +x "$RUN/bin/fc-match"
            PATH="$RUN/bin:$PATH" "$KESTRA" --showcase --frames 3600 --data-dir "$RUN/data" {{window}} 2>"$RUN/errors.txt" &
            game=$!
            xdotool search --sync --onlyvisible --name '^Kestra$' >/dev/null
            sleep 1
            cat /proc/"$game"/task/*/comm | grep -c '^llvmpipe-' > "$RUN/threads" || true
            kill -TERM "$game"
            wait "$game"
            """);

        Assert.True(result.ExitCode == 0, result.Errors + File.ReadAllText(Path.Combine(_run.Folder, "errors.txt")));
        Assert.Equal("unset", File.ReadAllText(Path.Combine(_run.Folder, "fc-match-env")).Trim());
        // With one or two cores For gives null; the driver then picks the count and there is no
        // number to compare.
        if (SoftwareRasteriserThreads.For(pixels, Environment.ProcessorCount) is { } threads)
        {
            Assert.Equal($"{threads}", File.ReadAllText(Path.Combine(_run.Folder, "threads")).Trim());
        }
    }
}
