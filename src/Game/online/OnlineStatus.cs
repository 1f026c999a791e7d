namespace Mirel.Games.Kestra;

/// <summary>Where the session stands with its server, as the settings and the world tabs say it.</summary>
public enum OnlineStatus
{
    /// <summary>No server: the game plays as it always has.</summary>
    Off,

    /// <summary>A server is set and has not answered yet.</summary>
    Connecting,

    Online,

    /// <summary>The server did not answer usably; runs wait in the outbox.</summary>
    Offline,

    /// <summary>The server no longer knows this folder's player; a new one is made only when the player agrees.</summary>
    NeedsNewPlayer,
}
