/*
 * Follows the window's state from one session to the next. WindowStateFile loads and saves it,
 * WindowPlacement.Choose merges it with the command line, and FitTo bounds it by the work area;
 * these are tested directly, as are the painted icon and its file. The last window test goes the
 * whole way with a real window that is resized, switched to fullscreen and opened again. Warnings
 * are caught through EngineLog.Sink, which the whole process shares, so Logged swaps it for one
 * call and puts it back.
 */
using System.Globalization;
using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Engine;

namespace Kestra.Desktop.Tests.Hosting;

/// <summary>The window's size and fullscreen state kept between sessions, its smallest size and its icon.</summary>
public sealed class WindowStateTests : IDisposable
{
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The stored state is 700 x 900 in fullscreen for each row. Naming a size alone also turns
    /// fullscreen off, as the third row shows; it takes --fullscreen beside it to keep both.
    /// </summary>
    [Theory]
    [InlineData("", 700, 900, true)]
    [InlineData("--fullscreen", 700, 900, true)]
    [InlineData("--windowed 600x800", 600, 800, false)]
    [InlineData("--windowed 600x800 --fullscreen", 600, 800, true)]
    public void The_command_line_wins_and_what_it_leaves_open_comes_from_the_last_session(string args, int width, int height, bool fullscreen)
    {
        // Removing empty entries turns "" into no arguments at all; a plain split would hand the
        // parser one empty argument.
        var (options, _) = CommandLineParser.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(new WindowState(width, height, fullscreen), WindowPlacement.Choose(options!, new WindowState(700, 900, true)));
    }

    /// <summary>
    /// Width and height are limited separately, without keeping the proportions: 800 x 1200 in an
    /// area of 1280 x 1024 becomes 800 x 1024. A size that fits is not enlarged, and an area of 0 x
    /// 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1040, 1920, 1040)]
    [InlineData(800, 1200, 1280, 1024, 800, 1024)]
    [InlineData(540, 960, 1920, 1040, 540, 960)]
    [InlineData(700, 900, 0, 0, 700, 900)]
    public void A_stored_size_is_fitted_to_the_work_area_before_the_window_opens(int width, int height, int areaWidth, int areaHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal(new WindowState(fittedWidth, fittedHeight, true), WindowPlacement.FitTo(new WindowState(width, height, true), (areaWidth, areaHeight)));
    }

    /// <summary>
    /// In order: JSON cut short, an array instead of an object, text for a number, a number for a
    /// boolean, a missing field, a width that is too small, a height beyond the range of int, and a
    /// fraction.
    /// </summary>
    public static TheoryData<string> UnusableFiles =>
    [
        "{\"width\": 700, \"height\"",
        "[700, 900, false]",
        "{\"width\": \"700\", \"height\": 900, \"fullscreen\": false}",
        "{\"width\": 700, \"height\": 900, \"fullscreen\": 1}",
        "{\"width\": 700, \"height\": 900}",
        "{\"width\": 10, \"height\": 900, \"fullscreen\": false}",
        "{\"width\": 700, \"height\": 99999999999, \"fullscreen\": false}",
        "{\"width\": 700.5, \"height\": 900, \"fullscreen\": false}",
    ];

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_damaged_or_odd_file_gives_the_default_window_with_one_warning_and_is_kept_aside(string content)
    {
        var path = WindowStateFile.PathIn(_run.Folder);
        File.WriteAllText(path, content);

        var (state, warnings) = Logged(() => new WindowStateFile(_run.Folder).Load());

        // One bad field discards the whole state: the valid width of 700 in several rows is not
        // kept.
        Assert.Equal(WindowState.Default, state);
        Assert.Contains(path, Assert.Single(warnings), StringComparison.Ordinal);
        // The player's file survives byte for byte under a new name, so a later save cannot
        // overwrite what was in it.
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
    }

    [Fact]
    public void A_saved_state_loads_back_and_a_missing_file_is_the_default_without_a_warning()
    {
        var file = new WindowStateFile(_run.Folder);
        // Nothing has been saved yet, so this load meets a missing file, which is the normal first
        // start and must stay silent.
        var (first, firstWarnings) = Logged(file.Load);
        file.Save(new WindowState(720, 1000, true));
        file.Save(new WindowState(800, 1100, false));
        // A new WindowStateFile has to read from disk, so the result cannot come from something
        // the first object remembered. It must be the second save, not the first.
        var (next, nextWarnings) = Logged(new WindowStateFile(_run.Folder).Load);

        Assert.Equal((WindowState.Default, new WindowState(800, 1100, false)), (first, next));
        Assert.Empty(firstWarnings.Concat(nextWarnings));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_warning_instead_of_an_error()
    {
        // An ordinary file stands where the folder should be. That makes the save fail even for
        // root, whom permission bits would not stop.
        var blocked = Path.Combine(_run.Folder, "file-not-folder");
        File.WriteAllText(blocked, "");

        // Save returns nothing while Logged wants a value, hence the 0. An exception from Save
        // would pass through Logged and fail the test.
        var (_, warnings) = Logged(() =>
        {
            new WindowStateFile(blocked).Save(WindowState.Default);
            return 0;
        });

        Assert.Contains("Could not save the window's size", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void The_icon_is_the_game_palette_on_a_rounded_square_with_clear_corners()
    {
        // The bytes run row by row, four to a pixel in the order red, green, blue, alpha, so pixel
        // (x, y) starts at ((y * Size) + x) * 4.
        var rgba = WindowIcon.Paint();
        (byte R, byte G, byte B, byte A) At(int x, int y) => (rgba[((y * WindowIcon.Size) + x) * 4], rgba[(((y * WindowIcon.Size) + x) * 4) + 1], rgba[(((y * WindowIcon.Size) + x) * 4) + 2], rgba[(((y * WindowIcon.Size) + x) * 4) + 3]);

        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, rgba.Length);
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(WindowIcon.Size - 1, WindowIcon.Size - 1).A);
        // Halfway down the left side, the rounding of the corners is out of the way, so a point 4
        // pixels in already shows the opaque background.
        Assert.Equal((0x1E, 0x2A, 0x47, 255), At(4, WindowIcon.Size / 2));
        // Counts exact matches, so pixels blended at an edge are left out. A range rather than one
        // number lets the drawing change a little.
        var orange = Enumerable.Range(0, WindowIcon.Size * WindowIcon.Size).Count(i => rgba[i * 4] == 0xFF && rgba[(i * 4) + 1] == 0x8C && rgba[(i * 4) + 2] == 0x42);
        Assert.InRange(orange, 300, 1500);
    }

    [Fact]
    public void The_icon_file_for_a_menu_entry_is_the_same_icon_at_its_larger_size()
    {
        var path = Path.Combine(_run.Folder, "kestra.png");

        Assert.True(IconFile.TryWrite(path, out var error), error);

        var png = PngImage.Load(path);
        Assert.Equal((IconFile.Size, IconFile.Size), (png.Width, png.Height));
        Assert.Equal((0x1E, 0x2A, 0x47), png[16, IconFile.Size / 2]);
        // The parent folder does not exist. TryWrite must answer false with a message that names
        // the path, neither throwing nor creating the folder.
        Assert.False(IconFile.TryWrite(Path.Combine(_run.Folder, "missing", "kestra.png"), out error));
        Assert.Contains("missing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_next_session_opens_as_the_player_left_the_window_and_it_never_shrinks_below_its_smallest_size()
    {
        KestraRun.RequireXdotool();
        // Each step waits for the window to show its effect, never for a length of time. The smallest size is a hint
        // that a window manager keeps.
        var result = _run.OnVirtualScreen("""
            size() { xdotool getwindowgeometry --shell "$window" | sed -n 's/^\(WIDTH\|HEIGHT\)=//p' | paste -sd x; }
            "$KESTRA" --frames 1000000 --data-dir "$RUN/data" 2>"$RUN/errors.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            until [ "$(size)" = 540x960 ]; do sleep 0.05; done
            xdotool windowsize "$window" 200 300
            until [ "$(size)" != 540x960 ]; do sleep 0.05; done
            size >"$RUN/smallest.txt"
            xdotool windowsize --sync "$window" 700 900
            xdotool key --window "$window" F11
            until [ "$(size)" = 1280x1024 ]; do sleep 0.05; done
            kill -TERM "$game"
            wait "$game"
            "$KESTRA" --frames 5 --screenshot "$RUN/next.png" --data-dir "$RUN/data" 2>>"$RUN/errors.txt"
            """, screen: VirtualScreen.Managed);

        var errors = File.ReadAllText(Path.Combine(_run.Folder, "errors.txt"));
        Assert.True(result.ExitCode == 0, result.Errors + errors);
        // The script asked for 200 x 300, and this is the size the window manager allowed instead.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{WindowState.MinWidth}x{WindowState.MinHeight}"), File.ReadAllText(Path.Combine(_run.Folder, "smallest.txt")).Trim());
        // The window was 700 x 900 before F11 made it fill the 1280 x 1024 screen. The stored size
        // must remain the windowed one, or leaving fullscreen later would have no size to return
        // to.
        Assert.Equal(new WindowState(700, 900, true), new WindowStateFile(_run.DataDir).Load());
        var next = PngImage.Load(Path.Combine(_run.Folder, "next.png"));
        // The second launch had no --fullscreen, so a picture as large as the screen shows that
        // the flag came from the stored state.
        Assert.Equal((1280, 1024), (next.Width, next.Height));
    }

    /// <summary>What the call returns and the warnings it logs.</summary>
    private static (T Result, List<string> Warnings) Logged<T>(Func<T> call)
    {
        var warnings = new List<string>();
        var sink = EngineLog.Sink;
        EngineLog.Sink = (level, message) =>
        {
            // Messages of other levels are dropped while the call runs, so they neither count as
            // warnings nor reach the previous sink.
            if (level == "warning")
            {
                warnings.Add(message);
            }
        };
        try
        {
            // The call runs before the tuple is returned, and the list is the one the sink fills,
            // so it already holds the call's warnings.
            return (call(), warnings);
        }
        finally
        {
            // Runs even when the call throws; otherwise later tests would go on logging into this
            // list.
            EngineLog.Sink = sink;
        }
    }
}
