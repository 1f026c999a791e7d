using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// Applies the start-up choices when the game scene is created: makes the chosen mode's path generator live, starts
/// the demo pilot for an unattended demo (which plays on when the window loses focus), hands the run director its
/// choices and, but for a demo, the online service. The launcher hands it the choices as the scene is built, before
/// any creation step.
/// </summary>
public sealed class LaunchSetup : Component
{
    [SceneField] private PathGenerators _generators = null!;
    [SceneField] private SceneObject _demoPilot = null!;
    [SceneField] private RunPause _runPause = null!;

    internal GameStart Start { get; set; } = new();

    protected override void OnCreate()
    {
        _generators.UseMode(Start.Mode);
        _demoPilot.SetActive(Start.Demo);
        _runPause.PausesOnFocusLoss = !Start.Demo;
    }

    // The first path of the session comes from a run seed too, so the first run replays as any other.
    protected override void OnFirstActive()
    {
        var director = RunDirector.Instance!;
        director.Start = Start;
        director.Generators = _generators;
        // A demo plays for nobody: its runs are never sent.
        if (!Start.Demo)
        {
            OnlineService.Attach(director, Start.Server);
        }
        director.RequestReset();
    }
}
