namespace Kestra.Engine;

/// <summary>The running application's preference store: text values by key, committed to disk by <see cref="Save"/>.</summary>
public static class Preferences
{
    public static string FilePath => EngineRuntime.Current.Preferences.FilePath;

    public static string BackupPath => EngineRuntime.Current.Preferences.BackupPath;

    public static IReadOnlyCollection<string> Keys => EngineRuntime.Current.Preferences.Keys;

    public static string GetString(string key, string fallback = "") => EngineRuntime.Current.Preferences.GetString(key, fallback);

    public static bool HasKey(string key) => EngineRuntime.Current.Preferences.HasKey(key);

    public static void SetString(string key, string value) => EngineRuntime.Current.Preferences.SetString(key, value);

    public static void DeleteKey(string key) => EngineRuntime.Current.Preferences.DeleteKey(key);

    public static void DeleteAll() => EngineRuntime.Current.Preferences.DeleteAll();

    /// <summary>A value of the loaded file is unusable: keeps that file out of the backup and offers the backup's value.</summary>
    public static string? RejectLoadedValue(string key) => EngineRuntime.Current.Preferences.RejectLoadedValue(key);

    /// <summary>Commits the store: its snapshot is taken now and written off the frame; a failure is logged and retried.</summary>
    public static void Save() => EngineRuntime.Current.Preferences.Save();
}
