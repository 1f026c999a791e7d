namespace Kestra.Engine.Platform;

/// <summary>Where the game keeps its files: the host's choice, else KESTRA_DATA_DIR, else the XDG data folder.</summary>
public static class DataFolderLocator
{
    public const string FolderName = "kestra";

    public static string Resolve(string? explicitFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }
        var own = environment("KESTRA_DATA_DIR");
        if (!string.IsNullOrEmpty(own))
        {
            return Path.GetFullPath(own);
        }
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
