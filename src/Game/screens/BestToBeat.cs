using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The HUD's best to beat under the score: the stored best, or today's best in a daily run. The moment the run passes
/// it, "NEW BEST" pops and the line follows the run's own score from then on.
/// </summary>
public sealed class BestToBeat : Component
{
    [SceneField] private Text _bestText = null!;
    [SceneField] private SceneObject _newBestPop = null!;
    [SceneField] private float _popHold = 1.4f;
    private readonly Action _hidePop;
    private int _toBeat;
    private bool _passed;
    private bool _daily;

    public BestToBeat() => _hidePop = HidePop;

    protected override void OnEnable()
    {
        Refresh();
        ScoreManager.OnScoreChange += OnScoreChangeHandler;
        GameManager.OnResetGame += Refresh;
        GameManager.OnStartGame += Refresh;
    }

    protected override void OnDisable()
    {
        ScoreManager.OnScoreChange -= OnScoreChangeHandler;
        GameManager.OnResetGame -= Refresh;
        GameManager.OnStartGame -= Refresh;
        CancelDelayedCalls();
        _newBestPop.SetActive(false);
    }

    // The daily run is set by the reset that lays its path, so the number is taken again then and at the start.
    private void Refresh()
    {
        if (RunDirector.Instance is not { } director)
        {
            return;
        }
        _daily = director.Daily is not null;
        _toBeat = director.Daily is { } daily
            ? director.DailyBests.Best(daily.Day)?.Score ?? 0
            : SaveDataManager.Instance!.HighestScore;
        _passed = false;
        _newBestPop.SetActive(false);
        Show(_toBeat);
    }

    private void OnScoreChangeHandler()
    {
        var score = ScoreManager.Instance!.CurrentScore;
        if (!_passed && _toBeat > 0 && score > _toBeat && !GameManager.Watching)
        {
            _passed = true;
            _newBestPop.SetActive(true);
            AudioController.Instance!.PlayNewBestSound();
            CallDelayed(_hidePop, _popHold);
        }
        if (_passed)
        {
            Show(score);
        }
    }

    // A first run has no best to show.
    private void Show(int best)
    {
        _bestText.SceneObject.SetActive(best > 0);
        _bestText.Value = (_daily ? "TODAY'S BEST " : "BEST ") + best.ToString(CultureInfo.InvariantCulture);
    }

    private void HidePop() => _newBestPop.SetActive(false);
}
