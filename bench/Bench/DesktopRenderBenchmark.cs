/*
 * Measures the desktop host against plain raylib and prints the results with a verdict. Run first
 * times host and bare frames in alternating blocks inside one process and window, then counts the
 * host's allocated bytes, then times launches as child processes. The bare launch child is this
 * same harness started again, told by an environment variable to draw one frame and leave. Both
 * frame loops take their cubes from CubeField.Layout and share the host's camera and light, so a
 * change to the scene reaches both sides.
 */
using System.Diagnostics;
using System.Numerics;
using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Desktop.Showcase;
using Kestra.Engine;
using Kestra.Engine.Rendering;
using Mirel.Games.Kestra.Content;
using Raylib_cs;
using EngineColor = Kestra.Engine.Color;

namespace Kestra.Bench;

/// <summary>
/// The desktop host against bare raylib, on a display (run it under xvfb-run): the frame time of the showcase with
/// 300 lit cubes against a plain loop drawing the same cubes with the same shader and camera, the launch to the first
/// drawn frame against a bare window, and the bytes the host allocates per steady frame.
/// </summary>
public sealed class DesktopRenderBenchmark : IBenchmark
{
    private const string BareLaunchVariable = "KESTRA_BENCH_BARE_LAUNCH";
    /// <summary>
    /// Layout's 15 columns and its row centre of 9.5 suit exactly 300 cubes; another count would
    /// leave the field off centre.
    /// </summary>
    private const int Cubes = 300;
    private const int WarmUpFrames = 120;
    private const int BlockFrames = 100;
    private const int Blocks = 3;
    private const int CountedFrames = 300;
    private const int Launches = 5;
    private const double GoalFrameRatio = 1.10;

    public string Name => "desktop-render";

    public string Description => $"host vs bare raylib: frame with {Cubes} lit cubes, launch to first frame, bytes per frame (needs a display)";

    public bool Run(TextWriter output)
    {
        // This comes first because the child is started with the same benchmark name; without the
        // early return it would run the whole benchmark and launch children of its own.
        if (Environment.GetEnvironmentVariable(BareLaunchVariable) == "1")
        {
            BareLaunch();
            return true;
        }
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("desktop-render: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- desktop-render");
            return false;
        }
        // The host and its window are disposed before MeasureLaunches starts, so no child launches
        // beside an open benchmark window.
        var (ours, bare, bytes) = MeasureFrames();
        var (oursLaunch, bareLaunch) = MeasureLaunches();

        var ratio = ours / bare;
        var fastEnough = ratio <= GoalFrameRatio;
        var lean = bytes == 0;
        output.WriteLine($"desktop-render: frame with {Cubes} cubes: host {ours / 1000:F2} ms, bare raylib {bare / 1000:F2} ms (medians of {Blocks * BlockFrames} each, interleaved)");
        output.WriteLine($"desktop-render: frame ratio {ratio:F3} (goal at most {GoalFrameRatio:F2}) {(fastEnough ? "ok" : "MISSED")}");
        output.WriteLine($"desktop-render: launch to first frame: host {oursLaunch:F0} ms, bare window {bareLaunch:F0} ms, ratio {oursLaunch / bareLaunch:F2} (medians of {Launches})");
        output.WriteLine($"desktop-render: {bytes:F1} bytes allocated per steady host frame (over {CountedFrames}; goal 0) {(lean ? "ok" : "MISSED")}");
        // Launch times are only reported; the frame ratio and the allocation goal decide the
        // outcome.
        return fastEnough && lean;
    }

    private static (double Ours, double Bare, double Bytes) MeasureFrames()
    {
        var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        try
        {
            using var host = DesktopHost.Open(new HostOptions { DataDir = folder }, new CubeField())!;
            // Measure drawing, not the frame-rate cap.
            host.Paced = false;
            var runtime = host.Runtime;
            var camera = runtime.Rendering.MainCamera!;
            // Declared after the host so that it is disposed before it, while the graphics context
            // the shader lives in is still there.
            using var shader = new BareLitShader();
            var cubes = CubeField.Layout();
            void Ours()
            {
                host.RunFrame();
                host.DrawFrame(capture: false);
            }
            void Bare() => DrawBare(shader, camera, runtime.Rendering.Light, cubes);

            // Both loops warm up in turn, so one-off costs such as JIT compilation fall mostly
            // outside the samples.
            for (var i = 0; i < WarmUpFrames; i++)
            {
                Ours();
                Bare();
            }
            var oursSamples = new List<double>();
            var bareSamples = new List<double>();
            // Alternating blocks spreads slow drift in the machine's speed over both sides. Three
            // blocks of 100 give 300 samples each.
            for (var block = 0; block < Blocks; block++)
            {
                Time(Ours, oursSamples);
                Time(Bare, bareSamples);
            }
            // By now the host has run 120 warm-up and 300 timed frames, so start-up allocations
            // are not counted as steady ones.
            var bytes = FrameTimer.BytesPerFrame(Ours, CountedFrames);
            return (Median(oursSamples), Median(bareSamples), bytes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Time(Action frame, List<double> samples)
    {
        for (var i = 0; i < BlockFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            // Samples are in microseconds; Run divides by 1000 to print milliseconds.
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
    }

    /// <summary>The same cubes, camera and lighting through raylib alone: one shader, one DrawCube each.</summary>
    private static void DrawBare(BareLitShader shader, Camera camera, DirectionalLight? light, (Vector3 Position, float Size, Raylib_cs.Color Color)[] cubes)
    {
        BareScenePass.Begin(camera);
        // The light is set again on each bare frame, so its cost is part of the bare time.
        shader.SetLight(light);
        Raylib.BeginShaderMode(shader.Program);
        foreach (var (position, size, color) in cubes)
        {
            Raylib.DrawCube(position, size, size, size, color);
        }
        BareScenePass.End();
    }

    private static (double Ours, double Bare) MeasureLaunches()
    {
        var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        try
        {
            var ours = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Launches; i++)
            {
                ours.Add(Launch(Path.Combine(AppContext.BaseDirectory, "kestra"), ["--frames", "1", "--data-dir", folder], bareLaunch: false));
                // The argument selects this benchmark in the child, and the variable set by Launch
                // turns it into the bare window.
                bare.Add(Launch(Path.Combine(AppContext.BaseDirectory, "Kestra.Bench"), ["desktop-render"], bareLaunch: true));
            }
            return (Median(ours), Median(bare));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Milliseconds from starting the process to its exit after one drawn frame.</summary>
    private static double Launch(string executable, string[] args, bool bareLaunch)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // Only the exact value 1 leads a child into BareLaunch, so null makes no such request.
        start.Environment[BareLaunchVariable] = bareLaunch ? "1" : null;
        var began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        // Redirected output is read to its end before waiting, since a child blocked on a full
        // pipe would not exit. The time therefore includes closing the window and process
        // shutdown, for host and bare window alike.
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return Stopwatch.GetElapsedTime(began).TotalMilliseconds;
    }

    /// <summary>The child of the launch measure: a bare raylib window that draws one frame and closes.</summary>
    private static void BareLaunch()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one sample. Five launches give index 2,
    /// the true middle; 300 frames give index 150, the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>The showcase with its four cubes replaced by a field of 300.</summary>
    private sealed class CubeField : IGame
    {
        private readonly ShowcaseGame _showcase = new();

        public EngineOptions Configure(EngineOptions options, HostOptions host) => _showcase.Configure(options, host);

        public void Start(EngineRuntime runtime, GameContent content)
        {
            // The showcase must start first: the scene taken below as the last loaded one, and its
            // Cubes object, have to exist before they can be changed.
            _showcase.Start(runtime, content);
            var scene = runtime.Scenes.Loaded[^1];
            scene.Find("Cubes")!.SetActive(false);
            foreach (var (position, size, color) in Layout())
            {
                var cube = new SceneObject("Cube");
                cube.Transform.LocalPosition = position;
                cube.Transform.LocalScale = new Vector3(size);
                // Byte channels become fractions of one for the engine, so 230 turns into about
                // 0.902. Alpha is not passed on.
                scene.Add(cube).AddComponent<MeshRenderer>().Color = new EngineColor(color.R / 255f, color.G / 255f, color.B / 255f);
            }
        }

        /// <summary>15 by 20 cubes on the ground, in a cycle of colours.</summary>
        public static (Vector3 Position, float Size, Raylib_cs.Color Color)[] Layout()
        {
            Raylib_cs.Color[] palette = [new(230, 60, 60, 255), new(60, 200, 90, 255), new(70, 110, 230, 255), new(240, 210, 60, 255)];
            var cubes = new (Vector3, float, Raylib_cs.Color)[Cubes];
            for (var i = 0; i < Cubes; i++)
            {
                // Cube 17 is row 1, column 2, which puts it at x = (2 − 7) × 0.9 = −4.5 and z = (1
                // − 9.5) × 0.9 = −7.65, with palette entry 17 % 4 = 1. Subtracting 7 and 9.5
                // centres the field on the origin, and a 0.9 step with 0.6 cubes leaves gaps of
                // 0.3.
                var (row, column) = Math.DivRem(i, 15);
                cubes[i] = (new Vector3((column - 7) * 0.9f, -1f, (row - 9.5f) * 0.9f), 0.6f, palette[i % palette.Length]);
            }
            return cubes;
        }
    }
}
