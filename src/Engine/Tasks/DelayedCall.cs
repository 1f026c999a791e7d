namespace Kestra.Engine;

/// <summary>One of a component's operations, run once after a delay of game time, even while its object is inactive.</summary>
internal sealed class DelayedCall(Component owner, Action method, double dueAt, long scheduledFrame)
{
    public Component Owner { get; } = owner;

    public Action Method { get; } = method;

    public bool IsCancelled { get; set; }

    public bool IsDue(EngineClock clock) => clock.FrameCount > scheduledFrame && clock.GameTime >= dueAt;
}
