using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>Builds the scenes of another source and gives each launch setup in them the start-up choices.</summary>
internal sealed class StartedSceneSource(ISceneSource scenes, GameStart start) : ISceneSource
{
    public IReadOnlyList<string> BuildList => scenes.BuildList;

    public Scene Build(string name, int buildIndex)
    {
        var scene = scenes.Build(name, buildIndex);
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetComponent<LaunchSetup>() is { } setup)
            {
                setup.Start = start;
            }
        }
        return scene;
    }
}
