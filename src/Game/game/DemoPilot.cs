using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Physics;

namespace Mirel.Games.Kestra;

/// <summary>
/// An unattended session played through the screens as a player would: it presses the main menu's start control,
/// then the play field at the hint once the character stands ready, steers the run like a fair player, and a while after each game over presses the game-over panel's way back to
/// the menu, then starts again. At every tile it weighs the way ahead against the way a turn would take, by how many
/// tiles each offers with ground and no obstacle, and now and then changes lane for its own sake. Once in a while its
/// attention lapses for a few tiles, so that runs end and the session goes round.
/// </summary>
public sealed class DemoPilot : Component
{
    // A touch of its own, apart from the mouse and the keys.
    private const int PointerId = 90;
    // How far ahead it looks, in tiles: about as far as a player reads the path at running speed.
    private const int LookAhead = 4;
    private const float RayHeight = 1f;
    private const float RayLength = 5f;
    private const int LapseTiles = 4;

    [SceneField] private float _startDelay = 1.0f;
    [SceneField] private float _restartDelay = 2.5f;
    [SceneField] private float _lapseChance = 0.03f;
    [SceneField] private float _laneChangeChance = 0.15f;
    [SceneField] private SceneObject _startControl = null!;
    [SceneField] private SceneObject _menuControl = null!;
    // Shown while the character stands ready; a press there lands on the play field under it.
    [SceneField] private SceneObject _readyHint = null!;
    private readonly List<RaycastHit> _hits = [];
    private bool _running;
    private float _lastAlong;
    private int _tilesLookingAway;
    private SceneObject? _waitingFor;
    private SceneObject? _held;
    private double _pressAt;

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
    }

    protected override void OnFrame()
    {
        if (_held is not null)
        {
            // Released in the frame after the press, over the same control, so that it counts as a click.
            Runtime.Input.QueuePointerUp(PointerId, ScreenPointOf(_held) ?? default);
            _held = null;
            return;
        }
        if (_running)
        {
            Steer();
            return;
        }
        var target = _menuControl.ActiveInHierarchy ? _menuControl
            : _startControl.ActiveInHierarchy ? _startControl
            : _readyHint.ActiveInHierarchy ? _readyHint
            : null;
        if (target != _waitingFor)
        {
            // A control that has just appeared is pressed once its screen has settled.
            _waitingFor = target;
            _pressAt = Time.GameTime + (target == _menuControl ? _restartDelay : _startDelay);
            return;
        }
        if (target is null || Time.GameTime < _pressAt || ScreenPointOf(target) is not { } point)
        {
            return;
        }
        Runtime.Input.QueuePointerDown(PointerId, point);
        _held = target;
        _pressAt = double.MaxValue;
    }

    private static PlayerController Player => GameManager.Instance!.PlayerController;

    private void OnStartGame()
    {
        _running = true;
        _tilesLookingAway = 0;
        _lastAlong = Along(Player.Transform.Position, Player.MovingForward);
    }

    private void OnEndGame() => _running = false;

    /// <summary>Decides once per tile, as the character passes the tile's middle, so that a turn keeps it in its lane.</summary>
    private void Steer()
    {
        var player = Player;
        var forward = player.MovingForward;
        var position = player.Transform.Position;
        var along = Along(position, forward);
        var passedMiddle = MathF.Floor(along) > MathF.Floor(_lastAlong);
        _lastAlong = along;
        if (!passedMiddle)
        {
            return;
        }
        if (_tilesLookingAway > 0)
        {
            _tilesLookingAway--;
            return;
        }
        if (GameRandom.Value < _lapseChance)
        {
            // Looks away for a moment, as people do: whatever comes up meanwhile finds it unready.
            _tilesLookingAway = LapseTiles;
            return;
        }
        var ahead = SafeTiles(position, Direction(forward));
        var aside = SafeTiles(position, Direction(!forward));
        var laneChange = aside == LookAhead && ahead == LookAhead && GameRandom.Value < _laneChangeChance;
        if (aside > ahead || laneChange)
        {
            InputManager.Instance!.TapScreenButton();
            _lastAlong = Along(position, !forward);
        }
    }

    /// <summary>How many tiles in a row from the given one, along the direction, have ground and no obstacle.</summary>
    private int SafeTiles(Vector3 position, Vector3 direction)
    {
        var from = new Vector3(MathF.Round(position.X), 0f, MathF.Round(position.Z));
        for (var step = 1; step <= LookAhead; step++)
        {
            if (!IsSafe(from + (direction * step)))
            {
                return step - 1;
            }
        }
        return LookAhead;
    }

    private bool IsSafe(Vector3 tile)
    {
        var count = PhysicsQueries.RaycastAll(tile + (Vector3.UnitY * RayHeight), -Vector3.UnitY, RayLength, _hits);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].SceneObject.GetComponent<PathElement>() is { IsActive: true } element)
            {
                return !element.HasObstacle;
            }
        }
        return false;
    }

    private static Vector3 Direction(bool forward) => forward ? Vector3.UnitX : Vector3.UnitZ;

    // Tiles sit on whole coordinates: a whole number is passed at each tile's middle.
    private static float Along(Vector3 position, bool forward) => forward ? position.X : position.Z;

    /// <summary>The window point at the middle of the control's graphic, or nothing while it is not drawn.</summary>
    private static Vector2? ScreenPointOf(SceneObject control)
    {
        var ui = control.Runtime.UI;
        ui.Update();
        foreach (var element in ui.Elements)
        {
            if (element.Graphic.SceneObject == control)
            {
                return element.Canvas.Fit.ToScreen(element.Rect.Center);
            }
        }
        return null;
    }
}
