using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Rendering;

namespace Mirel.Games.Kestra;

/// <summary>Gives its object's renderer one of the candidate materials, drawn at creation.</summary>
public sealed class RandomMaterial : Component
{
    [SceneField] public List<Material> Materials = [];

    protected override void OnCreate()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null && Materials.Count > 0)
        {
            renderer.Material = Materials[GameRandom.Index(Materials.Count)];
        }
    }
}
