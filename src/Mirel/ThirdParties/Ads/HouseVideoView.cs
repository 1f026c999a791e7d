using System.Numerics;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.Ads;

/// <summary>Draws the house rewarded video over the game: the countdown and the close control. The back key closes it too.</summary>
internal sealed class HouseVideoView
{
    public const int SortOrder = 1000;

    private readonly HouseVideoOverlay _video;
    private readonly ModalOverlay _overlay;
    private readonly Text _countdown;
    private int _shownNumber = -1;

    public HouseVideoView(HouseVideoOverlay video, ModalLayer modals)
    {
        _video = video;
        _overlay = new ModalOverlay(modals, "HouseVideo", SortOrder, video.Close);
        var panel = _overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(900f, 1100f));
        _overlay.AddText("Title", "Kestra", new Vector2(450f, 900f), new Vector2(800f, 160f), 120f, panel);
        _countdown = _overlay.AddText("Countdown", string.Empty, new Vector2(450f, 560f), new Vector2(800f, 200f), 72f, panel);
        _overlay.AddButton("Close", "Close", new Vector2(450f, 160f), new Vector2(380f, 140f), video.Close, panel);
    }

    /// <summary>Brings the drawing in line with the video: shown while open, the countdown in whole seconds.</summary>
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
        if (_video.IsOpen && _video.CountdownNumber != _shownNumber)
        {
            _shownNumber = _video.CountdownNumber;
            _countdown.Value = _video.RewardEarned ? "Reward earned" : $"Reward in {_shownNumber}";
        }
    }
}
