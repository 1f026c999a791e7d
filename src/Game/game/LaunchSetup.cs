using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// Applies the start-up choices when the game scene is created: activates the chosen path generator (only one may
/// be live) and, for an unattended demo, the demo pilot, which plays on when the window loses focus. The launcher
/// hands it the choices as the scene is built, before any creation step.
/// </summary>
public sealed class LaunchSetup : Component
{
    [SceneField] private SceneObject _classicPath = null!;
    [SceneField] private SceneObject _openFieldPath = null!;
    [SceneField] private SceneObject _demoPilot = null!;
    [SceneField] private RunPause _runPause = null!;

    internal GameStart Start { get; set; } = new();

    protected override void OnCreate()
    {
        _classicPath.SetActive(Start.Mode == PathMode.Classic);
        _openFieldPath.SetActive(Start.Mode == PathMode.OpenField);
        _demoPilot.SetActive(Start.Demo);
        _runPause.PausesOnFocusLoss = !Start.Demo;
    }

    // The first path of the session comes from a run seed too, so the first run replays as any other.
    protected override void OnFirstActive()
    {
        var director = GameManager.Instance!.Director;
        director.Start = Start;
        director.RequestReset();
    }
}
