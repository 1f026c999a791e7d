using Mirel.Games.Kestra;

namespace Kestra.Desktop.CommandLine;

/// <summary>What the command line asked for; the defaults are a normal windowed session.</summary>
internal sealed class HostOptions
{
    public bool ShowHelp { get; set; }

    public string? DataDir { get; set; }

    /// <summary>The seed asked for (--seed); without one every session draws its own.</summary>
    public int? Seed { get; set; }

    /// <summary>Quit after this many frames, through the normal quit path; 0 runs until the window closes.</summary>
    public long Frames { get; set; }

    /// <summary>Absolute path of the PNG written from the last frame.</summary>
    public string? Screenshot { get; set; }

    /// <summary>Write the game's icon as a PNG here and exit (--write-icon), for a desktop menu entry.</summary>
    public string? WriteIcon { get; set; }

    /// <summary>Write the game's music as a WAV file here and exit (--write-music), to listen to it or measure it.</summary>
    public string? WriteMusic { get; set; }

    public bool Headless { get; set; }

    /// <summary>Quit as soon as the main menu is ready for a press, after one line saying when (--until-ready).</summary>
    public bool UntilReady { get; set; }

    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>The size came from --windowed; otherwise the window opens as the last session left it.</summary>
    public bool WindowSizeGiven { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Which path the game lays (--mode).</summary>
    public PathMode Mode { get; set; } = PathMode.Classic;

    /// <summary>An unattended run that turns by itself (--demo).</summary>
    public bool Demo { get; set; }

    /// <summary>The remote configuration file the user named (--remote-config), absolute.</summary>
    public string? RemoteConfig { get; set; }

    /// <summary>The host's own test scene instead of the game (--showcase).</summary>
    public bool Showcase { get; set; }

    /// <summary>A replay file to play (--replay), absolute; the session ends with it.</summary>
    public string? Replay { get; set; }

    /// <summary>The Kestra server to play online with (--server), in place of the one chosen in the settings.</summary>
    public Uri? Server { get; set; }

    /// <summary>A scene of the build list to start in instead of the splash scene (--scene), such as a service check scene.</summary>
    public string? Scene { get; set; }
}
