namespace Mirel.Games.Kestra;

/// <summary>"online.json": whether the player plays online, the address chosen in the settings, and one player per server.</summary>
internal sealed class OnlineAccountsData
{
    public int Version { get; set; } = 1;

    public bool PlayOnline { get; set; }

    public string? Server { get; set; }

    public List<OnlineAccount> Players { get; set; } = [];
}

/// <summary>The player a server made for this data folder. A class, not a record: its text must never show the token.</summary>
internal sealed class OnlineAccount
{
    public required string Server { get; set; }

    public required string Id { get; set; }

    public required string Token { get; set; }

    public string? Nickname { get; set; }
}
