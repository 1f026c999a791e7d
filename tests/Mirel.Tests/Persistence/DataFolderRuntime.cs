using Kestra.Engine;

namespace Mirel.Tests.Persistence;

/// <summary>An engine running over a data folder of its own, with its log kept out of the output; all removed on dispose.</summary>
public sealed class DataFolderRuntime : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly RuntimeScope _scope;

    public DataFolderRuntime() => _scope = EngineRuntime.Start(new EngineOptions { DataFolder = _folder.Path });

    public string DataFolder => _folder.Path;

    public void Dispose()
    {
        _scope.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }
}
