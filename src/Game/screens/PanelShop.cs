/*
 * Runs the shop around two positions: the character being looked at, held in _selectedHeroIndex,
 * and the one in use, held as CurrentHero in SaveDataManager. The arrows move the first and tell
 * PlayerSelection to take the same step, then redraw the name, pager and buy button. The buy
 * button does one of three things for the character shown: choose it if owned, buy and choose it
 * if the gems suffice, or say how many are missing. Closing hands CurrentHero back to
 * PlayerSelection, so only a choice or a purchase outlasts the visit.
 */
using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Effects;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The character shop: browse left and right (wrapping), see each character's name and price or ownership, buy with
/// gems and choose an owned character. Leaving without choosing shows the current character again. A press on a
/// character that costs too much shakes the price and says how many gems are missing; a purchase is an unlock moment.
/// </summary>
public sealed class PanelShop : MirelPanel
{
    private const string UseLabel = "USE";
    private const string InUseLabel = "IN USE";
    private static readonly Color s_tooExpensiveColor = new(1f, 0f, 0f, 1f);

    [SceneField] private Text _gemsText = null!;
    [SceneField] private Text _characterNameText = null!;
    [SceneField] private Text _buyButtonBoughtText = null!;
    [SceneField] private Text _buyButtonPriceText = null!;
    [SceneField] private Image _buyButtonGemImage = null!;
    [SceneField] private MirelButton _leftButton = null!;
    [SceneField] private MirelButton _rightButton = null!;
    [SceneField] private MirelButton _buyButton = null!;
    [SceneField] private MirelButton _backButton = null!;
    [SceneField] private Shake _priceShake = null!;
    [SceneField] private SceneObject _missingGems = null!;
    [SceneField] private Text _missingGemsText = null!;
    [SceneField] private UnlockMoment _unlockMoment = null!;
    [SceneField] private ShopPager _pager = null!;
    /// <summary>
    /// The price text's own colour, kept because UpdateBuyButton paints over it with red.
    /// </summary>
    private Color _priceOriginalColor;
    /// <summary>
    /// Runs from 0 to HeroesCount - 1 and may differ from CurrentHero while browsing.
    /// </summary>
    private int _selectedHeroIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Read before the first UpdateBuyButton; read later, it could pick up the red and lose the
        // normal colour for good.
        _priceOriginalColor = _buyButtonPriceText.Color;
    }

    protected override void ActivatePanel()
    {
        // Set before the updates below, since the name, pager and button are drawn from it.
        _selectedHeroIndex = SaveDataManager.Instance!.CurrentHero;
        SaveDataManager.OnGemsChange += OnGemsChangeHandler;
        UpdateCharacterName();
        UpdateCurrentGems();
        UpdateBuyButton();
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _leftButton.OnClick += OnLeftButtonClick;
        _rightButton.OnClick += OnRightButtonClick;
        _buyButton.OnClick += OnBuyButtonClick;
        _backButton.OnClick += OnBackButtonClick;
    }

    protected override void DeactivateControls()
    {
        _leftButton.OnClick -= OnLeftButtonClick;
        _rightButton.OnClick -= OnRightButtonClick;
        _buyButton.OnClick -= OnBuyButtonClick;
        _backButton.OnClick -= OnBackButtonClick;
    }

    protected override void DeactivatePanel()
    {
        SaveDataManager.OnGemsChange -= OnGemsChangeHandler;
        // After a choice or a purchase CurrentHero is already the new character, so the same call
        // serves both ways of leaving.
        PlayerSelection.Instance!.SelectPlayer(SaveDataManager.Instance!.CurrentHero);
    }

    private void UpdateCharacterName()
    {
        _characterNameText.Value = PlayerSelection.Instance!.GetNameForHero(_selectedHeroIndex);
        _pager.Show(_selectedHeroIndex, PlayerSelection.Instance.HeroesCount);
    }

    private void UpdateCurrentGems() => _gemsText.SetNumber(SaveDataManager.Instance!.Gems);

    private void OnGemsChangeHandler() => UpdateCurrentGems();

    private static bool IsHeroBought(int heroIndex) => SaveDataManager.Instance!.IsHeroBought(heroIndex);

    private int GetHeroPrice(int heroIndex) => PlayerSelection.Instance!.GetPriceForHero(heroIndex);

    /// <summary>
    /// Having exactly the price is enough: with 100 gems a price of 100 can be paid, with 99 it
    /// cannot.
    /// </summary>
    private bool CanPayHero(int heroIndex) => SaveDataManager.Instance!.Gems >= GetHeroPrice(heroIndex);

    /// <summary>
    /// Does not check the balance, so the caller must ask CanPayHero first, and does not save, so
    /// the caller must do that too.
    /// </summary>
    private void PayHero(int heroIndex)
    {
        var data = SaveDataManager.Instance!;
        data.Gems -= GetHeroPrice(heroIndex);
        data.MarkHeroBought(heroIndex);
        // Checked after the character is marked as bought, so that this purchase counts.
        AchievementsManager.Instance!.CheckAllHeroesAchievement();
    }

    private void SelectHero(int heroIndex) => SaveDataManager.Instance!.CurrentHero = heroIndex;

    private static void ChangeTextAlpha(Text text, float alpha) => text.Color = text.Color.WithAlpha(alpha);

    private void UpdateBuyButton()
    {
        // Each redraw hides the message, so it does not stay up beside another character or after
        // a purchase.
        _missingGems.SetActive(false);
        var bought = IsHeroBought(_selectedHeroIndex);
        _buyButtonBoughtText.SceneObject.SetActive(bought);
        _buyButtonPriceText.SceneObject.SetActive(!bought);
        _buyButtonGemImage.SceneObject.SetActive(!bought);
        var button = _buyButton.Button;
        if (bought)
        {
            var inUse = _selectedHeroIndex == SaveDataManager.Instance!.CurrentHero;
            _buyButtonBoughtText.Value = inUse ? InUseLabel : UseLabel;
            if (button is not null)
            {
                // The character in use has nothing left to press for. The label's alpha is taken
                // from the button's own colours, so it dims and brightens along with the button.
                button.Interactable = !inUse;
                ChangeTextAlpha(_buyButtonBoughtText, inUse ? button.DisabledColor.A : button.NormalColor.A);
            }
            return;
        }
        _buyButtonPriceText.SetNumber(GetHeroPrice(_selectedHeroIndex));
        if (button is not null)
        {
            // The button may still be disabled from showing the character in use.
            button.Interactable = true;
        }
        // Too high a price only turns red; the button stays pressable, because the press is what
        // leads to ShowMissingGems.
        _buyButtonPriceText.Color = CanPayHero(_selectedHeroIndex) ? _priceOriginalColor : s_tooExpensiveColor;
    }

    private void OnLeftButtonClick()
    {
        _selectedHeroIndex--;
        // Stepping left from the first wraps to the last: with 5 characters, 0 becomes -1 and then
        // 4.
        if (_selectedHeroIndex < 0)
        {
            _selectedHeroIndex = PlayerSelection.Instance!.HeroesCount - 1;
        }
        // PlayerSelection is told the direction, not the index, so each index step needs exactly
        // one such call or the two drift apart.
        PlayerSelection.Instance!.MoveToLeftPlayer();
        UpdateCharacterName();
        UpdateBuyButton();
        AudioController.Instance!.PlayButtonSound();
    }

    private void OnRightButtonClick()
    {
        _selectedHeroIndex++;
        // The mirror case: with 5 characters, 4 becomes 5 and then 0.
        if (_selectedHeroIndex >= PlayerSelection.Instance!.HeroesCount)
        {
            _selectedHeroIndex = 0;
        }
        PlayerSelection.Instance!.MoveToRightPlayer();
        UpdateCharacterName();
        UpdateBuyButton();
        AudioController.Instance!.PlayButtonSound();
    }

    private void OnBuyButtonClick()
    {
        // Ownership is asked first, so a character already bought is chosen without being charged
        // again.
        if (IsHeroBought(_selectedHeroIndex))
        {
            SelectHero(_selectedHeroIndex);
            SaveDataManager.Instance!.Save();
            UpdateBuyButton();
            AudioController.Instance!.PlayButtonSound();
        }
        else if (CanPayHero(_selectedHeroIndex))
        {
            // Payment, ownership and choice are all set before the one Save, so they are written
            // together. The button is redrawn after that and reads the new character as in use.
            PayHero(_selectedHeroIndex);
            SelectHero(_selectedHeroIndex);
            SaveDataManager.Instance!.Save();
            UpdateBuyButton();
            _unlockMoment.Play();
        }
        else
        {
            AudioController.Instance!.PlayErrorSound();
            ShowMissingGems();
        }
    }

    // Says what is missing and where more gems come from, while the price shakes.
    private void ShowMissingGems()
    {
        // Reached only when the gems fall short of the price, so this is at least 1. A price of 50
        // with 49 gems gives "1 more gem needed.", with 30 gems "20 more gems needed."
        var missing = GetHeroPrice(_selectedHeroIndex) - SaveDataManager.Instance!.Gems;
        _missingGemsText.Value = string.Create(CultureInfo.InvariantCulture,
            $"{missing} more {(missing == 1 ? "gem" : "gems")} needed.\nWatch the video after a run to earn them.");
        // Stays up until the next UpdateBuyButton, which browsing or reopening the shop brings.
        _missingGems.SetActive(true);
        _priceShake.Play();
    }

    private void OnBackButtonClick()
    {
        GameCanvas.Instance!.PanelMainMenu.Open();
        AudioController.Instance!.PlayButtonSound();
        Close();
    }
}
