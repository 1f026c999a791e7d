using System.Text.Json;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// "online.json" in the data folder: the online choice of the settings and the player (id and secret token) each
/// server made. Written crash-safely by the save writer, readable by its owner only; the token is never logged.
/// Read and changed from the main thread and the sender's.
/// </summary>
internal sealed class OnlineAccounts
{
    public const string FileName = "online.json";

    private static readonly OnlineJsonContext s_json = OnlineJsonContext.Default;

    private readonly CrashSafeFile _file;
    private readonly SaveWriter _writer;
    private readonly Lock _gate = new();
    private readonly OnlineAccountsData _data;
    private readonly SaveFailureWarning _saveFailure;

    public OnlineAccounts(string folder, SaveWriter writer)
    {
        _file = new CrashSafeFile(Path.Combine(folder, FileName), "The online players file") { OwnerOnly = true };
        _saveFailure = new(failure => $"The online players file {FilePath} could not be saved ({failure.Message}); the next change tries again.");
        _writer = writer;
        _data = _file.Load(Parse) ?? new OnlineAccountsData();
    }

    public string FilePath => _file.Path;

    public bool PlayOnline
    {
        get
        {
            lock (_gate)
            {
                return _data.PlayOnline;
            }
        }
    }

    /// <summary>The address chosen in the settings, if any.</summary>
    public string? Server
    {
        get
        {
            lock (_gate)
            {
                return _data.Server;
            }
        }
    }

    public void Choose(bool playOnline, string? server)
    {
        lock (_gate)
        {
            _data.PlayOnline = playOnline;
            _data.Server = server;
            Save();
        }
    }

    /// <summary>The player this folder has on the server, if any.</summary>
    public OnlineAccount? For(Uri server)
    {
        lock (_gate)
        {
            return _data.Players.Find(p => p.Server == server.AbsoluteUri);
        }
    }

    /// <summary>Keeps the player made on its server, in place of any earlier one there.</summary>
    public void Keep(OnlineAccount account)
    {
        lock (_gate)
        {
            _data.Players.RemoveAll(p => p.Server == account.Server);
            _data.Players.Add(account);
            Save();
        }
    }

    public void Forget(Uri server)
    {
        lock (_gate)
        {
            _data.Players.RemoveAll(p => p.Server == server.AbsoluteUri);
            Save();
        }
    }

    private void Save() => _writer.Write(_file, JsonSerializer.SerializeToUtf8Bytes(_data, s_json.OnlineAccountsData), _saveFailure.Note);


    private static OnlineAccountsData Parse(byte[] bytes)
    {
        OnlineAccountsData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, s_json.OnlineAccountsData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not an online players file: {e.Message}");
        }
        if (data?.Players is null || data.Players.Contains(null!))
        {
            throw new InvalidDataException("not an online players file: the players are missing");
        }
        return data;
    }
}
