using System.Diagnostics;

namespace Kestra.Desktop.Hosting;

/// <summary>Real time between frames, capped so a stall (a dragged window, a debugger) is not one giant step.</summary>
internal sealed class FrameClock
{
    public const float MaxStep = 0.1f;
    private long _last = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the last call (or the last <see cref="Restart"/>), at most <see cref="MaxStep"/>.</summary>
    public float Next()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return Math.Clamp(dt, 0f, MaxStep);
    }

    /// <summary>Time that passed while the game stood still does not count.</summary>
    public void Restart() => _last = Stopwatch.GetTimestamp();
}
