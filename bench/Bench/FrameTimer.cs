namespace Kestra.Bench;

/// <summary>Counts what frames allocate on this thread.</summary>
public static class FrameTimer
{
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
