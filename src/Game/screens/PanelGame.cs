using System.Numerics;
using Kestra.Engine;
using Mirel.Effects;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The HUD of a run: score (with the best to beat under it, <see cref="BestToBeat"/>) and gems, and every press on the play field is a tap of
/// the run. Each turn pops the score; a gem picked up bursts into shards that fly into the gem counter. A run opened
/// here waits with the character standing on its first tile until the player's first press, which starts it and is no
/// turn; a hint beside the character says so, then how to turn, until the first turn. A crash stays in view for a
/// moment before the game-over panel.
/// </summary>
public sealed class PanelGame : MirelPanel
{
    // A gem floats this high above the tile the player stands on.
    private static readonly Vector3 s_gemHeight = new(0f, 0.55f, 0f);

    [SceneField] private MirelButton _tapScreenButton = null!;
    [SceneField] private CounterText _currentScore = null!;
    [SceneField] private CounterText _currentGems = null!;
    [SceneField] private StartHint _hint = null!;
    [SceneField] private ParticleBurst _gemBurst = null!;
    [SceneField] private FlyToCounter _gemFlight = null!;
    [SceneField] private SceneObject? _replayBadge;
    [SceneField] private ParticleBurst? _crashPuff;
    // How long a crash stays on screen, the fall in view, before the game-over panel comes.
    [SceneField] private float _crashMoment = 0.8f;
    // A restart lays the path afresh; the run stands ready once its first tiles are down.
    [SceneField] private float _restartLeadIn = 0.6f;
    private int _gemsShown;
    private int _runGems;
    private bool _readyPending;
    private double _readyAt;
    private bool _continuing;
    private bool _continuePending;
    // How long the crash has been shown; -1 while none waits for the results.
    private float _crashShownFor = -1f;

    /// <summary>Gems picked up since the HUD last opened, that is in the run shown or just ended.</summary>
    public int RunGems => _runGems;

    /// <summary>The character stands ready on the laid path; the next press on the play field starts the run.</summary>
    public bool AwaitingFirstPress { get; private set; }

    /// <summary>
    /// Readies a run on the path laid (or being laid) since the last reset: after the lead-in, once no other screen
    /// is over the path, the character stands ready and waits for the player's first press.
    /// </summary>
    public void ReadyRunAfter(float seconds)
    {
        _readyPending = true;
        _readyAt = Time.GameTime + seconds;
        AwaitingFirstPress = false;
    }

    /// <summary>
    /// Opens over a crashed run that goes on: its gems go on counting, and once the game-over panel has gone the run
    /// goes on, after its count-in.
    /// </summary>
    public void OpenForContinue()
    {
        _continuing = true;
        Open();
        _continuing = false;
        _continuePending = true;
    }

    protected override void ActivatePanel()
    {
        if (!_continuing)
        {
            _runGems = 0;
        }
        UpdateCurrentScore();
        UpdateCurrentGems();
        var watching = GameManager.Watching;
        _hint.Hide();
        _replayBadge?.SetActive(watching);
        GameManager.Instance!.PlayerController.OnChangeDirection += OnPlayerChangeDirectionHandler;
        GameManager.Instance.PlayerController.OnGemCollected += OnGemsChangeHandler;
        GameManager.OnEndGame += OnEndGameHandler;
        ScoreManager.OnScoreChange += OnScoreChangeHandler;
        SaveDataManager.OnGemsChange += OnGemsChangeHandler;
    }

    protected override void ActivateControls()
    {
        DeactivateControls();
        _tapScreenButton.OnDown += OnScreenDownHandler;
    }

    protected override void DeactivateControls() => _tapScreenButton.OnDown -= OnScreenDownHandler;

    protected override void DeactivatePanel()
    {
        _crashShownFor = -1f;
        _continuePending = false;
        _readyPending = false;
        AwaitingFirstPress = false;
        GameManager.Instance!.PlayerController.OnChangeDirection -= OnPlayerChangeDirectionHandler;
        GameManager.Instance.PlayerController.OnGemCollected -= OnGemsChangeHandler;
        GameManager.OnEndGame -= OnEndGameHandler;
        ScoreManager.OnScoreChange -= OnScoreChangeHandler;
        SaveDataManager.OnGemsChange -= OnGemsChangeHandler;
    }

    protected override void OnFrame()
    {
        if (_crashShownFor >= 0f)
        {
            ShowGameOverAfterTheCrash();
        }
        // The count-in stops time, and the panels' slides with it: the results are gone first.
        if (_continuePending && GameCanvas.Instance!.PanelGameOver.CurrentState == State.Closed && IsSettledOpen)
        {
            _continuePending = false;
            RunDirector.Instance!.RequestContinue();
        }
        if (_readyPending && Time.GameTime >= _readyAt && PathInView())
        {
            _readyPending = false;
            AwaitingFirstPress = true;
            _hint.ShowReady();
        }
    }

    /// <summary>Puts the HUD where its open animation brings it to rest (a pause can come in the middle of it).</summary>
    public void SettleAnimation() => SceneObject.GetComponent<Mirel.Tweening.TweenerAnimator>()!.End();

    /// <summary>
    /// The player leaves the run from the pause menu: it ends as a crash would, its score and gems counted, with no
    /// results to show; then the main menu, or the next run standing ready on a path laid afresh.
    /// </summary>
    public void LeaveRun(bool again)
    {
        var director = RunDirector.Instance!;
        director.EndRunByPlayer();
        director.ResetAfterRun(again);
        if (again)
        {
            _runGems = 0;
            UpdateCurrentScore();
            UpdateCurrentGems();
            ReadyRunAfter(_restartLeadIn);
            return;
        }
        GameCanvas.Instance!.PanelMainMenu.Open();
        Close();
    }

    // The screen it came from has gone and the path stands laid: the player sees what the run begins on.
    private bool PathInView()
    {
        var canvas = GameCanvas.Instance!;
        return IsSettledOpen && canvas.PanelMainMenu.CurrentState == State.Closed
            && canvas.PanelGameOver.CurrentState == State.Closed && !RunDirector.Instance!.ResetPending;
    }

    // Both change during a run: set as numbers, they make no string until drawn.
    private void UpdateCurrentScore() => _currentScore.SetValue(ScoreManager.Instance!.CurrentScore);

    private void UpdateCurrentGems()
    {
        _gemsShown = ShownGems();
        _currentGems.SetValue(_gemsShown);
    }

    // A watched replay pays nothing: the counter stays at the balance.
    private static int ShownGems() => SaveDataManager.Instance!.Gems;

    private void OnScoreChangeHandler()
    {
        UpdateCurrentScore();
        _currentScore.Pop();
    }

    private void OnGemsChangeHandler()
    {
        var gained = ShownGems() - _gemsShown;
        UpdateCurrentGems();
        if (gained > 0)
        {
            _runGems += gained;
            CelebrateGems(gained);
        }
    }

    // Gems come in at the player's tile: shards burst there and fly into the counter, which takes them as they land.
    private void CelebrateGems(int gained)
    {
        if (Runtime.Rendering.MainCamera is not { } camera)
        {
            return;
        }
        var at = CanvasGeometry.FromWorld(camera, GameManager.Instance!.PlayerController.Transform.Position + s_gemHeight);
        _gemBurst.PlayAt(at);
        _gemFlight.FlyFrom(at, _currentGems, gained);
    }

    private void OnPlayerChangeDirectionHandler() => _hint.Hide();

    // The press itself is the tap, not its release. The first one, with the character standing ready, is the start.
    private void OnScreenDownHandler()
    {
        if (AwaitingFirstPress)
        {
            AwaitingFirstPress = false;
            _hint.ShowTurn();
            RunDirector.Instance!.RequestStart();
            return;
        }
        InputManager.Instance!.TapScreenButton();
    }

    // The crash plays on screen for a moment (the fall slowed at first, the lens shaking, a puff, the game-over sound)
    // before the results cover it; a press meanwhile reaches nothing, the run having ended.
    private void OnEndGameHandler()
    {
        _hint.Hide();
        // A run the player left has no crash to show, and no results.
        if (GameManager.Instance!.LastEndByPlayer)
        {
            return;
        }
        if (_crashPuff is not null && Runtime.Rendering.MainCamera is { } camera)
        {
            _crashPuff.PlayAt(CanvasGeometry.FromWorld(camera, GameManager.Instance.PlayerController.Transform.Position));
        }
        // A watched crash stays on screen until the replay hands back.
        if (!GameManager.Watching)
        {
            _crashShownFor = 0f;
        }
    }

    // Timed on the frames' own time: the crash's slow motion stretches game time.
    private void ShowGameOverAfterTheCrash()
    {
        _crashShownFor += Time.UnscaledDeltaTime;
        if (_crashShownFor >= _crashMoment)
        {
            _crashShownFor = -1f;
            GameCanvas.Instance!.PanelGameOver.Open();
            Close();
        }
    }
}
