using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Physics;
using Kestra.Engine.UI;
using Mirel.Effects;

namespace Mirel.Games.Kestra;

/// <summary>
/// The hint of a run's first moments, kept beside the character: while it stands ready, how to go; once it runs, how
/// to turn, until the first turn. On the one-tile trail a ring marks the first bend meanwhile.
/// </summary>
public sealed class StartHint : Component
{
    public const string ReadyText = "Tap or press Space to go";
    public const string TurnText = "Tap or press Space to turn";
    // Below the character, over the pillar it stands on: the path ahead runs up the screen.
    private static readonly Vector2 s_offset = new(0f, -240f);
    private const int BendSearch = 8;
    private const float RayLength = 3f;

    [SceneField] private Text _text = null!;
    [SceneField] private SceneObject _bendMarker = null!;
    private readonly List<RaycastHit> _hits = [];
    private RectTransform _rect = null!;
    private RectTransform _markerRect = null!;

    /// <summary>The character stands ready: the next press starts the run.</summary>
    public void ShowReady()
    {
        _text.Value = ReadyText;
        SceneObject.SetActive(true);
        Place();
    }

    /// <summary>The run has started: the same place now says how to turn.</summary>
    public void ShowTurn()
    {
        if (SceneObject.ActiveSelf)
        {
            _text.Value = TurnText;
        }
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        _bendMarker.SetActive(false);
    }

    protected override void OnCreate()
    {
        _rect = SceneObject.GetComponent<RectTransform>()!;
        _markerRect = _bendMarker.GetComponent<RectTransform>()!;
    }

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (Runtime.Rendering.MainCamera is not { } camera || GameManager.Instance is not { } game || RunDirector.Instance is not { } director)
        {
            return;
        }
        var player = game.PlayerController.Transform.Position;
        _rect.AnchoredPosition = CanvasGeometry.FromWorld(camera, player) + s_offset;
        var bend = director.LiveMode == PathMode.Classic ? FirstBend(player) : null;
        _bendMarker.SetActive(bend is not null);
        if (bend is { } cell)
        {
            _markerRect.AnchoredPosition = CanvasGeometry.FromWorld(camera, cell);
        }
    }

    /// <summary>The tile ahead where the trail first turns, once the tile after the turn is laid.</summary>
    private Vector3? FirstBend(Vector3 player)
    {
        var cell = new Vector3(MathF.Round(player.X), 0f, MathF.Round(player.Z));
        if (!HasTile(cell))
        {
            return null;
        }
        for (var step = 0; step < BendSearch; step++)
        {
            if (!HasTile(cell + Vector3.UnitX))
            {
                return HasTile(cell + Vector3.UnitZ) ? cell : null;
            }
            cell += Vector3.UnitX;
        }
        return null;
    }

    private bool HasTile(Vector3 cell)
    {
        var count = PhysicsQueries.RaycastAll(cell + Vector3.UnitY, -Vector3.UnitY, RayLength, _hits);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].SceneObject.GetComponent<PathElement>() is { IsActive: true })
            {
                return true;
            }
        }
        return false;
    }
}
