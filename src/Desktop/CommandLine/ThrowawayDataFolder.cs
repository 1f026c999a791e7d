namespace Kestra.Desktop.CommandLine;

/// <summary>
/// A data folder of its own for an unattended demo or a replay file played from the command line, so that they never
/// touch the player's record; removed when the session ends.
/// </summary>
internal sealed class ThrowawayDataFolder : IDisposable
{
    private ThrowawayDataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>A new folder when the demo or a replay runs without a data folder of the user's choice, else nothing.</summary>
    public static ThrowawayDataFolder? For(HostOptions options)
    {
        if (!(options.Demo || options.Replay is not null) || options.DataDir is not null)
        {
            return null;
        }
        var folder = new ThrowawayDataFolder(Directory.CreateTempSubdirectory("kestra-demo-").FullName);
        options.DataDir = folder.Path;
        return folder;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kestra: warning: could not remove the demo's data folder {Path}: {e.Message}");
        }
    }
}
