using Kestra.Engine.Platform;

namespace Kestra.Tests.Shared;

/// <summary>A wall clock that stands still until a test moves it.</summary>
internal sealed class FakeWallClock(DateTime utcNow) : IWallClock
{
    public static readonly DateTime Start = new(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    public FakeWallClock()
        : this(Start)
    {
    }

    public DateTime UtcNow { get; set; } = utcNow;

    public void Advance(TimeSpan span) => UtcNow += span;
}
