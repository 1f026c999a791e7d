namespace Mirel.Games.Kestra;

/// <summary>A queued run read back from its file; <see cref="Name"/> ("00000012.json") orders it among the others.</summary>
internal sealed class OutboxEntry(string name, byte[] replay, string? ticket)
{
    public string Name { get; } = name;

    public byte[] Replay { get; } = replay;

    public string? Ticket { get; } = ticket;
}
