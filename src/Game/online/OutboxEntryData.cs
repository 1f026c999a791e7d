namespace Mirel.Games.Kestra;

/// <summary>One queued run as stored: its replay file's bytes and the ticket the server gave when it started, if any.</summary>
internal sealed class OutboxEntryData
{
    public required byte[] Replay { get; set; }

    public string? Ticket { get; set; }
}
