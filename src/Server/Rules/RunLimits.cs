namespace Kestra.Server.Rules;

internal static class RunLimits
{
    /// <summary>The largest replay file taken; a ten-minute run is about 5 KB.</summary>
    public const int MaxReplayBytes = 256 * 1024;

    /// <summary>How far a run's game time may exceed the wall time since its ticket: the ticket's round trip.</summary>
    public static readonly TimeSpan TicketSlack = TimeSpan.FromSeconds(2);

    /// <summary>How long after UTC midnight a run of the day before, finished in time, still counts on its day.</summary>
    public static readonly TimeSpan DayGrace = TimeSpan.FromMinutes(10);
}
