/*
 * Runs the game executable on a virtual screen through shell scripts, then judges it by what it
 * leaves in the run's folder: a screenshot, its error log and, in one test, the sound it played.
 * The input tests drive the window with xdotool, end the game with a TERM signal and pass its exit
 * status on as the script's own. Screenshots are checked by `Count` and `Near`, which compare
 * pixels with colours worked out here from the scene's constants, with `Lit` giving the shaded
 * ones. Log checks look for lines starting with "showcase:", and `GameTimeOf` reads the times out
 * of them.
 */
using System.Numerics;
using Kestra.Engine.Mathematics;

namespace Kestra.Desktop.Tests.Showcase;

/// <summary>The real executable on a virtual screen, judged by the pixels of its screenshots.</summary>
public sealed class ShowcaseTests : IDisposable
{
    // Values of assets/scenes/showcase.json (layout in canvas reference pixels, 1080 x 1920, y up).
    private static readonly (byte R, byte G, byte B) s_background = (0x1E, 0x2A, 0x38);
    private static readonly Vector3 s_lightEuler = new(53.6f, 28.3f, 0f);
    private const float Ambient = 0.45f;
    private static readonly (byte R, byte G, byte B) s_buttonColor = (0xF0, 0x8A, 0x24);
    private const float PressedTint = 0x8C / 255f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has a run of its own;
    /// its files have to be read before `Dispose` ends it.
    /// </summary>
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("800x960", 800, 960)]
    public void A_frame_shows_the_background_over_the_whole_window_both_lit_faces_of_each_cube_and_the_text_in_its_column(string? window, int width, int height)
    {
        // Without a window argument the game picks its own size, which the first data row expects
        // to be 540 x 960.
        var size = window is null ? "" : $"--windowed {window}";
        var result = _run.OnVirtualScreen($"\"$KESTRA\" --showcase --frames 5 --screenshot \"$RUN/shot.png\" --data-dir \"$RUN/data\" {size}\n");

        Assert.True(result.ExitCode == 0, result.Errors);
        var shot = PngImage.Load(Path.Combine(_run.Folder, "shot.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The canvas keeps its shape and is fitted whole into the window: 800 x 960 gives
        // min(0.74, 0.5) = 0.5, so the column is 540 wide and starts at (800 - 540) / 2 = 130. At
        // 540 x 960 the scale is also 0.5 and `left` is 0, which skips the checks beside the
        // column.
        var scale = Math.Min(width / 1080f, height / 1920f);
        var left = (int)((width - (1080 * scale)) / 2);
        if (left > 0)
        {
            // The scene fills the window beside the canvas's column: no bars.
            Assert.Equal(s_background, shot[left / 2, 5]);
            Assert.Equal(s_background, shot[width - (left / 2), height - 5]);
        }
        Assert.Equal(s_background, shot[left + 5, 5]);
        // Image rows count down from the top while canvas heights count up, so this point lies at
        // two thirds of the canvas height, just inside the column's right edge.
        Assert.Equal(s_background, shot[width - left - 5, height / 3]);

        // Top, -z and -x faces of each cube in the light's three shades of its colour.
        foreach (var color in (Vector3[])[new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0)])
        {
            foreach (var normal in (Vector3[])[Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitX])
            {
                // A colour channel of 0 stays 0 in each shade, so the red, green, blue and yellow
                // cubes cannot be taken for one another within the tolerance of 6.
                var expected = Lit(color, normal);
                Assert.True(Count(shot, p => Near(p, expected, 6)) > 400, $"no face of {expected} in the frame");
            }
        }
        // The title's white letters in the upper band of the canvas.
        var titleBand = Count(shot, p => p is { R: > 230, G: > 230, B: > 230 }, yFrom: (int)(60 * scale * 2), yTo: (int)(140 * scale * 2));
        // At scale 0.5 the band is rows 60 to 139 over the whole width, at least 43,200 pixels;
        // the upper limit therefore fails a band filled with white, the lower one a missing title.
        Assert.InRange(titleBand, 300, 20_000);
        // The gem sprite, tinted from white to cyan, centred at (290, 1570) on the canvas.
        var gemX = left + (int)(290 * scale);
        // Flips the canvas height into an image row: (1920 - 1570) * 0.5 = 175.
        var gemY = (int)((1920 - 1570) * scale);
        // A box of 50 x 50 pixels, kept as a list because it is searched more than once and
        // `Pixels` would read the image again each time.
        var gemBox = Pixels(shot, gemY - 25, gemY + 25, gemX - 25, gemX + 25).ToList();
        // The limit on red leaves out plain white, and the limits on green and blue leave out the
        // dark background.
        var tinted = gemBox.Where(p => p is { R: < 140, G: > 160, B: > 200 }).ToList();
        var around = gemBox.Count(p => p == s_background);
        // Shaded like the sprite and cut to its outline, not a solid rectangle.
        Assert.True(tinted.Count > 100 && tinted.Distinct().Count() >= 5 && around > 100, $"{tinted.Count} tinted pixels, {around} of background");
        // Without a sound card: one warning of ours, none of the sound library's.
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("no sound device", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scripted_click_through_the_window_counts_and_a_held_press_tints_the_button()
    {
        KestraRun.RequireXdotool();
        // The button's centre is at (540, 300) on the canvas: (270, 810) in the 540 x 960 window. The first press is
        // held over a frame and released (a click); the second stays down until the session is told to quit.
        var result = _run.OnVirtualScreen("""
            "$KESTRA" --showcase --frames 3600 --screenshot "$RUN/shot.png" --data-dir "$RUN/data" 2>"$RUN/errors.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            sleep 1
            xdotool mousemove --window "$window" 270 810
            sleep 0.3
            xdotool mousedown 1
            sleep 0.3
            xdotool mouseup 1
            sleep 0.3
            xdotool mousedown 1
            sleep 0.5
            kill -TERM "$game"
            status=0
            wait "$game" || status=$?
            xdotool mouseup 1
            exit "$status"
            """);

        // The game's error output goes to this file, while `result.Errors` holds what the script
        // itself printed; a failure message needs both.
        var errors = File.ReadAllText(Path.Combine(_run.Folder, "errors.txt"));
        // The script exits with the status that `wait` got from the game, so 0 also shows that the
        // game ended in order on the TERM signal.
        Assert.True(result.ExitCode == 0, result.Errors + errors);
        Assert.Contains("showcase: 1 click", errors, StringComparison.Ordinal);
        // The second press is still down when the game quits, so a count of 2 would mean that
        // presses are counted without their release.
        Assert.DoesNotContain("showcase: 2 clicks", errors, StringComparison.Ordinal);
        var shot = PngImage.Load(Path.Combine(_run.Folder, "shot.png"));
        // The tint multiplies each channel by 140 / 255, about 0.549: (240, 138, 36) becomes (132,
        // 76, 20).
        var pressed = ((byte)Math.Round(s_buttonColor.R * PressedTint), (byte)Math.Round(s_buttonColor.G * PressedTint), (byte)Math.Round(s_buttonColor.B * PressedTint));
        // The point is 140 pixels left of the button's centre and 40 above it, at (260, 380) on
        // the canvas.
        Assert.True(Near(shot[130, 770], pressed, 2), $"button at {shot[130, 770]}, pressed tint {pressed}");
    }

    [Fact]
    public void Clicks_released_within_a_frame_each_count_and_an_Alt_Enter_within_a_frame_switches_to_fullscreen()
    {
        KestraRun.RequireXdotool();
        // Each click's press and release reach the window together, well inside one frame; so do Alt+Enter's
        // presses and releases.
        var result = _run.OnVirtualScreen("""
            "$KESTRA" --showcase --frames 3600 --screenshot "$RUN/shot.png" --data-dir "$RUN/data" 2>"$RUN/errors.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            sleep 1
            xdotool mousemove --window "$window" 270 810
            sleep 0.3
            xdotool click 1
            sleep 0.3
            xdotool mousedown 1 mouseup 1
            sleep 0.3
            xdotool key alt+Return
            sleep 0.5
            kill -TERM "$game"
            status=0
            wait "$game" || status=$?
            exit "$status"
            """);

        var errors = File.ReadAllText(Path.Combine(_run.Folder, "errors.txt"));
        Assert.True(result.ExitCode == 0, result.Errors + errors);
        Assert.Contains("showcase: 2 clicks", errors, StringComparison.Ordinal);
        // One click comes from `click`, the other from a joined `mousedown` and `mouseup`; a third
        // would mean that one of them was counted twice.
        Assert.DoesNotContain("showcase: 3 clicks", errors, StringComparison.Ordinal);
        var shot = PngImage.Load(Path.Combine(_run.Folder, "shot.png"));
        // This is the size of the whole virtual screen, so the last frame was drawn in fullscreen
        // and not in the 540 x 960 window.
        Assert.Equal((1280, 1024), (shot.Width, shot.Height));
    }

    [Fact]
    public void A_minimised_window_pauses_the_game_and_game_time_stands_still_until_it_returns()
    {
        KestraRun.RequireXdotool();
        // A window manager lets the window be minimised and given back.
        var result = _run.OnVirtualScreen("""
            "$KESTRA" --showcase --frames 3600 --data-dir "$RUN/data" 2>"$RUN/errors.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            sleep 1
            xdotool windowminimize --sync "$window"
            sleep 1
            xdotool windowactivate --sync "$window"
            sleep 1
            kill -TERM "$game"
            status=0
            wait "$game" || status=$?
            exit "$status"
            """, screen: VirtualScreen.Managed);

        var errors = File.ReadAllText(Path.Combine(_run.Folder, "errors.txt"));
        Assert.True(result.ExitCode == 0, result.Errors + errors);
        var paused = GameTimeOf(errors, "paused");
        var resumed = GameTimeOf(errors, "resumed");
        var quit = GameTimeOf(errors, "quit");
        // The window stays minimised for a second of real time, so equal readings show that none
        // of it reached game time. Exact equality works because both numbers are parsed from
        // logged text.
        Assert.Equal(paused, resumed);
        // Guards against a clock that stays stopped after the window has returned.
        Assert.True(quit > resumed, errors);
        Assert.Contains("showcase: focus lost", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_click_sounds_through_the_sound_device()
    {
        var device = new FileSoundDevice(_run.Folder);

        // Half a second lies between one release and the next press, ten times the quiet that
        // `SoundBursts` needs to tell two sounds apart.
        var result = _run.OnVirtualScreen("""
            "$KESTRA" --showcase --frames 3600 --data-dir "$RUN/data" 2>"$RUN/errors.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            sleep 1
            xdotool mousemove --window "$window" 270 810
            sleep 0.3
            xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
            sleep 0.5
            xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
            sleep 0.5
            kill -TERM "$game"
            status=0
            wait "$game" || status=$?
            exit "$status"
            """, device.Environment);

        var errors = File.ReadAllText(Path.Combine(_run.Folder, "errors.txt"));
        Assert.True(result.ExitCode == 0, result.Errors + errors);
        // Checked ahead of the bursts, so that a device the game failed to open is reported as
        // such and not as missing sound.
        Assert.DoesNotContain("no sound device", errors, StringComparison.Ordinal);
        Assert.Contains("showcase: 2 clicks", errors, StringComparison.Ordinal);
        // Two separate bursts of sound in what the device played, one per click.
        Assert.Equal(2, SoundBursts(device.Played(), FileSoundDevice.Rate));
    }

    /// <summary>Stretches of audible samples, counted apart when 50 ms of quiet separate them.</summary>
    private static int SoundBursts(short[] played, int rate)
    {
        var bursts = 0;
        // Starts at the maximum so that a sound in the very first sample opens a burst without any
        // quiet before it.
        var quietFrames = int.MaxValue;
        foreach (var left in played)
        {
            // Widened to int first, because `Math.Abs` throws on the short value -32768, which has
            // no positive counterpart.
            if (Math.Abs((int)left) > 50)
            {
                // A twentieth of the rate is 50 ms. At a rate of 48,000, a gap of 2,400 quiet
                // samples still belongs to the same burst and one of 2,401 ends it, so the zero
                // crossings within a sound do not split it.
                if (quietFrames > rate / 20)
                {
                    bursts++;
                }
                quietFrames = 0;
            }
            else if (quietFrames < int.MaxValue)
            {
                // The condition above stops the count at its maximum; one step more would wrap to
                // a negative number, and the first sound would then not be counted.
                quietFrames++;
            }
        }
        return bursts;
    }

    /// <summary>
    /// Throws unless exactly one line of the log holds the marker, so a second pause or a missing
    /// one fails the test too.
    /// </summary>
    private static double GameTimeOf(string log, string what)
    {
        var marker = $"showcase: {what} at game time ";
        var line = log.Split('\n').Single(l => l.Contains(marker, StringComparison.Ordinal));
        // Parses all that follows the marker: "showcase: paused at game time 1.25" gives 1.25.
        // Text after the number would make the parse throw.
        return double.Parse(line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The colour expected on a flat face: the ambient part, plus the rest in proportion to how
    /// directly the face meets the light.
    /// </summary>
    private static (byte, byte, byte) Lit(Vector3 color, Vector3 normal)
    {
        // The light shines along its rotated z axis; the negated vector points from a face back to
        // the light, as the dot product below needs.
        var towardLight = -Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(s_lightEuler));
        // Ranges from 0.45 for a face turned away, where the negative dot product is cut to 0, up
        // to 1 for a face square to the light. A full channel thus lies between 115 and 255.
        var shade = Ambient + ((1 - Ambient) * MathF.Max(Vector3.Dot(normal, towardLight), 0f));
        var c = color * shade * 255f;
        return ((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z));
    }

    /// <summary>
    /// Bytes are subtracted as ints, so a difference such as 3 - 5 is -2 and does not wrap. Each
    /// channel has to be within the tolerance on its own.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) p, (byte R, byte G, byte B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    /// <summary>
    /// The default limits take in the whole image, since `Pixels` cuts them to its size.
    /// </summary>
    private static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> match, int yFrom = 0, int yTo = int.MaxValue) =>
        Pixels(image, yFrom, yTo, 0, int.MaxValue).Count(match);

    /// <summary>
    /// Yields pixels row by row, with the upper limits left out: rows 150 to 200 means 150 to 199.
    /// Limits beyond the image are cut to it, so a box over the edge gives fewer pixels and no
    /// error.
    /// </summary>
    private static IEnumerable<(byte R, byte G, byte B)> Pixels(PngImage image, int yFrom, int yTo, int xFrom, int xTo)
    {
        for (var y = Math.Max(0, yFrom); y < Math.Min(image.Height, yTo); y++)
        {
            for (var x = Math.Max(0, xFrom); x < Math.Min(image.Width, xTo); x++)
            {
                yield return image[x, y];
            }
        }
    }
}
