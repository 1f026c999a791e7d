using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// Holds the loop to its frame rate. After a frame is shown it sleeps most of what is left of the frame's period and
/// waits the last fraction of a millisecond precisely, so the next frame starts on time without a core spinning
/// for it. Each frame is due one period after the last one started: a frame held up (a busy machine, a slow swap)
/// is followed by a whole period, not by a short one that makes up for it.
/// </summary>
internal sealed partial class FramePacer
{
    // Sleep ends this long before the frame is due, more than the kernel's usual lateness in waking a sleeper.
    private static readonly long s_precise = Stopwatch.Frequency / 4000;
    // While something is sampled between frames, no sleep lasts longer than this.
    private static readonly long s_sampleEvery = Stopwatch.Frequency / 250;

    private long _started;

    /// <summary>For the thread that will wait: its sleeps end as asked, not up to the kernel's default slack later.</summary>
    public FramePacer() => _ = prctl(SetTimerSlack, 1, 0, 0, 0);

    /// <summary>
    /// Returns when the next frame of <paramref name="rate"/> a second is due; calls <paramref name="sample"/>
    /// every few milliseconds meanwhile, if given.
    /// </summary>
    public void Wait(int rate, Action? sample)
    {
        var due = Math.Max(_started + (Stopwatch.Frequency / rate), Stopwatch.GetTimestamp());
        while (due - Stopwatch.GetTimestamp() is var left && left > s_precise)
        {
            Sleep(sample is null ? left - s_precise : Math.Min(left - s_precise, s_sampleEvery));
            sample?.Invoke();
        }
        while (Stopwatch.GetTimestamp() is var now && now < due)
        {
            Thread.SpinWait(16);
        }
        _started = Stopwatch.GetTimestamp();
    }

    /// <summary>Sleeps about <paramref name="ticks"/> Stopwatch ticks (a signal may end it sooner).</summary>
    public static void Sleep(long ticks)
    {
        var nanoseconds = (long)(ticks * (1e9 / Stopwatch.Frequency));
        var request = new TimeSpec(nanoseconds / 1_000_000_000, nanoseconds % 1_000_000_000);
        _ = nanosleep(request, IntPtr.Zero);
    }

    private const int SetTimerSlack = 29;

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct TimeSpec(long Seconds, long Nanoseconds);

    [LibraryImport("libc")]
    private static partial int nanosleep(in TimeSpec request, IntPtr remaining);

    [LibraryImport("libc")]
    private static partial int prctl(int option, ulong argument2, ulong argument3, ulong argument4, ulong argument5);
}
