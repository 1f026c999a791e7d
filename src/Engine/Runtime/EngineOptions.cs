using Kestra.Engine.Platform;
using Kestra.Engine.Services;

namespace Kestra.Engine;

/// <summary>What the host gives the engine when it starts.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the one random source; the same seed makes a whole session reproducible.</summary>
    public int Seed { get; init; } = 1;

    public ISceneSource? Scenes { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The host's data folder (--data-dir); when null: KESTRA_DATA_DIR, else $XDG_DATA_HOME/kestra, else ~/.local/share/kestra.</summary>
    public string? DataFolder { get; init; }

    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public IUrlOpener UrlOpener { get; init; } = new XdgUrlOpener();

    /// <summary>Real UTC time; the desktop host gives the system clock, tests a fake one.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>What plays sounds; silent when not given.</summary>
    public Audio.IAudioBackend? Audio { get; init; }

    /// <summary>Whether stored files are written on a thread of their own (the desktop) or at once inside the save call (tests).</summary>
    public bool BackgroundSaves { get; init; }

    /// <summary>Where the remote configuration comes from; none means it completes at once without values.</summary>
    public IRemoteConfigSource? RemoteConfig { get; init; }
}
