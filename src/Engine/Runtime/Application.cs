using Kestra.Engine.Platform;

namespace Kestra.Engine;

/// <summary>The running application: its identity, folders, browser, quitting and frame rate.</summary>
public static class Application
{
    public const string Identifier = "com.mirel.kestra";

    public static RuntimePlatform Platform => EngineRuntime.Current.Platform;

    /// <summary>The folder for the game's own files; created when first asked for.</summary>
    public static string DataFolder => EngineRuntime.Current.DataFolder;

    public static string AssetsFolder => EngineRuntime.Current.AssetsFolder;

    /// <summary>Frames per second the host aims for; -1 leaves the rate to the host.</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    /// <summary>
    /// Opens an http or https address in the browser; any other address is refused with a warning. When the address
    /// cannot be shown, <paramref name="failed"/> runs on the main thread, perhaps some frames later.
    /// </summary>
    public static void OpenUrl(string url, Action? failed = null) => EngineRuntime.Current.OpenUrl(url, failed);

    /// <summary>Raised last when the app quits, after every component's quit step: the moment to retry pending saves.</summary>
    public static event Action Quitting
    {
        add => EngineRuntime.Current.Quitting += value;
        remove => EngineRuntime.Current.Quitting -= value;
    }

    /// <summary>Asks the host to end the application after the current frame.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();
}
