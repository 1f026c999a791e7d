using System.Diagnostics;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// Real time between frames, capped so a stall (a dragged window, a debugger) is not one giant step. A steady loop
/// steps with one repeated frame time, the loop's own pace; its jitter is carried over and made up now and then by a
/// frame a little longer or shorter, so game time keeps pace with real time within a few milliseconds and a recorded
/// run stays small.
/// </summary>
internal sealed class FrameClock
{
    public const float MaxStep = 0.1f;

    // Frame times are multiples of this (1/28800 s holds 60, 75, 120, 144 and 240 a second exactly).
    private const double Tick = 1.0 / 28800.0;
    // How far game time may run ahead of or behind real time before a frame makes it up.
    private const double Slack = 0.002;
    // What a frame that makes up drift adds or takes away: a little more than the slack, so one frame does it.
    private const double MakeUp = 0.0021;
    // The loop's pace is followed by the median of this many recent frames, so one slow frame does not move it.
    private const int Window = 15;

    private readonly double[] _recent = new double[Window];
    private int _recentCount;
    private int _recentNext;
    private long _last = Stopwatch.GetTimestamp();
    private double _carry;
    private float _steady;

    /// <summary>Seconds since the last call (or the last <see cref="Restart"/>), at most <see cref="MaxStep"/>.</summary>
    public float Next()
    {
        var now = Stopwatch.GetTimestamp();
        var measured = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return Step(measured);
    }

    /// <summary>The frame time for a frame that really took <paramref name="measured"/> seconds.</summary>
    internal float Step(double measured)
    {
        measured = Math.Clamp(measured, 0.0, MaxStep);
        FollowPace(measured);
        var wanted = _carry + measured;
        var off = wanted - _steady;
        float dt;
        if (Math.Abs(off) <= Slack)
        {
            dt = _steady;
        }
        else if (Math.Abs(off) <= 2 * Slack)
        {
            dt = Clamp(_steady + (Math.Sign(off) * MakeUp));
            // Drift that keeps one direction means the pace is a little off: move it by a tick.
            _steady = Clamp(_steady + (Math.Sign(off) * Tick));
        }
        else
        {
            dt = Quantise(wanted);
        }
        _carry = wanted - dt;
        return dt;
    }

    /// <summary>Time that passed while the game stood still does not count.</summary>
    public void Restart()
    {
        _last = Stopwatch.GetTimestamp();
        _carry = 0;
    }

    // A new pace when the loop's rate really changes (another display, a busy machine), not at a single slow frame.
    private void FollowPace(double measured)
    {
        _recent[_recentNext] = measured;
        _recentNext = (_recentNext + 1) % Window;
        _recentCount = Math.Min(_recentCount + 1, Window);
        Span<double> sorted = stackalloc double[Window];
        sorted = sorted[.._recentCount];
        _recent.AsSpan(0, _recentCount).CopyTo(sorted);
        sorted.Sort();
        var median = sorted[_recentCount / 2];
        if (_recentCount == 1 || Math.Abs(median - _steady) > Slack)
        {
            _steady = Quantise(median);
        }
    }

    private static float Quantise(double seconds) => Clamp(Math.Round(seconds / Tick) * Tick);

    private static float Clamp(double seconds) => (float)Math.Clamp(seconds, 0.0, MaxStep);
}
