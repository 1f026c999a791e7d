using Kestra.Engine.Platform;
using Kestra.Engine.Services;
using Kestra.Engine.Storage;
using Kestra.Engine.Threading;

namespace Kestra.Engine;

/// <summary>
/// The running application: its identity, folders, browser, quitting and frame rate, and the services that platform
/// code reaches without a scene: the main thread's queue, the file writer and the windows over the game.
/// </summary>
public static class Application
{
    public const string Identifier = "com.mirel.kestra";

    public static RuntimePlatform Platform => EngineRuntime.Current.Platform;

    /// <summary>The folder for the game's own files; created when first asked for.</summary>
    public static string DataFolder => EngineRuntime.Current.DataFolder;

    public static string AssetsFolder => EngineRuntime.Current.AssetsFolder;

    /// <summary>Work enqueued here from any thread runs on the main thread at the start of a frame.</summary>
    public static MainThreadQueue MainThread => EngineRuntime.Current.MainThread;

    /// <summary>Writes the game's files in the order asked for; quitting waits for them.</summary>
    public static SaveWriter Saves => EngineRuntime.Current.Saves;

    /// <summary>The windows open over the game.</summary>
    public static ModalLayer Modals => EngineRuntime.Current.Modals;

    /// <summary>Frames per second the host aims for; -1 leaves the rate to the host.</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    /// <summary>Whether the window fills the screen; setting it asks the host to switch before the next frame.</summary>
    public static bool Fullscreen
    {
        get => EngineRuntime.Current.FullscreenRequest ?? EngineRuntime.Current.Fullscreen;
        set => EngineRuntime.Current.FullscreenRequest = value;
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
