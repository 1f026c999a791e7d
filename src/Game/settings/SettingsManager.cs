using Kestra.Engine;
using Mirel.DesignPatterns;
using Mirel.Sound;

namespace Mirel.Games.Kestra;

/// <summary>
/// Holds the player's settings: loads them from their file when the scene starts, applies every change at once
/// (volumes, text size, motion and contrast) and saves it.
/// </summary>
public sealed class SettingsManager : SingletonComponent<SettingsManager>
{
    static SettingsManager() => StaticState.RegisterReset(static () => OnChange = static () => { });

    private DesktopSettingsFile _file = null!;

    /// <summary>Raised after a change has been applied.</summary>
    public static event Action OnChange = static () => { };

    public DesktopSettings Settings { get; private set; } = DesktopSettings.Default;

    /// <summary>Applies and saves the new settings; the same settings again change nothing.</summary>
    public void Change(DesktopSettings settings)
    {
        if (settings == Settings)
        {
            return;
        }
        Settings = settings;
        Apply();
        _file.Save(settings, Application.Saves);
        OnChange();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _file = new DesktopSettingsFile(Path.Combine(Application.DataFolder, DesktopSettingsFile.FileName));
        Settings = _file.Load();
        Apply();
    }

    protected override void OnFirstActive() => Apply();

    private void Apply()
    {
        Runtime.UI.TextScale = Settings.TextScale;
        AccessibilityOptions.Set(Settings.ReducedMotion, Settings.HighContrast);
        if (SoundManager.Instance is { } sounds)
        {
            sounds.Volume = Settings.SoundVolume;
        }
    }
}
