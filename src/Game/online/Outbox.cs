using System.Globalization;
using System.Text.Json;
using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// The runs waiting for the server: one crash-safe file per run in the data folder's "outbox" folder, numbered in
/// the order the runs ended, written by the save writer and removed only once the server has answered for it. The
/// main thread adds; the sender reads and removes, oldest first. A file that does not read is moved aside with one
/// warning and never sent.
/// </summary>
internal sealed class Outbox
{
    public const string FolderName = "outbox";

    private static readonly OnlineJsonContext s_json = OnlineJsonContext.Default;

    private readonly SaveWriter _writer;
    private readonly Lock _gate = new();
    // Files that could not be opened: left where they are, never sent, never deleted.
    private readonly HashSet<string> _skipped = [];
    private long _lastNumber = -1;

    public Outbox(string dataFolder, SaveWriter writer)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _writer = writer;
    }

    public string Folder { get; }

    /// <summary>
    /// Queues a run; <paramref name="written"/> hears on the main thread whether its file is on disk. Returns the
    /// entry's name, by which the sender's answers name it.
    /// </summary>
    public string Add(byte[] replay, string? ticket, Action<bool> written)
    {
        string name;
        lock (_gate)
        {
            if (_lastNumber < 0)
            {
                _lastNumber = WaitingLocked().Select(Number).DefaultIfEmpty(0).Max();
            }
            _lastNumber++;
            name = _lastNumber.ToString("D8", CultureInfo.InvariantCulture) + ".json";
        }
        var file = new CrashSafeFile(Path.Combine(Folder, name), "A queued run");
        var content = JsonSerializer.SerializeToUtf8Bytes(new OutboxEntryData { Replay = replay, Ticket = ticket }, s_json.OutboxEntryData);
        _writer.Write(file, content, result =>
        {
            if (result.Failure is { } failure)
            {
                EngineLog.Warning($"A run could not be queued for the server in {file.Path} ({failure.Message}); it stays in the local board only.");
            }
            written(result.IsWritten);
        });
        return name;
    }

    /// <summary>The names of the queued runs, oldest first.</summary>
    public IReadOnlyList<string> Waiting()
    {
        lock (_gate)
        {
            return WaitingLocked();
        }
    }

    private List<string> WaitingLocked()
    {
        try
        {
            return [.. Directory.EnumerateFiles(Folder, "*.json")
                .Select(static path => Path.GetFileName(path))
                .Where(name => Number(name) > 0 && !_skipped.Contains(name))
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is DirectoryNotFoundException)
        {
            return [];
        }
    }

    /// <summary>The oldest queued run that reads; those before it that do not are moved aside.</summary>
    public OutboxEntry? Oldest()
    {
        foreach (var name in Waiting())
        {
            var file = new CrashSafeFile(Path.Combine(Folder, name), "A queued run");
            if (file.Load(Parse) is { } data)
            {
                return new OutboxEntry(name, data.Replay, data.Ticket);
            }
            // The load said why, and moved a damaged file aside; one it could not open stays, skipped from now on.
            lock (_gate)
            {
                _skipped.Add(name);
            }
        }
        return null;
    }

    /// <summary>The server has answered for the run: its file goes.</summary>
    public void Remove(string name)
    {
        var path = Path.Combine(Folder, name);
        try
        {
            File.Delete(path);
            File.Delete(path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"A run the server has answered for could not be taken out of the outbox ({path}: {e.Message}); sending it again is harmless.");
        }
    }

    private static long Number(string name) =>
        name.Length == 13 && long.TryParse(name.AsSpan(0, 8), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;

    private static OutboxEntryData Parse(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize(bytes, s_json.OutboxEntryData) ?? throw new InvalidDataException("not a queued run");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a queued run: {e.Message}");
        }
    }
}
