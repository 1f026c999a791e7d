using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>Opened over the main menu: sound on or off, the terms page, and back.</summary>
public sealed class PanelSettings : MirelPanel
{
    [SceneField] private MirelButton _soundButton = null!;
    [SceneField] private MirelButton _termsButton = null!;
    [SceneField] private MirelButton _backButton = null!;
    [SceneField] private Image _soundIcon = null!;
    [SceneField] private Sprite _soundOnSprite = null!;
    [SceneField] private Sprite _soundOffSprite = null!;

    protected override void ActivatePanel()
    {
        UpdateSoundIcon();
        AudioController.OnMuteChange += UpdateSoundIcon;
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _soundButton.OnClick += OnSoundButtonClick;
        _termsButton.OnClick += OnTermsButtonClick;
        _backButton.OnClick += OnBackButtonClick;
    }

    protected override void DeactivateControls()
    {
        _soundButton.OnClick -= OnSoundButtonClick;
        _termsButton.OnClick -= OnTermsButtonClick;
        _backButton.OnClick -= OnBackButtonClick;
    }

    protected override void DeactivatePanel() => AudioController.OnMuteChange -= UpdateSoundIcon;

    private void UpdateSoundIcon() => _soundIcon.Sprite = SaveDataManager.Instance!.AudioMuted ? _soundOffSprite : _soundOnSprite;

    private void OnSoundButtonClick()
    {
        AudioController.Instance!.ToggleAudio();
        AudioController.Instance!.PlayButtonSound();
    }

    private void OnTermsButtonClick() => Application.OpenUrl(Game.PrivacyPolicyURL);

    // The main menu below stayed open all along.
    private void OnBackButtonClick() => Close();
}
