/*
 * Times whole processes from outside: Run starts each build from GameBuilds and then this same
 * harness as the floor, and Launch waits for the ready line each child prints on standard output.
 * The harness plays both parts, told apart by an environment variable: the parent measures, while
 * a child that finds it set only opens the bare window and returns. Medians of the kept samples
 * give each build's ratio to the floor, and that ratio alone decides the result; peak memory is
 * only reported.
 */
using System.Diagnostics;
using Kestra.Desktop.Hosting;
using Kestra.Desktop.Launch;
using Raylib_cs;

namespace Kestra.Bench;

/// <summary>
/// Cold launches, on a display (run it under xvfb-run): from starting the game's process to its main menu ready for
/// a press (<c>--until-ready</c>), against starting a bare raylib window to its first drawn frame, interleaved. Every
/// game launch but a first uncounted one finds a stored record, as a returning player's does. With
/// <c>KESTRA_BENCH_NATIVE</c> naming a published native binary, that binary is launched the same way beside them.
/// </summary>
public sealed class LaunchBenchmark : IBenchmark
{
    /// <summary>
    /// Set to "1" only for the floor's child process; without it the child would begin measuring
    /// too and start children of its own.
    /// </summary>
    private const string BareVariable = "KESTRA_BENCH_BARE_WINDOW";
    private const int Launches = 7;
    private const double GoalRatio = 2.5;

    public string Name => "launch";

    public string Description => "launch to the menu ready for a press vs a bare window's first frame (needs a display)";

    public bool Run(TextWriter output)
    {
        // This comes before the display check and the launches, so the child does nothing but draw
        // its window.
        if (Environment.GetEnvironmentVariable(BareVariable) == "1")
        {
            BareWindow();
            return true;
        }
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("launch: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- launch");
            return false;
        }
        var games = GameBuilds.All();

        // One data folder per build, at the same index as the build and kept across rounds, so
        // each build finds the record its own earlier launch left.
        var folders = games.Select(_ => Directory.CreateTempSubdirectory("kestra-bench-").FullName).ToList();
        try
        {
            var samples = games.Select(_ => new List<Sample>()).ToList();
            var floor = new List<Sample>();
            // Runs Launches + 1 rounds, 8 for 7 kept samples: round 0 fills the data folders and
            // its samples are dropped. Launching every build and the floor within each round
            // spreads slow drift of the machine over all of them.
            for (var i = 0; i <= Launches; i++)
            {
                for (var g = 0; g < games.Count; g++)
                {
                    var sample = Launch(games[g].Executable, ["--until-ready", "--data-dir", folders[g]], bare: false);
                    if (i > 0)
                    {
                        samples[g].Add(sample);
                    }
                }
                var bare = Launch(Path.Combine(AppContext.BaseDirectory, "Kestra.Bench"), ["launch"], bare: true);
                if (i > 0)
                {
                    floor.Add(bare);
                }
            }

            var floorMs = Median(floor, s => s.Milliseconds);
            var met = true;
            for (var g = 0; g < games.Count; g++)
            {
                var ms = Median(samples[g], s => s.Milliseconds);
                var ratio = ms / floorMs;
                // Uses &= so that one missed goal fails the whole run while later builds are still
                // reported. With a floor of 200 ms, 480 ms gives 2.4 and passes, 520 ms gives 2.6
                // and misses.
                met &= ratio <= GoalRatio;
                output.WriteLine($"launch: {games[g].Label} {ms:F0} ms to the menu ready for a press, floor {floorMs:F0} ms to a bare window's first frame, ratio {ratio:F2} (goal at most {GoalRatio:F1}) {(ratio <= GoalRatio ? "ok" : "MISSED")}");
                output.WriteLine($"launch: {games[g].Label} peak memory at that point {Median(samples[g], s => s.PeakMebibytes):F0} MiB, bare window {Median(floor, s => s.PeakMebibytes):F0} MiB (medians of {Launches})");
            }
            return met;
        }
        finally
        {
            foreach (var folder in folders)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Milliseconds from starting the process to its ready line, and the peak memory the line reports.</summary>
    private static Sample Launch(string executable, string[] args, bool bare)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // A null value leaves the variable out of the child's environment, so a game launch never
        // carries it.
        start.Environment[BareVariable] = bare ? "1" : null;
        // Taken before the process starts, so process creation and runtime start-up count towards
        // the launch.
        var began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        // Standard error is redirected, so it must be drained; a child that filled the pipe would
        // block and never get to its ready line.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        double? milliseconds = null;
        double peak = 0;
        // Only the first ready line stops the clock, but reading goes on until the child closes
        // its output, so later lines cannot block it and launches do not overlap.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (milliseconds is null && line.StartsWith(ReadyProbe.LinePrefix, StringComparison.Ordinal))
            {
                milliseconds = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
                peak = ParsePeak(line);
            }
        }
        process.WaitForExit();
        return milliseconds is { } ms
            ? new Sample(ms, peak)
            : throw new InvalidOperationException($"{executable} exited ({process.ExitCode}) without saying it was ready");
    }

    /// <summary>
    /// Takes the number after "peak ", up to the next space: "peak 123 MiB" gives 123. A line
    /// without that word gives 0 rather than failing the launch.
    /// </summary>
    private static double ParsePeak(string line)
    {
        var at = line.IndexOf("peak ", StringComparison.Ordinal);
        return at < 0 ? 0 : double.Parse(line[(at + 5)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The floor: a bare raylib window that draws one frame, says so, and closes.</summary>
    private static void BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // Printed after EndDrawing, so the parent's clock covers the first frame, and before
        // CloseWindow, so it leaves out the teardown.
        Console.Out.WriteLine($"{ReadyProbe.LinePrefix} peak {ReadyProbe.PeakMebibytes():F0} MiB");
        Console.Out.Flush();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Sorts a copy and takes the middle element: index 3 of 7 samples.
    /// </summary>
    private static double Median(List<Sample> samples, Func<Sample, double> value)
    {
        var sorted = samples.Select(value).Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private sealed record Sample(double Milliseconds, double PeakMebibytes);
}
