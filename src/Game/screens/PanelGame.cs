using System.Numerics;
using Kestra.Engine;
using Mirel.Effects;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The HUD of a run: score (with the best to beat under it, <see cref="BestToBeat"/>) and gems, and every press on the play field is a tap of
/// the run. Each turn pops the score; a gem picked up bursts into shards that fly into the gem counter. Until the
/// player first turns, a hint says how.
/// </summary>
public sealed class PanelGame : MirelPanel
{
    // A gem floats this high above the tile the player stands on.
    private static readonly Vector3 s_gemHeight = new(0f, 0.55f, 0f);

    [SceneField] private MirelButton _tapScreenButton = null!;
    [SceneField] private CounterText _currentScore = null!;
    [SceneField] private CounterText _currentGems = null!;
    [SceneField] private SceneObject _hint = null!;
    [SceneField] private ParticleBurst _gemBurst = null!;
    [SceneField] private FlyToCounter _gemFlight = null!;
    [SceneField] private SceneObject? _replayBadge;
    private bool _playerHasTurned;
    private int _gemsShown;
    private int _runGems;
    private readonly Action _startRun = StartRun;

    /// <summary>Gems picked up since the HUD last opened, that is in the run shown or just ended.</summary>
    public int RunGems => _runGems;

    /// <summary>Starts a run after a lead-in, with the HUD already up (playing again from the game-over panel).</summary>
    public void StartRunAfter(float seconds) => CallDelayed(_startRun, seconds);

    protected override void ActivatePanel()
    {
        _runGems = 0;
        UpdateCurrentScore();
        UpdateCurrentGems();
        var watching = RunDirector.Watching;
        _hint.SetActive(!_playerHasTurned && !watching);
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
        GameManager.Instance!.PlayerController.OnChangeDirection -= OnPlayerChangeDirectionHandler;
        GameManager.Instance.PlayerController.OnGemCollected -= OnGemsChangeHandler;
        GameManager.OnEndGame -= OnEndGameHandler;
        ScoreManager.OnScoreChange -= OnScoreChangeHandler;
        SaveDataManager.OnGemsChange -= OnGemsChangeHandler;
    }

    // Both change during a run: set as numbers, they make no string until drawn.
    private void UpdateCurrentScore() => _currentScore.SetValue(ScoreManager.Instance!.CurrentScore);

    private void UpdateCurrentGems()
    {
        _gemsShown = ShownGems();
        _currentGems.SetValue(_gemsShown);
    }

    // A watched replay pays nothing, so its gems show on top of the balance.
    private static int ShownGems() => Saturating.Add(SaveDataManager.Instance!.Gems,
        RunDirector.Watching ? GameManager.Instance!.Director.Outcome?.Gems ?? 0 : 0);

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

    private void OnPlayerChangeDirectionHandler()
    {
        _playerHasTurned |= !RunDirector.Watching;
        _hint.SetActive(false);
    }

    private static void StartRun() => GameManager.Instance!.Director.RequestStart();

    // The press itself is the tap, not its release.
    private void OnScreenDownHandler() => InputManager.Instance!.TapScreenButton();

    private void OnEndGameHandler()
    {
        // A watched crash stays on screen until the replay hands back to the menu.
        if (RunDirector.Watching)
        {
            return;
        }
        GameCanvas.Instance!.PanelGameOver.Open();
        Close();
    }
}
