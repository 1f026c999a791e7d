using Kestra.Engine;
using Kestra.Engine.Rendering;

namespace Mirel.Games.Kestra;

/// <summary>
/// While the shop is shown the character stands alone on its tile: every other tile, tree, gem and obstacle of the
/// path is left undrawn, and drawn again when the shop is hidden. Only drawing changes, so the run is as it was.
/// </summary>
public sealed class ShopStage : Component
{
    // The parts of the character's own tile that make its pedestal.
    private static readonly HashSet<string> s_pedestal = ["Top", "Pillar"];

    [SceneField] private List<SceneObject> _paths = [];
    [SceneField] private SceneObject _player = null!;
    private readonly List<MeshRenderer> _hidden = [];

    protected override void OnEnable()
    {
        var pedestal = TileUnderPlayer()?.GetComponentsInChildren<MeshRenderer>().Where(static r => s_pedestal.Contains(r.SceneObject.Name)).ToHashSet() ?? [];
        foreach (var path in _paths)
        {
            foreach (var renderer in path.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!pedestal.Contains(renderer) && renderer.Enabled)
                {
                    renderer.Enabled = false;
                    _hidden.Add(renderer);
                }
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var renderer in _hidden)
        {
            renderer.Enabled = true;
        }
        _hidden.Clear();
    }

    private SceneObject? TileUnderPlayer()
    {
        var at = _player.Transform.Position;
        SceneObject? nearest = null;
        var best = 0.5f;
        foreach (var path in _paths)
        {
            foreach (var tile in path.GetComponentsInChildren<PathElement>())
            {
                var offset = tile.Transform.Position - at;
                var distance = MathF.Sqrt((offset.X * offset.X) + (offset.Z * offset.Z));
                if (distance < best)
                {
                    best = distance;
                    nearest = tile.SceneObject;
                }
            }
        }
        return nearest;
    }
}
