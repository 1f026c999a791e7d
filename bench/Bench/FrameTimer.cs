using System.Diagnostics;

namespace Kestra.Bench;

/// <summary>Times single frames and counts what they allocate on this thread.</summary>
public static class FrameTimer
{
    private static readonly TimeSpan s_warmUpTime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Runs frames for at least a second (and <paramref name="minimumFrames"/>), so the JIT has settled on its
    /// optimised code before anything is measured. Returns the number of frames run.
    /// </summary>
    public static int WarmUp(Action frame, int minimumFrames)
    {
        var start = Stopwatch.GetTimestamp();
        var frames = 0;
        while (frames < minimumFrames || Stopwatch.GetElapsedTime(start) < s_warmUpTime)
        {
            frame();
            frames++;
        }
        return frames;
    }

    /// <summary>Median duration of one call of <paramref name="frame"/>, in microseconds, over <paramref name="frames"/> calls.</summary>
    public static double MedianMicroseconds(Action frame, int frames) => SortedMicroseconds(frame, frames)[frames / 2];

    /// <summary>The duration of each of <paramref name="frames"/> calls of <paramref name="frame"/> in microseconds, shortest first.</summary>
    public static double[] SortedMicroseconds(Action frame, int frames)
    {
        var samples = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(samples);
        return samples;
    }

    /// <summary>Bytes allocated per call of <paramref name="frame"/>, averaged over <paramref name="frames"/> calls.</summary>
    public static double BytesPerFrame(Action frame, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
