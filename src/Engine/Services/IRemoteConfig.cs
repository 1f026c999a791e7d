namespace Kestra.Engine.Services;

/// <summary>The remote key-value configuration: texts by key and one completion notice.</summary>
public interface IRemoteConfig
{
    /// <summary>
    /// Raised exactly once, on the main thread in a frame after the fetch began, with or without values:
    /// whether the values came from a server, whether they changed, and the server's response code.
    /// </summary>
    event Action<bool, bool, int>? Completed;

    /// <summary>The text stored under the key; empty when the configuration holds none.</summary>
    string GetString(string key);
}
