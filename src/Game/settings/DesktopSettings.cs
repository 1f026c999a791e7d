namespace Mirel.Games.Kestra;

/// <summary>
/// The player's settings beside the record: music and sound volumes (0..1), motion, contrast, text size and the
/// frame rate counter. The master mute stays in the record.
/// </summary>
public sealed record DesktopSettings(
    float MusicVolume,
    float SoundVolume,
    bool ReducedMotion,
    bool HighContrast,
    bool LargeText,
    bool ShowFrameRate)
{
    /// <summary>How much larger the interface's text is with <see cref="LargeText"/>.</summary>
    public const float LargeTextScale = 1.2f;

    public static DesktopSettings Default { get; } = new(0.7f, 1f, false, false, false, false);

    public float TextScale => LargeText ? LargeTextScale : 1f;
}
