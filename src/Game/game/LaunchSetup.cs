using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// Applies the start-up choices when the game scene is created: activates the chosen path generator (only one may
/// be live) and, for an unattended demo, the demo pilot, which plays on when the window loses focus. The launcher
/// hands it the choices as the scene is built, before any creation step. A run of another mode (the daily run, a
/// replay) makes the other generator live for a while.
/// </summary>
public sealed class LaunchSetup : Component
{
    [SceneField] private SceneObject _classicPath = null!;
    [SceneField] private SceneObject _openFieldPath = null!;
    [SceneField] private SceneObject _demoPilot = null!;
    [SceneField] private RunPause _runPause = null!;

    internal GameStart Start { get; set; } = new();

    /// <summary>The mode whose generator lays the path now.</summary>
    public PathMode LiveMode { get; private set; }

    /// <summary>
    /// Makes the generator of <paramref name="mode"/> the live one; the other one's tiles go out of sight with it.
    /// A generator made live takes part in the game flow from the first-active steps of the frame on.
    /// </summary>
    public void UseMode(PathMode mode)
    {
        LiveMode = mode;
        // Off first: only one generator is ever live.
        (mode == PathMode.Classic ? _openFieldPath : _classicPath).SetActive(false);
        (mode == PathMode.Classic ? _classicPath : _openFieldPath).SetActive(true);
    }

    protected override void OnCreate()
    {
        UseMode(Start.Mode);
        _demoPilot.SetActive(Start.Demo);
        _runPause.PausesOnFocusLoss = !Start.Demo;
    }

    // The first path of the session comes from a run seed too, so the first run replays as any other.
    protected override void OnFirstActive()
    {
        var director = GameManager.Instance!.Director;
        director.Start = Start;
        director.Generators = this;
        // A demo plays for nobody: its runs are never sent.
        if (!Start.Demo)
        {
            OnlineService.Attach(director, Start.Server);
        }
        director.RequestReset();
    }
}
