using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Engine.Input;

namespace Kestra.Bench;

/// <summary>
/// How soon a press reaches the game: the real game in its paced window, Space pressed and released through the X
/// server's test extension at random moments; for each press, whether the first frame to start after it took it,
/// and the time from the press to the start of that frame. A press is on screen that frame's work later (its figure
/// is given too).
/// </summary>
public sealed partial class InputLatencyBenchmark : IBenchmark
{
    private const int Frames = 900;
    private const uint Space = 0x20;

    public string Name => "input-latency";

    public string Description => $"presses sent at random moments over {Frames} frames of the game: share taken by the next frame, press to frame start (needs a display)";

    public bool Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"{Name}: no display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Bench -- {Name}");
            return false;
        }
        var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        try
        {
            var options = new HostOptions { DataDir = folder, Seed = 5 };
            using var host = DesktopHost.Open(options, new KestraGame(options))!;
            var presses = new ConcurrentQueue<long>();
            using var stop = new CancellationTokenSource();
            var presser = new Thread(() => Press(presses, stop.Token));
            var starts = new List<long>(Frames);
            var taken = new List<int>();
            var work = new List<double>();
            for (var i = 0; i < Frames; i++)
            {
                if (i == 120)
                {
                    // Once the menu is up.
                    presser.Start();
                }
                var start = Stopwatch.GetTimestamp();
                starts.Add(start);
                host.RunFrame();
                if (host.Runtime.Input.WentDown(Key.Space))
                {
                    taken.Add(i);
                }
                host.DrawFrame(capture: false);
            }
            stop.Cancel();
            presser.Join();
            // Work of a frame, unpaced: from its start to its picture.
            host.Paced = false;
            for (var i = 0; i < 120; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                host.DrawFrame(capture: false);
                work.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return Report(output, [.. presses], starts, taken, work);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Report(TextWriter output, List<long> presses, List<long> starts, List<int> taken, List<double> work)
    {
        var next = 0;
        var latencies = new List<double>();
        var seen = 0;
        foreach (var press in presses)
        {
            // The first frame to start after the press, and the frame that took it.
            var first = starts.FindIndex(s => s > press);
            var takenAt = taken.FindIndex(f => starts[f] > press);
            if (first < 0 || takenAt < 0)
            {
                continue;
            }
            var took = taken[takenAt];
            seen++;
            next += took == first ? 1 : 0;
            latencies.Add(Stopwatch.GetElapsedTime(press, starts[took]).TotalMilliseconds);
        }
        latencies.Sort();
        work.Sort();
        var median = latencies.Count > 0 ? latencies[latencies.Count / 2] : double.NaN;
        output.WriteLine($"input-latency: {next} of {seen} presses taken by the next frame ({presses.Count} sent, {taken.Count} taken); press to frame start median {median:F1} ms, "
            + $"max {(latencies.Count > 0 ? latencies[^1] : double.NaN):F1} ms; a frame's work median {work[work.Count / 2]:F1} ms, so press to screen about {median + work[work.Count / 2]:F1} ms");
        return seen > 0 && next == seen;
    }

    // Presses Space every 40 to 100 ms, the pointer over the window so that the key goes to it.
    private static void Press(ConcurrentQueue<long> presses, CancellationToken stop)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        var random = new Random(5);
        var key = XKeysymToKeycode(display, Space);
        _ = XTestFakeMotionEvent(display, -1, 270, 480, 0);
        _ = XFlush(display);
        while (!stop.IsCancellationRequested)
        {
            Thread.Sleep(random.Next(40, 100));
            presses.Enqueue(Stopwatch.GetTimestamp());
            _ = XTestFakeKeyEvent(display, key, 1, 0);
            _ = XTestFakeKeyEvent(display, key, 0, 0);
            _ = XFlush(display);
        }
        _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
