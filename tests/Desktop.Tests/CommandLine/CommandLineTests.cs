/*
 * Checks how the game's arguments are read and how its process ends for good and bad ones. Some
 * tests call CommandLineParser.Parse in this process and inspect the options it returns; the
 * others launch the game through KestraRun and judge it by exit status, error text and the files
 * it leaves. Status 2 stands for a command line or display the game refuses before it starts,
 * status 1 for a scene it cannot find. xUnit builds a new instance for each case, so cases do not
 * share a KestraRun.
 */
using Kestra.Desktop.CommandLine;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Options_take_their_values_in_either_form()
    {
        // "--frames=120" is the joined form, "--frames 120" would be the split one. The "-7" after
        // --seed starts with a dash and must still be taken as a value, not as another option.
        var (options, error) = CommandLineParser.Parse(["--seed", "-7", "--frames=120", "--windowed", "800x600", "--fullscreen", "--data-dir", "d", "--remote-config", "rc.json"]);

        Assert.Null(error);
        Assert.Equal((-7, 120L, 800, 600, true), (options!.Seed, options.Frames, options.WindowWidth, options.WindowHeight, options.Fullscreen));
        // Relative paths come back absolute, resolved against the current folder of the process
        // that parses them, so a later change of folder does not move them.
        Assert.Equal(Path.GetFullPath("d"), options.DataDir);
        Assert.Equal(Path.GetFullPath("rc.json"), options.RemoteConfig);
    }

    [Fact]
    public void The_game_lays_the_classic_path_unless_the_open_field_is_asked_for()
    {
        // An empty command line is valid. Seed and Scene stay null to say that nothing was asked
        // for, which differs from a seed of 0.
        var (plain, _) = CommandLineParser.Parse([]);
        var (open, _) = CommandLineParser.Parse(["--mode", "open-field", "--demo"]);

        Assert.Equal((PathMode.Classic, false, null, (int?)null), (plain!.Mode, plain.Demo, plain.Scene, plain.Seed));
        Assert.Equal((PathMode.OpenField, true), (open!.Mode, open.Demo));
        Assert.Equal("TestAds", CommandLineParser.Parse(["--scene", "TestAds"]).Options!.Scene);
    }

    /// <summary>
    /// The rows cover an unknown name, a missing value, a value of the wrong kind or range, a value
    /// given to a flag, and pairs that exclude each other. "10x10" has the right shape but is
    /// refused with the same message as "540", so the size itself is judged too.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--frames", "--frames needs a value N")]
    [InlineData("--frames 0", "expected a whole number from 1")]
    [InlineData("--seed x", "expected a whole number")]
    [InlineData("--windowed 540", "expected WIDTHxHEIGHT")]
    [InlineData("--windowed 10x10", "expected WIDTHxHEIGHT")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--mode zigzag", "expected classic or open-field")]
    [InlineData("--scene ../Game", "expected a scene name of letters and digits")]
    [InlineData("--headless --screenshot s.png", "cannot be used with --headless")]
    [InlineData("--demo --replay r.replay", "--demo and --replay cannot be used together")]
    public void Faulty_command_lines_exit_with_status_2_and_one_line(string args, string message)
    {
        // The split is on single spaces with no quoting, so an argument in the rows above cannot
        // contain a space.
        var result = _run.Run(args.Split(' '));

        Assert.Equal(2, result.ExitCode);
        // Dropping empty entries removes the piece after the final line break. Single then fails
        // both on silence and on a second line, such as a stack trace would add.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var result = _run.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        // The names come from the parser's own table, so an option added there without a mention
        // in the help text fails here.
        Assert.All(CommandLineParser.Options, o => Assert.Contains(o.Name, result.Output, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_and_exits_with_status_2()
    {
        // There is no --headless, so the game needs a window, and unlike the next test this one
        // passes no DISPLAY to open it on.
        var result = _run.Run(["--frames", "1"]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no GLX", "the X server has no GLX extension")]
    [InlineData("OpenGL 3.0", "offers no OpenGL 3.3 core context")]
    public void A_display_that_cannot_make_the_window_is_refused_with_status_2_and_one_line(string display, string reason)
    {
        // The missing extension needs a server of its own, stopped at the end of the test. In the
        // other case this is null, which using accepts, and the shared screen is used without
        // being disposed.
        using var noGlx = display == "no GLX" ? VirtualScreen.Start(windowManager: false, "-extension", "GLX") : null;
        var screen = noGlx ?? VirtualScreen.Shared;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["XAUTHORITY"] = screen.Authority };
        if (display == "OpenGL 3.0")
        {
            // The software driver then offers nothing newer than 3.0.
            environment["MESA_GL_VERSION_OVERRIDE"] = "3.0";
        }

        var result = _run.Run(["--frames", "5", "--data-dir", _run.DataDir], environment);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The display's name and the reason are looked for in the same single line, so the message
        // has to carry both.
        Assert.Contains($"cannot open a window on display {screen.Display}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_game_without_a_display_and_quits_after_its_frames()
    {
        var result = _run.Run(["--headless", "--frames", "120", "--data-dir", _run.DataDir]);

        Assert.True(result.ExitCode == 0, result.Errors);
    }

    [Fact]
    public void A_check_scene_of_the_build_list_starts_by_name_and_any_other_name_is_refused()
    {
        // "Nowhere" passes the parser, being letters alone, and fails when the game looks the
        // scene up. That is why its status is 1, while a malformed name such as "../Game" gives 2.
        var check = _run.Run(["--headless", "--frames", "30", "--data-dir", _run.DataDir, "--scene", "TestAds"]);
        var unknown = _run.Run(["--headless", "--frames", "30", "--data-dir", _run.DataDir, "--scene", "Nowhere"]);

        Assert.True(check.ExitCode == 0, check.Errors);
        Assert.Equal(1, unknown.ExitCode);
        Assert.Contains("no scene named \"Nowhere\"", unknown.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_seed_each_launch_draws_its_own_and_logs_it_and_a_given_seed_is_kept()
    {
        // Run reports an exit code, so its process has ended when it returns. The launches can
        // therefore share a data folder without one meeting another's lock.
        var first = SeedLogged(_run.Run(["--headless", "--frames", "2", "--data-dir", _run.DataDir]));
        var second = SeedLogged(_run.Run(["--headless", "--frames", "2", "--data-dir", _run.DataDir]));
        var given = SeedLogged(_run.Run(["--headless", "--frames", "2", "--data-dir", _run.DataDir, "--seed", "-7"]));

        Assert.NotEqual(first, second);
        Assert.Equal("-7", given);
    }

    [Fact]
    public void The_demo_keeps_its_files_apart_from_the_players_unless_a_data_folder_is_given()
    {
        // XDG_DATA_HOME moves the default data location under the run's folder, so a demo that
        // wrote to the player's place would show up as "kestra" in here.
        var home = Path.Combine(_run.Folder, "xdg");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home, ["KESTRA_DATA_DIR"] = null };

        var demo = _run.Run(["--headless", "--demo", "--frames", "900"], environment);
        var named = _run.Run(["--headless", "--demo", "--frames", "900", "--data-dir", _run.DataDir], environment);

        Assert.True(demo.ExitCode == 0 && named.ExitCode == 0, demo.Errors + named.Errors);
        Assert.False(Directory.Exists(Path.Combine(home, "kestra")), "the demo wrote into the player's data folder");
        // This also gives the check above its weight: a demo of this length does save preferences,
        // so their absence from the player's folder is not just a demo that writes nothing.
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "preferences.json")), "the demo did not use the folder it was given");
    }

    [Theory]
    [InlineData("--demo", "kestra-demo-")]
    [InlineData("--replay r.replay", "kestra-replay-")]
    [InlineData("--replay r.replay --data-dir d", null)]
    [InlineData("--frames 2", null)]
    public void A_demo_or_a_replay_without_a_data_folder_plays_in_a_throwaway_one_named_after_it(string args, string? prefix)
    {
        // The arguments are parsed but no game starts, so r.replay need not exist. A null prefix
        // marks the rows where no throwaway folder is due: a folder was named, or it is ordinary
        // play.
        var (options, error) = CommandLineParser.Parse(args.Split(' '));
        Assert.True(options is not null, error);

        var folder = ThrowawayDataFolder.For(options);

        if (prefix is null)
        {
            Assert.Null(folder);
            return;
        }
        Assert.NotNull(folder);
        Assert.StartsWith(prefix, Path.GetFileName(folder.Path), StringComparison.Ordinal);
        // For also writes the new path into the options it was given, so code that reads DataDir
        // afterwards lands in the throwaway folder.
        Assert.Equal(folder.Path, options.DataDir);
        folder.Dispose();
        Assert.False(Directory.Exists(folder.Path));
    }

    /// <summary>
    /// Takes the third word of the line: "[info] seed -7" splits into "[info]", "seed" and "-7".
    /// Fails if the launch failed, or if the seed was logged twice or not at all.
    /// </summary>
    private static string SeedLogged(KestraRun.Result result)
    {
        Assert.True(result.ExitCode == 0, result.Errors);
        var line = Assert.Single(result.Errors.Split('\n'), l => l.StartsWith("[info] seed ", StringComparison.Ordinal));
        return line.Split(' ')[2];
    }
}
