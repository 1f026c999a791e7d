namespace Mirel.Games.Kestra;

/// <summary>Why the server gave no usable answer; each kind is worth one warning, and each may pass by itself.</summary>
internal enum OnlineFailure
{
    /// <summary>No connection: the server is down, or the address leads nowhere.</summary>
    Unreachable,

    /// <summary>No answer within the time a request may take.</summary>
    Slow,

    /// <summary>An answer that is not what the contract says (not JSON, fields missing).</summary>
    Garbage,

    /// <summary>An answer larger than any the contract gives.</summary>
    TooLarge,

    /// <summary>A redirect: the game speaks only to the address it was given.</summary>
    Redirect,

    /// <summary>429: too many requests for now.</summary>
    RateLimited,

    /// <summary>5xx: the server or its database is in trouble.</summary>
    ServerError,
}
