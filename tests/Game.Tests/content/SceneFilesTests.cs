/*
 * Builds every scene of the build list after registering the component types and assets, so a
 * scene that cannot be built from them fails here.
 */
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.Content;

public sealed class SceneFilesTests
{
    [Fact]
    public void Every_scene_of_the_build_list_loads_with_every_value_and_call_resolved()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        GameComponentTypes.RegisterAll();
        GameContent.Make().Register(runtime.Assets);
        var source = new SceneFileSource(runtime.AssetsFolder, runtime.Assets);

        // With an empty build list the loop would pass without building anything.
        Assert.NotEmpty(source.BuildList);
        for (var i = 0; i < source.BuildList.Count; i++)
        {
            // A fault throws with the file, object and field in its message.
            Assert.NotNull(source.Build(source.BuildList[i], i));
        }
    }
}
