/*
 * Keeps the settings controls in step with the stored settings. Most clicks and slider moves go
 * through Change, which builds a new record from the current one, hands it to SettingsManager and
 * redraws the controls from what the manager then holds, so what is shown comes from the record.
 * Mute and fullscreen take other ways: the icon follows AudioController.OnMuteChange, and the
 * fullscreen switch follows Application.Fullscreen, compared in OnFrame. A new control needs its
 * handler both in ActivateControls and in DeactivateControls.
 */
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// Opened over the main menu: the master sound switch (the record's), the music and sound volumes, fullscreen, the
/// accessibility choices, the terms, and back. Every change applies at once and is kept.
/// </summary>
public sealed class PanelSettings : MirelPanel
{
    [SceneField] private MirelButton _soundButton = null!;
    [SceneField] private MirelButton _termsButton = null!;
    [SceneField] private MirelButton _backButton = null!;
    [SceneField] private Image _soundIcon = null!;
    [SceneField] private Sprite _soundOnSprite = null!;
    [SceneField] private Sprite _soundOffSprite = null!;
    [SceneField] private MirelSlider _musicSlider = null!;
    [SceneField] private MirelSlider _soundSlider = null!;
    [SceneField] private MirelSwitch _fullscreenSwitch = null!;
    [SceneField] private MirelSwitch _reducedMotionSwitch = null!;
    [SceneField] private MirelSwitch _highContrastSwitch = null!;
    [SceneField] private MirelSwitch _largeTextSwitch = null!;
    [SceneField] private MirelSwitch _frameRateSwitch = null!;

    private TermsWindow? _terms;

    /// <summary>The terms window, once opened.</summary>
    public TermsWindow? Terms => _terms;

    private static SettingsManager Settings => SettingsManager.Instance!;

    protected override void ActivatePanel()
    {
        // The event tells only of later changes, so the icon is first drawn from the saved mute
        // state here.
        UpdateSoundIcon();
        AudioController.OnMuteChange += UpdateSoundIcon;
        ShowSettings();
    }

    protected override void ActivateControls()
    {
        // Removing a handler that is not attached does nothing, so this is harmless the first
        // time, and a second activation cannot leave a handler attached twice, which would flip a
        // switch and flip it back on one click.
        DeactivateControls();
        _soundButton.OnClick += OnSoundButtonClick;
        _termsButton.OnClick += OnTermsButtonClick;
        _backButton.OnClick += OnBackButtonClick;
        _musicSlider.OnValueChanged += OnMusicVolumeChanged;
        _soundSlider.OnValueChanged += OnSoundVolumeChanged;
        ButtonOf(_fullscreenSwitch).OnClick += OnFullscreenClick;
        ButtonOf(_reducedMotionSwitch).OnClick += OnReducedMotionClick;
        ButtonOf(_highContrastSwitch).OnClick += OnHighContrastClick;
        ButtonOf(_largeTextSwitch).OnClick += OnLargeTextClick;
        ButtonOf(_frameRateSwitch).OnClick += OnFrameRateClick;
    }

    protected override void DeactivateControls()
    {
        _soundButton.OnClick -= OnSoundButtonClick;
        _termsButton.OnClick -= OnTermsButtonClick;
        _backButton.OnClick -= OnBackButtonClick;
        _musicSlider.OnValueChanged -= OnMusicVolumeChanged;
        _soundSlider.OnValueChanged -= OnSoundVolumeChanged;
        ButtonOf(_fullscreenSwitch).OnClick -= OnFullscreenClick;
        ButtonOf(_reducedMotionSwitch).OnClick -= OnReducedMotionClick;
        ButtonOf(_highContrastSwitch).OnClick -= OnHighContrastClick;
        ButtonOf(_largeTextSwitch).OnClick -= OnLargeTextClick;
        ButtonOf(_frameRateSwitch).OnClick -= OnFrameRateClick;
    }

    /// <summary>
    /// OnMuteChange is reached through the type, not an instance, and would go on holding and
    /// calling this panel if the handler stayed attached.
    /// </summary>
    protected override void DeactivatePanel() => AudioController.OnMuteChange -= UpdateSoundIcon;

    // F11 switches fullscreen outside the panel too.
    protected override void OnFrame()
    {
        // Show is called only when the two differ, not in every frame.
        if (_fullscreenSwitch.IsOn != Application.Fullscreen)
        {
            _fullscreenSwitch.Show(Application.Fullscreen);
        }
    }

    /// <summary>
    /// The switch only displays a state; the press comes from a MirelButton that must sit on the
    /// same scene object, or the null is dereferenced in ActivateControls.
    /// </summary>
    private static MirelButton ButtonOf(MirelSwitch view) => view.SceneObject.GetComponent<MirelButton>()!;

    private void ShowSettings()
    {
        var s = Settings.Settings;
        _musicSlider.Value = s.MusicVolume;
        _soundSlider.Value = s.SoundVolume;
        _fullscreenSwitch.Show(Application.Fullscreen);
        _reducedMotionSwitch.Show(s.ReducedMotion);
        _highContrastSwitch.Show(s.HighContrast);
        _largeTextSwitch.Show(s.LargeText);
        _frameRateSwitch.Show(s.ShowFrameRate);
    }

    /// <summary>
    /// The function gets the record as it is now and returns a copy with one value replaced, so the
    /// other settings carry over. With HighContrast false, a click hands over a record with it
    /// true, and the next click starts from that one.
    /// </summary>
    private void Change(Func<DesktopSettings, DesktopSettings> change, bool click = true)
    {
        Settings.Change(change(Settings.Settings));
        // The redraw comes after the manager has the new record; before it, the switches would
        // show the old values.
        ShowSettings();
        if (click)
        {
            AudioController.Instance!.PlayButtonSound();
        }
    }

    private void UpdateSoundIcon() => _soundIcon.Sprite = SaveDataManager.Instance!.AudioMuted ? _soundOffSprite : _soundOnSprite;

    private void OnSoundButtonClick()
    {
        // The toggle goes first, so the click sound is played under the new mute state. The icon
        // is left to UpdateSoundIcon.
        AudioController.Instance!.ToggleAudio();
        AudioController.Instance!.PlayButtonSound();
    }

    // The music playing under the menu is heard at its new level at once.
    private void OnMusicVolumeChanged(float volume) => Change(s => s with { MusicVolume = volume }, click: false);

    // The click is played at the new level, so the player hears what they chose.
    private void OnSoundVolumeChanged(float volume) => Change(s => s with { SoundVolume = volume });

    private void OnFullscreenClick()
    {
        // This goes straight to the application rather than through Change, and the switch then
        // shows the value read back.
        Application.Fullscreen = !Application.Fullscreen;
        _fullscreenSwitch.Show(Application.Fullscreen);
        AudioController.Instance!.PlayButtonSound();
    }

    private void OnReducedMotionClick() => Change(s => s with { ReducedMotion = !s.ReducedMotion });

    private void OnHighContrastClick() => Change(s => s with { HighContrast = !s.HighContrast });

    private void OnLargeTextClick() => Change(s => s with { LargeText = !s.LargeText });

    private void OnFrameRateClick() => Change(s => s with { ShowFrameRate = !s.ShowFrameRate });

    // The terms ship with the game: they open in a window of their own, with no browser and no network.
    private void OnTermsButtonClick()
    {
        // Built and loaded at the first click, then reused for as long as the panel object lives.
        _terms ??= new TermsWindow(Runtime.Modals, TermsWindow.Load(Application.AssetsFolder));
        // The text scale is passed at each showing, so a change of the large text setting reaches
        // a window built earlier.
        _terms.Show(Settings.Settings.TextScale);
        AudioController.Instance!.PlayButtonSound();
    }

    // The main menu below stayed open all along.
    private void OnBackButtonClick() => Close();
}
