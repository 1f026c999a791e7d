namespace Kestra.Desktop.CommandLine;

/// <summary>
/// A data folder of its own for an unattended demo or a replay file played from the command line, so that they never
/// touch the player's record; removed when the session ends.
/// </summary>
internal sealed class ThrowawayDataFolder : IDisposable
{
    private readonly string _session;

    private ThrowawayDataFolder(string session)
    {
        _session = session;
        Path = Directory.CreateTempSubdirectory($"kestra-{session}-").FullName;
    }

    public string Path { get; }

    /// <summary>
    /// A new folder, named after the kind of session, when the demo or a replay runs without a data folder of the
    /// user's choice, else nothing.
    /// </summary>
    public static ThrowawayDataFolder? For(HostOptions options)
    {
        var session = options.Replay is not null ? "replay" : options.Demo ? "demo" : null;
        if (session is null || options.DataDir is not null)
        {
            return null;
        }
        var folder = new ThrowawayDataFolder(session);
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
            Console.Error.WriteLine($"kestra: warning: could not remove the {_session}'s data folder {Path}: {e.Message}");
        }
    }
}
