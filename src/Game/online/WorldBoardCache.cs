using System.Text.Json;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// "world-boards.json": the last world boards seen, so a session that starts offline still shows them. Written
/// crash-safely by the save writer after each new board; a damaged file costs only the boards it held.
/// </summary>
internal sealed class WorldBoardCache
{
    public const string FileName = "world-boards.json";

    private static readonly OnlineJsonContext s_json = OnlineJsonContext.Default;

    private readonly CrashSafeFile _file;
    private readonly SaveWriter _writer;
    private readonly SaveFailureWarning _saveFailure;

    public WorldBoardCache(string folder, SaveWriter writer)
    {
        _file = new CrashSafeFile(Path.Combine(folder, FileName), "The last world boards file");
        _saveFailure = new(failure => $"The last world boards could not be saved to {_file.Path} ({failure.Message}); the next board tries again.");
        _writer = writer;
        Boards = _file.Load(Parse) ?? [];
    }

    /// <summary>The boards by the server's address and the board's name.</summary>
    public Dictionary<string, BoardPage> Boards { get; }

    public void Save() => _writer.Write(_file, JsonSerializer.SerializeToUtf8Bytes(Boards, s_json.DictionaryStringBoardPage), _saveFailure.Note);


    private static Dictionary<string, BoardPage> Parse(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize(bytes, s_json.DictionaryStringBoardPage) ?? throw new InvalidDataException("not a list of boards");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a list of boards: {e.Message}");
        }
    }
}
