namespace Kestra.Engine;

/// <summary>What a stepped task waits for before its next step. Immutable, so one instance can be reused.</summary>
public sealed class Wait
{
    private Wait(double seconds) => Seconds = seconds;

    /// <summary>Resume in the next frame (yielding null means the same).</summary>
    public static Wait Frame { get; } = new(0);

    public double Seconds { get; }

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait ForSeconds(double seconds) => new(seconds);
}
