using System.Globalization;
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The game-over panel's "continue" for a rewarded video, once per run and never in the daily run: a watched video
/// puts the crashed run back on its last tile, under the HUD, after the same count-in as a resumed pause. The offer
/// lasts a few seconds of frame time, counted down on the button; then it goes and the run is over for good. The count
/// stands still while the video plays and while the window is away, and a video that fails or is closed early gives
/// the offer its whole time again: the player asked in time, and seconds they could not use should not cost them the
/// run.
/// </summary>
public sealed class ContinueOffer : Component
{
    [SceneField] private MirelButton _button = null!;
    [SceneField] private Text _label = null!;
    [SceneField] private RectTransform _bar = null!;
    [SceneField] private float _offerTime = 5f;
    private bool _asked;
    private bool _away;
    private float _left;
    private float _barStart;
    private float _barWidth;
    private readonly ThirdPartyManager.OnRewardedFinised _onRewarded;

    public ContinueOffer() => _onRewarded = OnRewarded;

    // The bar's full length is read before the first count shortens it.
    protected override void OnCreate()
    {
        _barStart = _bar.AnchorMin.X;
        _barWidth = _bar.AnchorMax.X - _barStart;
    }

    protected override void OnFirstActive() => _button.OnClick += OnClick;

    // Each time the game-over panel shows: offered only while the run just ended may still go on.
    protected override void OnEnable()
    {
        _asked = false;
        var offered = RunDirector.Instance?.CanContinue == true;
        _button.SceneObject.SetActive(offered);
        if (offered)
        {
            Restart();
        }
    }

    protected override void OnDisable() => Withdraw();

    protected override void OnApplicationFocus(bool focused) => _away = !focused;

    // Counted on the frames' own time, the same in every frame rate and untouched by the crash's slow motion.
    protected override void OnFrame()
    {
        if (_asked || _away || !_button.SceneObject.ActiveSelf)
        {
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _button.SceneObject.SetActive(false);
            RunDirector.Instance?.DeclineContinue();
            return;
        }
        ShowLeft();
    }

    private void Restart()
    {
        _left = _offerTime;
        ShowLeft();
    }

    // The seconds on the button; the bar shrinks with them, smoothly, or a second at a time under reduced motion.
    private void ShowLeft()
    {
        var seconds = MathF.Ceiling(_left);
        _label.Value = string.Create(CultureInfo.InvariantCulture, $"CONTINUE {seconds:0}");
        var share = (AccessibilityOptions.ReducedMotion ? seconds : _left) / _offerTime;
        _bar.AnchorMax = new Vector2(_barStart + (_barWidth * Math.Clamp(share, 0f, 1f)), _bar.AnchorMax.Y);
    }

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
        var director = RunDirector.Instance!;
        if (!isSuccess || !director.CanContinue)
        {
            Restart();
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
