using Kestra.Engine;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The game-over panel's "continue" for a rewarded video, once per run and never in the daily run: a watched video
/// puts the crashed run back on its last tile, under the HUD, after the same count-in as a resumed pause. A video that
/// fails or is closed early leaves the offer as it was.
/// </summary>
public sealed class ContinueOffer : Component
{
    [SceneField] private MirelButton _button = null!;
    private bool _asked;
    private readonly ThirdPartyManager.OnRewardedFinised _onRewarded;

    public ContinueOffer() => _onRewarded = OnRewarded;

    protected override void OnFirstActive() => _button.OnClick += OnClick;

    // Each time the game-over panel shows: offered only while the run just ended may still go on.
    protected override void OnEnable()
    {
        _asked = false;
        _button.SceneObject.SetActive(GameManager.Instance?.Director.CanContinue == true);
    }

    protected override void OnDisable() => Withdraw();

    private void OnClick()
    {
        if (_asked)
        {
            return;
        }
        _asked = true;
        ThirdPartyManager.OnRewardedFinishedCallback += _onRewarded;
        ThirdPartyManager.Instance!.Ads.ShowRewarded();
    }

    private void OnRewarded(bool isSuccess)
    {
        Withdraw();
        var director = GameManager.Instance!.Director;
        if (!isSuccess || !director.CanContinue)
        {
            return;
        }
        _button.SceneObject.SetActive(false);
        var canvas = GameCanvas.Instance!;
        canvas.PanelGameOver.Close();
        canvas.PanelGame.OpenForContinue();
    }

    // The list keeps its do-nothing first entry, so a removal never empties it.
    private void Withdraw()
    {
        _asked = false;
        ThirdPartyManager.OnRewardedFinishedCallback = (ThirdPartyManager.OnRewardedFinishedCallback - _onRewarded)!;
    }
}
