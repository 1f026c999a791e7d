/*
 * Starts an engine, registers two component types and the game's content, then reads the showcase
 * scene file; an exception from the reader or a scene without roots fails the test.
 */
using Kestra.Desktop.Showcase;
using Kestra.Engine;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Tests.Showcase;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_scene_loads_with_every_value_and_call_resolved()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        ComponentTypes.Register<ClickCounter>();
        ComponentTypes.Register<SessionLog>();
        GameContent.Make().Register(runtime.Assets);

        var scene = new SceneFileReader(runtime.AssetsFolder, runtime.Assets).Read($"scenes/{ShowcaseGame.SceneName}.json", ShowcaseGame.SceneName, 0);

        Assert.NotEmpty(scene.Roots);
    }
}
