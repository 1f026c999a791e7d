/*
 * Tests option parsing by calling CommandLineParser directly, and the program's visible behaviour
 * by starting it through KestraRun and reading its exit status, output and errors. Runs that
 * should play pass --headless, since no display is handed to them. Status 2 stands for a refused
 * start, 1 for a scene name that is not found.
 */
using Kestra.Desktop.CommandLine;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Belongs to a single test case, because xUnit creates a new instance for each; Dispose then
    /// cleans it up.
    /// </summary>
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Options_take_their_values_in_either_form()
    {
        // Mixes separate values, an equals sign and a bare switch in one line, so a value wrongly
        // consumed would shift the options after it.
        var (options, error) = CommandLineParser.Parse(["--seed", "-7", "--frames=120", "--windowed", "800x600", "--fullscreen", "--data-dir", "d", "--remote-config", "rc.json"]);

        Assert.Null(error);
        Assert.Equal((-7, 120L, 800, 600, true), (options!.Seed, options.Frames, options.WindowWidth, options.WindowHeight, options.Fullscreen));
        Assert.Equal(Path.GetFullPath("d"), options.DataDir);
        Assert.Equal(Path.GetFullPath("rc.json"), options.RemoteConfig);
    }

    [Fact]
    public void The_game_lays_the_classic_path_unless_the_open_field_is_asked_for()
    {
        var (plain, _) = CommandLineParser.Parse([]);
        var (open, _) = CommandLineParser.Parse(["--mode", "open-field", "--demo"]);

        // An empty command line is valid: it gives options with the defaults, not an error.
        Assert.Equal((PathMode.Classic, false, null), (plain!.Mode, plain.Demo, plain.Scene));
        Assert.Equal((PathMode.OpenField, true), (open!.Mode, open.Demo));
        Assert.Equal("TestAds", CommandLineParser.Parse(["--scene", "TestAds"]).Options!.Scene);
    }

    /// <summary>
    /// Each message is only a part of the printed line, so wording around it may change. "--frames"
    /// alone tests a missing value, "--frames 0" one below the range, and "--headless=yes" a value
    /// given to a switch.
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
    public void Faulty_command_lines_exit_with_status_2_and_one_line(string args, string message)
    {
        var result = _run.Run(args.Split(' '));

        Assert.Equal(2, result.ExitCode);
        // Exactly one non-empty line is allowed, so usage text printed along with the error would
        // fail the test.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var result = _run.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        // Loops over the parser's option table, so new options are covered without a change here.
        Assert.All(CommandLineParser.Options, o => Assert.Contains(o.Name, result.Output, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_and_exits_with_status_2()
    {
        // Neither --headless nor a display is given, so the program must stop before its single
        // frame and point to xvfb-run.
        var result = _run.Run(["--frames", "1"]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_game_without_a_display_and_quits_after_its_frames()
    {
        var result = _run.Run(["--headless", "--frames", "120", "--data-dir", _run.DataDir]);

        // Passing the errors as the message shows the program's own output when the status is
        // wrong.
        Assert.True(result.ExitCode == 0, result.Errors);
    }

    [Fact]
    public void A_check_scene_of_the_build_list_starts_by_name_and_any_other_name_is_refused()
    {
        // The known scene is the control: it differs from the next run only in its name, so the
        // failure there can only come from the name.
        var check = _run.Run(["--headless", "--frames", "30", "--data-dir", _run.DataDir, "--scene", "TestAds"]);
        var unknown = _run.Run(["--headless", "--frames", "30", "--data-dir", _run.DataDir, "--scene", "Nowhere"]);

        Assert.True(check.ExitCode == 0, check.Errors);
        Assert.Equal(1, unknown.ExitCode);
        Assert.Contains("no scene named \"Nowhere\"", unknown.Errors, StringComparison.Ordinal);
    }
}
