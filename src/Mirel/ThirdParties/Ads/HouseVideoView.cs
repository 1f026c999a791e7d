using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.Ads;

/// <summary>
/// Draws the house rewarded video over the game: a short clip, a bar of its progress, the countdown and, once it pays,
/// the reward; and the close control. The back key closes it too.
/// </summary>
internal sealed class HouseVideoView
{
    public const int SortOrder = 1000;
    private const float BarWidth = 720f;
    private static readonly Vector2 s_barCenter = new(450f, 330f);

    private readonly HouseVideoOverlay _video;
    private readonly ModalOverlay _overlay;
    private readonly HouseVideoClip _clip;
    private readonly Text _countdown;
    private readonly SceneObject _rewardCard;
    private readonly Text _reward;
    private readonly RectTransform _barFill;
    private int _shownNumber = -1;

    public HouseVideoView(HouseVideoOverlay video, ModalLayer modals)
    {
        _video = video;
        _overlay = new ModalOverlay(modals, "HouseVideo", SortOrder, video.Close);
        var panel = _overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(900f, 1100f));
        _overlay.AddText("Title", "Kestra", new Vector2(450f, 1020f), new Vector2(800f, 120f), 90f, panel);
        _clip = new HouseVideoClip(_overlay, panel, new Vector2(450f, 660f));
        _overlay.AddImage("Bar", s_barCenter, new Vector2(BarWidth, 26f), _overlay.Style.MutedText.WithAlpha(0.35f), panel, rounded: true);
        _barFill = _overlay.AddImage("BarFill", s_barCenter, new Vector2(0f, 26f), _overlay.Style.PrimaryButton, panel, rounded: true)
            .SceneObject.GetComponent<RectTransform>()!;
        _countdown = _overlay.AddText("Countdown", string.Empty, new Vector2(450f, 272f), new Vector2(800f, 80f), 54f, panel);
        // One line each: a larger text grows only as far as its box holds it, never wrapping out of the reward card.
        _countdown.Wrap = false;
        _rewardCard = _overlay.AddImage("RewardCard", new Vector2(450f, 700f), new Vector2(560f, 170f), _overlay.Style.PrimaryButton, panel, rounded: true).SceneObject;
        _reward = _overlay.AddText("Reward", string.Empty, new Vector2(280f, 85f), new Vector2(540f, 160f), 100f, _rewardCard);
        _reward.Color = _overlay.Style.ButtonText;
        _reward.Wrap = false;
        _overlay.AddButton("Close", "Close", new Vector2(450f, 140f), new Vector2(380f, 140f), video.Close, panel);
    }

    /// <summary>Brings the drawing in line with the video: shown while open, the clip at its time, the countdown in whole seconds.</summary>
    public void Sync()
    {
        if (_video.IsOpen != _overlay.IsShown)
        {
            if (_video.IsOpen)
            {
                _overlay.Show();
            }
            else
            {
                _overlay.Hide();
            }
        }
        if (!_video.IsOpen)
        {
            return;
        }
        _clip.Show(_video.Duration - _video.SecondsLeft);
        var width = BarWidth * _video.Progress;
        _barFill.SizeDelta = new Vector2(width, 26f);
        _barFill.AnchoredPosition = s_barCenter - new Vector2((BarWidth - width) / 2f, 0f);
        if (_video.CountdownNumber != _shownNumber)
        {
            _shownNumber = _video.CountdownNumber;
            _countdown.Value = _video.RewardEarned ? "Reward earned" : $"Reward in {_shownNumber}";
            _reward.Value = Ads.HouseRewardLabel;
            _rewardCard.SetActive(_video.RewardEarned);
        }
    }
}
