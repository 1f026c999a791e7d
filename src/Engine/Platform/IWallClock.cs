namespace Kestra.Engine.Platform;

/// <summary>The real date and time in UTC, for what must survive a restart (the timed reward); tests give a fake.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
