using Kestra.Engine;
using Mirel.Games.Kestra.Content;

namespace Mirel.Games.Kestra;

/// <summary>The one way into the game: its component types, content and theme, then the first scene.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Registers the game's component types and its content (made by <see cref="GameContent.Make"/>) and loads the start's scene from the assets folder in place
    /// of any loaded scene: by default the first of the build list, the splash scene, which brings in the game scene.
    /// </summary>
    public static Scene Launch(EngineRuntime runtime, GameStart start, GameContent content)
    {
        GameComponentTypes.RegisterAll();
        content.Register(runtime.Assets);
        runtime.Modals.Style = ModalTheme.For(runtime.Assets);
        var source = new StartedSceneSource(new SceneFileSource(runtime.AssetsFolder, runtime.Assets), start);
        runtime.Scenes.Source = source;
        var name = start.Scene ?? source.BuildList[0];
        if (!source.BuildList.Contains(name))
        {
            throw new SceneLoadException("scenes/build.json", "", null, $"has no scene named \"{name}\"");
        }
        return runtime.Scenes.LoadNow(name);
    }
}
