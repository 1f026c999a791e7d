using Kestra.Engine;
using Kestra.Engine.Rendering;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// While the shop is open the character stands alone on its tile: every other tile, tree, gem and obstacle of the
/// path is left undrawn from its opening, and drawn again as it starts to close, while the camera heads back to the
/// menu. Only drawing changes, so the run is as it was.
/// </summary>
public sealed class ShopStage : Component
{
    // The parts of the character's own tile that make its pedestal.
    private static readonly HashSet<string> s_pedestal = ["Top", "Pillar"];

    [SceneField] private List<SceneObject> _paths = [];
    [SceneField] private SceneObject _player = null!;
    private readonly List<MeshRenderer> _hidden = [];

    protected override void OnCreate()
    {
        var panel = SceneObject.GetComponent<MirelPanel>()!;
        panel.OnOpen += Stage;
        panel.OnClose += Restore;
    }

    // The first opening comes before this component is made: its showing stages it.
    protected override void OnEnable() => Stage();

    protected override void OnDisable() => Restore();

    private void Stage()
    {
        if (_hidden.Count > 0)
        {
            return;
        }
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

    private void Restore()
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
