using Kestra.Engine;
using Mirel.Games.Kestra.Content;

namespace Mirel.Games.Kestra;

/// <summary>Which path generator a session lays.</summary>
public enum PathMode
{
    Classic,
    OpenField,
}

/// <summary>
/// Applies the launch choices when the game scene is created: activates the chosen path generator (only one may be
/// live) and, for an unattended demo, the demo pilot. The host sets the choices before the scene loads.
/// </summary>
public sealed class LaunchSetup : Component
{
    [SceneField] private SceneObject _classicPath = null!;
    [SceneField] private SceneObject _openFieldPath = null!;
    [SceneField] private SceneObject _demoPilot = null!;

    static LaunchSetup() => StaticState.RegisterReset(static () =>
    {
        Mode = PathMode.Classic;
        Demo = false;
    });

    public static PathMode Mode { get; set; } = PathMode.Classic;

    public static bool Demo { get; set; }

    /// <summary>
    /// Registers the game's component types and content, takes the launch choices and loads a scene from the assets folder in place of
    /// any loaded scene: by default the first of the build list, the splash scene, which brings in the game scene.
    /// </summary>
    public static Scene Launch(EngineRuntime runtime, PathMode mode, bool demo, string? sceneName = null)
    {
        GameComponentTypes.RegisterAll();
        GameContent.RegisterAll(runtime.Assets);
        runtime.Modals.Style = ModalTheme.For(runtime.Assets);
        var source = new SceneFileSource(runtime.AssetsFolder, runtime.Assets);
        runtime.Scenes.Source = source;
        Mode = mode;
        Demo = demo;
        var name = sceneName ?? source.BuildList[0];
        if (!source.BuildList.Contains(name))
        {
            throw new SceneLoadException("scenes/build.json", "", null, $"has no scene named \"{name}\"");
        }
        return runtime.Scenes.LoadNow(name);
    }

    protected override void OnCreate()
    {
        _classicPath.SetActive(Mode == PathMode.Classic);
        _openFieldPath.SetActive(Mode == PathMode.OpenField);
        _demoPilot.SetActive(Demo);
    }

    // The first path of the session comes from a run seed too, so the first run replays as any other.
    protected override void OnFirstActive() => GameManager.Instance!.Director.RequestReset();
}
