using System.Globalization;
using System.Text;
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Tests;

/// <summary>
/// Each screen of the game in the real window on a virtual screen, reached with the mouse and keys as a player
/// would, and judged by the colours of its key elements where the layout puts them.
/// </summary>
public sealed class ScreensTests : IDisposable
{
    /// <summary>
    /// Half the canvas on each axis. The size is passed to the game and also used by ToWindow, so
    /// clicks and sampled areas move together with it.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    // The palette of the screens (assets/scenes/Game.json) and of the host's modal windows.
    private static readonly (byte R, byte G, byte B) s_orange = (0xFF, 0x8C, 0x42);
    private static readonly (byte R, byte G, byte B) s_green = (0x2F, 0xB6, 0x73);
    private static readonly (byte R, byte G, byte B) s_navy = (0x1E, 0x2A, 0x47);

    /// <summary>
    /// xUnit makes a new instance for each test case, so every screen starts from an empty scratch
    /// folder and no saved record carries over.
    /// </summary>
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> Screens => ["menu", "run start", "run", "game over", "shop", "settings", "exit dialog", "house video", "paused by focus loss", "paused by P"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_shows_its_key_elements_where_a_player_looks_for_them(string screen)
    {
        var shot = Capture(screen);

        foreach (var (what, area, match, share) in Expectations(screen))
        {
            var found = Share(shot, area, match);
            // The message is built before the assertion runs, so Keep copies the screenshot for
            // passing checks as well.
            Assert.True(found >= share, $"{screen}: {what} covers {found:P0} of its area, expected at least {share:P0} (screenshot {Keep(shot, screen)})");
        }
    }

    /// <summary>What must be seen on each screen: a window area (x, y, width, height) and the part of it in a colour.</summary>
    private static IEnumerable<(string What, (int X, int Y, int W, int H) Area, Func<(byte R, byte G, byte B), bool> Match, double Share)> Expectations(string screen)
    {
        switch (screen)
        {
            case "menu":
                yield return ("the title", Canvas(190, 1560, 700, 200), Near(s_navy, 20), 0.12);
                yield return ("the start control", Canvas(270, 350, 110, 140), Near(s_orange, 14), 0.9);
                yield return ("the claimable timed reward", Canvas(720, 1135, 50, 70), Near(s_green, 14), 0.8);
                foreach (var x in (int[])[210, 430, 650, 870])
                {
                    yield return ($"the icon button at {x}", Canvas(x - 80, 130, 20, 40), Dark, 0.9);
                }
                // A whole edge of the window, so the trees and islands of whatever seed do not decide it.
                yield return ("the world instead of the splash", Canvas(0, 0, 60, 1920), Light, 0.4);
                break;
            case "run start":
                yield return ("the hint how to go, below the character", Canvas(150, 515, 30, 30), Dark, 0.9);
                yield return ("the character's path clear of it", Canvas(500, 700, 80, 200), c => !Dark(c), 0.9);
                break;
            case "run":
                yield return ("the score large at the top", Canvas(290, 1540, 500, 260), Near(s_navy, 20), 0.08);
                yield return ("the gem count", Canvas(760, 1790, 300, 100), Dark, 0.5);
                yield return ("no start control", Canvas(270, 350, 110, 140), c => !Near(s_orange, 30)(c), 0.9);
                break;
            case "game over":
                yield return ("the results card", Canvas(130, 850, 100, 560), White, 0.95);
                yield return ("the run's score on it", Canvas(400, 1200, 280, 220), Near(s_navy, 20), 0.1);
                yield return ("play again, the one that stands out", Canvas(430, 290, 120, 80), Near(s_orange, 14), 0.9);
                yield return ("the way back to the menu beside it", Canvas(195, 310, 20, 40), Dark, 0.9);
                break;
            case "shop":
                yield return ("the character's name", Canvas(240, 1520, 600, 140), Near(s_navy, 20), 0.05);
                yield return ("the left arrow", Canvas(50, 940, 20, 40), Dark, 0.9);
                yield return ("the right arrow", Canvas(1010, 940, 20, 40), Dark, 0.9);
                yield return ("the back control", Canvas(62, 1780, 10, 35), Dark, 0.9);
                yield return ("the gem count", Canvas(760, 1790, 300, 100), Dark, 0.5);
                break;
            case "settings":
                yield return ("the settings card", Canvas(150, 700, 60, 60), White, 0.95);
                yield return ("its title", Canvas(350, 1560, 380, 100), Near(s_navy, 20), 0.1);
                yield return ("the sound switch", Canvas(780, 1400, 20, 20), Near(s_orange, 14), 0.9);
                yield return ("the terms control", Canvas(300, 360, 30, 50), Near(s_navy, 12), 0.9);
                yield return ("the menu dimmed behind it", Canvas(270, 350, 110, 140), c => !Near(s_orange, 30)(c), 0.9);
                break;
            case "exit dialog":
                yield return ("the dialog's card", Canvas(90, 1000, 40, 200), White, 0.95);
                yield return ("its confirm choice", Canvas(160, 730, 70, 80), Near(s_navy, 12), 0.9);
                yield return ("its cancel choice, the one that stands out", Canvas(800, 730, 70, 80), Near(s_orange, 14), 0.9);
                break;
            case "house video":
                yield return ("the video's card", Canvas(110, 500, 60, 900), White, 0.95);
                yield return ("its close control", Canvas(370, 520, 60, 90), Near(s_orange, 14), 0.8);
                break;
            case "paused by focus loss" or "paused by P":
                yield return ("the pause card", Canvas(145, 700, 20, 500), White, 0.95);
                yield return ("its title", Canvas(300, 1180, 480, 100), Near(s_navy, 20), 0.1);
                yield return ("its resume control", Canvas(340, 890, 20, 40), Near(s_orange, 14), 0.9);
                break;
        }
    }

    private PngImage Capture(string screen)
    {
        var steps = new StringBuilder();
        // One fixed world, so that trees and paths stand where the expectations look.
        var args = $"--windowed {Width}x{Height} --seed 1 --data-dir \"$RUN/data\"";
        switch (screen)
        {
            case "menu":
                steps.AppendLine("sleep 3");
                break;
            case "run":
                args += " --demo";
                steps.AppendLine("sleep 7");
                break;
            case "run start":
                // The character stands ready until the first press.
                Click(steps, 540, 420);
                steps.AppendLine("sleep 1.5");
                break;
            case "game over":
                // No turns: the character runs off the path at its first corner.
                Click(steps, 540, 420);
                steps.AppendLine("sleep 1.5");
                Click(steps, 540, 1000);
                steps.AppendLine("sleep 5");
                break;
            case "shop":
                Click(steps, 430, 150);
                steps.AppendLine("sleep 2");
                break;
            case "settings":
                Click(steps, 210, 150);
                steps.AppendLine("sleep 1.5");
                break;
            case "exit dialog":
                steps.AppendLine("xdotool key --window \"$window\" Escape; sleep 1");
                break;
            case "paused by focus loss":
                // The run starts from the keyboard; the focus then goes to the root window, away from the game.
                steps.AppendLine("xdotool key --window \"$window\" space; sleep 1.5; xdotool key --window \"$window\" space; xdotool windowfocus \"$(xdotool search --maxdepth 0 --name '.*' | head -n 1)\"; sleep 1.5");
                break;
            case "paused by P":
                steps.AppendLine("xdotool key --window \"$window\" space; sleep 1.5; xdotool key --window \"$window\" space p; sleep 1.5");
                break;
            case "house video":
                StoreVideoTierDue();
                Click(steps, 540, 1170);
                steps.AppendLine("sleep 1.5");
                break;
        }
        var result = _run.OnVirtualScreen($"""
            "$KESTRA" --frames 100000 --screenshot "$RUN/shot.png" {args} 2>"$RUN/errors.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            # The services get ready and the main menu opens.
            sleep 3
            {steps}
            kill -TERM "$game"
            status=0
            wait "$game" || status=$?
            exit "$status"
            """);
        Assert.True(result.ExitCode == 0, result.Errors + File.ReadAllText(Path.Combine(_run.Folder, "errors.txt")));
        return PngImage.Load(Path.Combine(_run.Folder, "shot.png"));
    }

    /// <summary>A press held over a few frames and released at a canvas point, then the mouse away from every control.</summary>
    private static void Click(StringBuilder steps, int x, int y)
    {
        // Canvas point (540, 420) becomes window point (270, 750).
        var (wx, wy) = ToWindow(x, y);
        steps.AppendLine(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$window\" {wx} {wy}; sleep 0.2");
        steps.AppendLine("xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.1");
        // These are window pixels, unlike the arguments: the middle of the top edge.
        steps.AppendLine("xdotool mousemove --window \"$window\" 270 2");
    }

    /// <summary>A player record whose next timed reward, one that asks for a video, is due now.</summary>
    private void StoreVideoTierDue()
    {
        // Uses the engine itself to write the record, in the folder the game is given later; the
        // scope closes on return, before the game is started.
        using var scope = EngineRuntime.Start(new EngineOptions { DataFolder = _run.DataDir });
        var runtime = scope.Runtime;
        var scene = new Scene("Record");
        scene.Add(new SceneObject("Save")).AddComponent<SaveDataManager>();
        runtime.Scenes.Activate(scene);
        // Instance is read only after the scene holding the manager has been activated. Just the
        // tier is set; the rest of the record keeps the values of a new one.
        SaveDataManager.Instance!.DailyGemsCurrentTier = 2;
        SaveDataManager.Instance.Save();
    }

    private string Keep(PngImage shot, string screen)
    {
        var kept = Path.Combine(Path.GetTempPath(), $"kestra-screen-{screen.Replace(' ', '-')}.png");
        // The scratch folder is deleted with the test, so the copy goes to the temp folder under
        // the screen's name. Overwriting is needed, as this runs for each expectation and again in
        // later test runs.
        File.Copy(Path.Combine(_run.Folder, "shot.png"), kept, overwrite: true);
        return $"{kept}, {shot.Width} x {shot.Height}";
    }

    /// <summary>The part of a window area whose pixels match.</summary>
    private static double Share(PngImage shot, (int X, int Y, int W, int H) area, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = area.Y; y < area.Y + area.H; y++)
        {
            for (var x = area.X; x < area.X + area.W; x++)
            {
                count += match(shot[x, y]) ? 1 : 0;
            }
        }
        // The cast avoids whole-number division, which would turn any share below 1 into 0. The
        // area must not be empty: 0 / 0 gives NaN, which meets no expectation.
        return count / (double)(area.W * area.H);
    }

    /// <summary>A canvas rectangle (reference pixels from the lower left) as a window area.</summary>
    private static (int X, int Y, int W, int H) Canvas(int x, int y, int w, int h)
    {
        // The vertical axis flips, so the upper canvas edge gives the smaller window y.
        // Canvas(270, 350, 110, 140) has its corners at (135, 785) and (190, 715), which makes the
        // area (135, 715, 55, 70).
        var (left, bottom) = ToWindow(x, y);
        var (right, top) = ToWindow(x + w, y + h);
        return (left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Multiplying before dividing keeps the whole-number result from collapsing to 0; what is left
    /// over is cut off, so x 115 becomes 57.
    /// </summary>
    private static (int X, int Y) ToWindow(int x, int y) => (x * Width / 1080, (1920 - y) * Height / 1920);

    /// <summary>
    /// Each channel is compared by itself and the tolerance is inclusive: 14 around an orange green
    /// value of 140 accepts 126 to 154.
    /// </summary>
    private static Func<(byte R, byte G, byte B), bool> Near((byte R, byte G, byte B) q, int tolerance) =>
        p => Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    private static bool White((byte R, byte G, byte B) p) => p is { R: > 245, G: > 245, B: > 245 };

    /// <summary>
    /// A sum of the channels, out of 765: a grey of 150 just fails and 151 passes, whatever the
    /// hue.
    /// </summary>
    private static bool Light((byte R, byte G, byte B) p) => p.R + p.G + p.B > 450;

    /// <summary>The dark pills and round buttons, drawn slightly see-through over the world.</summary>
    private static bool Dark((byte R, byte G, byte B) p) => p.R < 75 && p.G < 85 && p.B < 110 && p.B > p.R;
}
