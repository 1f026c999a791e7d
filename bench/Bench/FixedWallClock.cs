using Kestra.Engine.Platform;

namespace Kestra.Bench;

/// <summary>A wall clock that stands still, so that runs measured on different days behave the same.</summary>
internal sealed class FixedWallClock : IWallClock
{
    public DateTime UtcNow { get; } = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
}
