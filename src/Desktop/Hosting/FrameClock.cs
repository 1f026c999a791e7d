using System.Diagnostics;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// Real time between frames, capped so a stall (a dragged window, a debugger) is not one giant step. A frame time
/// close to the last one is given as exactly the last one, and the difference is carried into the next frames, so
/// game time keeps pace with real time while a steady loop steps with one repeated value: a recorded run then stays small.
/// </summary>
internal sealed class FrameClock
{
    public const float MaxStep = 0.1f;

    // Frame times are multiples of this (1/1920 s holds 60, 120, 240 and 480 a second exactly).
    private const double Tick = 1.0 / 1920.0;
    // How far game time may run ahead of or behind real time before the frame time changes.
    private const double Slack = 0.002;

    private long _last = Stopwatch.GetTimestamp();
    private double _carry;
    private float _previous;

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
        var wanted = _carry + Math.Clamp(measured, 0.0, MaxStep);
        var dt = Math.Abs(wanted - _previous) <= Slack ? _previous : (float)(Math.Round(wanted / Tick) * Tick);
        dt = Math.Clamp(dt, 0f, MaxStep);
        _carry = Math.Clamp(wanted - dt, -Slack, Slack);
        _previous = dt;
        return dt;
    }

    /// <summary>Time that passed while the game stood still does not count.</summary>
    public void Restart()
    {
        _last = Stopwatch.GetTimestamp();
        _carry = 0;
    }
}
