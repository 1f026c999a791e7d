using System.Diagnostics.CodeAnalysis;
using Kestra.Engine;
using Polly;

namespace Mirel.Games.Kestra;

/// <summary>
/// This data folder's player on one server: the one kept in "online.json", else made by the first request that
/// needs it (tried again until the server answers). Once the server no longer knows its token, there is none until
/// the player agrees to a new one (<see cref="MakeNew"/>). Safe from any thread.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The semaphore never hands out its wait handle: it holds nothing to release, and the main thread may still signal it after the session.")]
internal sealed class OnlinePlayer(OnlineClient client, OnlineAccounts accounts, ResiliencePipeline retry)
{
    private readonly SemaphoreSlim _making = new(1, 1);
    private volatile bool _tokenUnknown;

    /// <summary>The player kept for this server, without asking the server.</summary>
    public OnlineAccount? Known => _tokenUnknown ? null : accounts.For(client.Server);

    /// <summary>The player, made on the server when there is none yet; null while the token is unknown or the server refused.</summary>
    public async Task<OnlineAccount?> Get(CancellationToken cancel)
    {
        if (_tokenUnknown)
        {
            return null;
        }
        if (accounts.For(client.Server) is { } known)
        {
            return known;
        }
        await _making.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            if (accounts.For(client.Server) is { } made)
            {
                return made;
            }
            var answer = await retry.ExecuteAsync(async ct => await client.CreatePlayer(null, ct).ConfigureAwait(false), cancel).ConfigureAwait(false);
            if (answer.Value is not { } created)
            {
                EngineLog.Warning($"The server {client.Server} would not make a player ({answer.Reason}); the game plays on offline.");
                return null;
            }
            var account = new OnlineAccount { Server = client.Server.AbsoluteUri, Id = created.Id, Token = created.Token, Nickname = created.Nickname };
            accounts.Keep(account);
            return account;
        }
        finally
        {
            _making.Release();
        }
    }

    /// <summary>The server answered 401 to the token: it is kept, unused, until the player decides.</summary>
    public void Rejected() => _tokenUnknown = true;

    /// <summary>The player agreed: the old token is forgotten and the next request makes a new player.</summary>
    public void MakeNew()
    {
        accounts.Forget(client.Server);
        _tokenUnknown = false;
    }

    /// <summary>Keeps the nickname the server accepted.</summary>
    public void Renamed(OnlineAccount account, string? nickname)
    {
        account.Nickname = nickname;
        accounts.Keep(account);
    }
}
