using Raylib_cs;

namespace Kestra.Bench;

/// <summary>
/// The floor of the whole-process benchmarks: this harness started again as a bare raylib window of the game's size
/// that only clears the screen, for as many frames as the game is given.
/// </summary>
internal static class BareWindow
{
    /// <summary>Set to the frame count in the environment of the child that is to be the bare window.</summary>
    public const string FramesVariable = "KESTRA_BENCH_BARE_WINDOW_FRAMES";

    public static bool IsRequested(out int frames) =>
        int.TryParse(Environment.GetEnvironmentVariable(FramesVariable), out frames);

    /// <summary>Runs the window at the game's 60 frames a second.</summary>
    public static void Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(540, 960, "Bare");
        Raylib.SetTargetFPS(60);
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    /// <summary>The harness itself with the bare window asked for.</summary>
    public static ChildProcess.Command Command(int frames) =>
        new(Path.Combine(AppContext.BaseDirectory, "Kestra.Bench"), ["bare-window"], new() { [FramesVariable] = frames.ToString(System.Globalization.CultureInfo.InvariantCulture) });
}
