using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>Opened over the main menu: sound on or off, the terms page (or, without a browser, its address), and back.</summary>
public sealed class PanelSettings : MirelPanel
{
    [SceneField] private MirelButton _soundButton = null!;
    [SceneField] private MirelButton _termsButton = null!;
    [SceneField] private MirelButton _backButton = null!;
    [SceneField] private Image _soundIcon = null!;
    [SceneField] private Sprite _soundOnSprite = null!;
    [SceneField] private Sprite _soundOffSprite = null!;
    [SceneField] private Text _termsFailedText = null!;

    protected override void ActivatePanel()
    {
        UpdateSoundIcon();
        AudioController.OnMuteChange += UpdateSoundIcon;
        _termsFailedText.SceneObject.SetActive(false);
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

    private void OnTermsButtonClick()
    {
        _termsFailedText.SceneObject.SetActive(false);
        Application.OpenUrl(Game.PrivacyPolicyURL, OnTermsFailed);
    }

    // Without a browser the address is shown instead, so the page can still be reached.
    private void OnTermsFailed()
    {
        _termsFailedText.Value = $"No browser could open the terms.\nThey are at:\n{Game.PrivacyPolicyURL}";
        _termsFailedText.SceneObject.SetActive(true);
    }

    // The main menu below stayed open all along.
    private void OnBackButtonClick() => Close();
}
