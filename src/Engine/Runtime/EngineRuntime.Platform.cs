using Kestra.Engine.Platform;
using Kestra.Engine.Storage;

namespace Kestra.Engine;

/// <summary>Application services: platform, folders, preferences, browser, quitting, frame rate, wall clock.</summary>
public sealed partial class EngineRuntime
{
    private string? _dataFolder;
    private PreferenceStore? _preferences;
    private SaveWriter? _saves;

    public RuntimePlatform Platform => Options.Platform;

    /// <summary>The folder for the game's files, resolved and created when first asked for.</summary>
    public string DataFolder
    {
        get
        {
            if (_dataFolder is null)
            {
                _dataFolder = DataFolderLocator.Resolve(Options.DataFolder, Environment.GetEnvironmentVariable);
                try
                {
                    Directory.CreateDirectory(_dataFolder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Saves report their own failures and try again; the game runs on without stored data.
                    EngineLog.Warning($"Could not create the data folder {_dataFolder} ({e.Message}); nothing can be saved until it can be created.");
                }
            }
            return _dataFolder;
        }
    }

    public string AssetsFolder => Options.AssetsFolder;

    /// <summary>The preference store in the data folder, loaded when first used.</summary>
    public PreferenceStore Preferences => _preferences ??= PreferenceStore.Open(Path.Combine(DataFolder, PreferenceStore.FileName), Saves);

    /// <summary>Writes the stored files of this session: in the background when the host asks for it, else at once.</summary>
    public SaveWriter Saves => _saves ??= Options.BackgroundSaves ? SaveWriter.Background() : SaveWriter.Inline();

    /// <summary>Raised last when the app quits, for stores outside the scene that still hold unsaved changes.</summary>
    public event Action? Quitting;

    /// <summary>Frames per second the host aims for; -1 leaves the rate to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the window fills the screen now; the host keeps it true to the window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>A change of <see cref="Fullscreen"/> the game asked for and the host has not made yet.</summary>
    public bool? FullscreenRequest { get; set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends the application when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public TimeProvider WallClock =>
        Options.WallClock ?? throw new InvalidOperationException("No wall clock was given: the host sets EngineOptions.WallClock.");

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Hands an http or https address to the platform's opener; anything else is refused. Either failure is a
    /// warning, and reaches <paramref name="failed"/> on the main thread so the game can say so on screen.
    /// </summary>
    public void OpenUrl(string url, Action? failed = null)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            Options.UrlOpener.Open(address, reason => MainThread.Enqueue(() =>
            {
                EngineLog.Warning($"Could not open {address.AbsoluteUri}: {reason}.");
                failed?.Invoke();
            }));
            return;
        }
        EngineLog.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
        failed?.Invoke();
    }
}
