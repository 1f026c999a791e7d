/*
 * Drives the character through a run, from GameManager's start event until a fall, an obstacle or
 * the player leaving ends it. While _moving is set, each frame steps the character, looks for the
 * tile below and compares it with the last one: a new tile lets the path grow and may pay a gem,
 * no tile is a crash. An obstacle contact is the other way to crash. Both clear _moving before
 * raising OnCrashing, which GameManager turns into the end of the run, while a task animates the
 * loss.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Physics;
using Mirel.Tweening;

namespace Mirel.Games.Kestra;

/// <summary>
/// The running character: runs along the parent's +x or +z axis, swaps the axis on every tap, finds its tile each
/// frame, collects gems, and falls off the path or is thrown by an obstacle when the run is lost.
/// </summary>
public sealed class PlayerController : Component
{
    private const float RayLength = 5f;
    private const float TurnRate = 20f;
    private const float FallDuration = 2f;
    private const float FallSinkRate = 0.3f;
    private const float FallRollRate = -180f;
    private const float ThrowDuration = 2f;
    private const float ThrowMaxHeight = 2.5f;
    private const float ThrowDrift = 1.5f;
    private static readonly Vector3 s_preRunEuler = new(0f, 90f, 0f);

    [SceneField] private float _movementSpeed = 5.0f;
    private Vector3 _initialPosition;
    /// <summary>
    /// The position Move adds to and writes over the transform. Code that places the character
    /// another way must copy the result back here, or the next step undoes it.
    /// </summary>
    private Vector3 _localPosition;
    private Vector3 _currentDirection;
    private Vector3 _initialScale;
    private bool _moving;
    private bool _movingForward;
    private readonly List<RaycastHit> _pathCheckRaycastHits = [];
    /// <summary>
    /// The last tile stood on. A fall leaves it in place, so a continue has a tile to return to; a
    /// reset clears it.
    /// </summary>
    private PathElement? _lastPathElement;
    private PathElement? _currentPathElement;
    [SceneField] private TweenerScale _obstacleHitScaleTweener = null!;

    public event Action OnNewPath = static () => { };

    public event Action OnChangeDirection = static () => { };

    public event Action OnCrashing = static () => { };

    public event Action OnGemCollected = static () => { };

    /// <summary>True while running along +x, false while running along +z.</summary>
    public bool MovingForward => _movingForward;

    /// <summary>Stands still where it is: the player left the run.</summary>
    public void StopRunning() => _moving = false;

    /// <summary>Turns when the next half step would leave everything there is to stand on (unattended runs).</summary>
    public void AutoTurnIfNecessary()
    {
        // The ray starts one unit up and half a unit ahead. Whatever it hits counts as ground
        // here, while CheckForCurrentPath wants an active tile.
        var origin = Transform.Position + Vector3.UnitY + (0.5f * _currentDirection);
        if (PhysicsQueries.RaycastAll(origin, -Vector3.UnitY, RayLength, _pathCheckRaycastHits) == 0)
        {
            ChangeDirection();
        }
    }

    protected override void OnCreate()
    {
        _initialPosition = Transform.LocalPosition;
        _initialScale = Transform.LocalScale;
        // Comes after the start pose is stored, since the reset puts the character back into it.
        OnResetGame();
    }

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnContinueGame += OnContinueGame;
        GameManager.OnResetGame += OnResetGame;
    }

    protected override void OnFrame()
    {
        if (!_moving)
        {
            return;
        }
        Move();
        RotateToCurrentDirection();
        _currentPathElement = CheckForCurrentPath();
        // Until a first tile is found both are null, so missing ground cannot end a run before the
        // character has stood on a tile.
        if (_currentPathElement == _lastPathElement)
        {
            return;
        }
        if (_currentPathElement is null)
        {
            _moving = false;
            StartTask(FallRoutine());
            OnCrashing();
            return;
        }
        // The first tile of a run only sets the starting point. Later ones raise the event, which
        // OpenPathController answers by laying a row.
        if (_lastPathElement is not null)
        {
            OnNewPath();
        }
        // HasGem stays true after collection; the tile comparison above is what keeps a gem from
        // being paid again on the next frame.
        if (_currentPathElement.HasGem)
        {
            // A watched replay shows its gems but pays none.
            if (!GameManager.Watching)
            {
                SaveDataManager.Instance!.AddGems(1);
            }
            OnGemCollected();
            _currentPathElement.HideGem();
        }
        _lastPathElement = _currentPathElement;
    }

    protected override void OnContactBegin(Collider other)
    {
        // Contacts during a fall or throw are ignored, so a lost run is not lost a second time.
        if (!_moving)
        {
            return;
        }
        var obstacleTweener = other.Transform.Parent?.SceneObject.GetComponent<Tweener>();
        obstacleTweener?.Play(obstacleTweener.Stop);
        _moving = false;
        StartTask(ObstacleFallRoutine());
        _obstacleHitScaleTweener.Play(null);
        OnCrashing();
    }

    private void OnStartGame()
    {
        _moving = true;
        // Must agree with _movingForward, which the reset left true: one steers the step, the
        // other the facing.
        _currentDirection = Vector3.UnitX;
        InputManager.OnInputDown += ChangeDirection;
    }

    /// <summary>
    /// With taps cut off, the fall and the throw keep the heading the run was lost on.
    /// </summary>
    private void OnEndGame() => InputManager.OnInputDown -= ChangeDirection;

    // An obstacle's shrink is undone too: a continue puts the character back as it ran.
    private void OnContinueGame()
    {
        _obstacleHitScaleTweener?.Stop();
        Transform.LocalScale = _initialScale;
        _moving = true;
        // Swaps the axis and raises the same event as a tap: a run lost along +x resumes along +z.
        ChangeDirection();
        InputManager.OnInputDown += ChangeDirection;
        // The fall or throw must stop before the character is placed, or it would go on moving it.
        StopAllTasks();
        Transform.Position = _lastPathElement!.Transform.Position;
        _localPosition = Transform.LocalPosition;
        _currentPathElement = _lastPathElement;
    }

    private void OnResetGame()
    {
        StopAllTasks();
        // A shrink from an obstacle still playing would otherwise carry into the next run, and its collider with it.
        _obstacleHitScaleTweener?.Stop();
        Transform.LocalPosition = _initialPosition;
        Transform.LocalScale = _initialScale;
        _moving = false;
        // A reset can come without an end event, as when a replay is left midway. Removing a
        // handler that is not subscribed does nothing.
        InputManager.OnInputDown -= ChangeDirection;
        _localPosition = Transform.LocalPosition;
        _movingForward = true;
        _lastPathElement = null;
        _currentPathElement = null;
        Transform.LocalEulerAngles = s_preRunEuler;
    }

    private void Move()
    {
        _localPosition += _currentDirection * _movementSpeed * Time.DeltaTime;
        Transform.LocalPosition = _localPosition;
    }

    /// <summary>
    /// Only the look is eased: ChangeDirection has already switched the course, and the body
    /// catches up over the following frames.
    /// </summary>
    private void RotateToCurrentDirection()
    {
        var target = EulerAngles.ToQuaternion(FacingEuler());
        Transform.LocalRotation = VectorMath.Slerp(Transform.LocalRotation, target, VectorMath.ApproachFactor(TurnRate, Time.DeltaTime));
    }

    private void RotateToCurrentDirectionInstantly() => Transform.LocalEulerAngles = FacingEuler();

    private Vector3 FacingEuler() => _movingForward ? Vector3.Zero : new Vector3(0f, -90f, 0f);

    /// <summary>
    /// The ray starts one unit above the character and so reaches four below it. The first hit
    /// carrying an active tile wins; null means no ground.
    /// </summary>
    private PathElement? CheckForCurrentPath()
    {
        var count = PhysicsQueries.RaycastAll(Transform.Position + Vector3.UnitY, -Vector3.UnitY, RayLength, _pathCheckRaycastHits);
        for (var i = 0; i < count; i++)
        {
            // A tile already leaving the path is no ground: on a tile edge the character could otherwise step onto
            // a cropped neighbour and collect its gem while it disappears.
            var pathElement = _pathCheckRaycastHits[i].SceneObject.GetComponent<PathElement>();
            if (pathElement is not null && pathElement.IsActive)
            {
                return pathElement;
            }
        }
        return null;
    }

    private void ChangeDirection()
    {
        // Raised before the flip, so a listener reading MovingForward still sees the old axis.
        OnChangeDirection();
        _movingForward = !_movingForward;
        _currentDirection = _movingForward ? Vector3.UnitX : Vector3.UnitZ;
    }

    /// <summary>
    /// Gives 0 at t = 0, 1 at 0.5 and 0 again at 1, then goes negative: t = 2 gives -8.
    /// </summary>
    private static float GetParabolicThrowY(float t) => 4f * t * (1f - t);

    private IEnumerator<Wait?> FallRoutine()
    {
        var timer = 0f;
        while (timer < FallDuration)
        {
            // Called directly, as _moving is already off: the character keeps its running speed
            // over the edge.
            Move();
            RotateToCurrentDirectionInstantly();
            _localPosition = Transform.LocalPosition;
            _localPosition.Y -= FallSinkRate * timer;
            Transform.LocalPosition = _localPosition;
            var euler = Transform.LocalEulerAngles;
            // The rotation was just set back to the plain facing, so this roll is absolute: -180
            // degrees after 1 s. The sink instead builds on the previous frame's height.
            euler.Z += FallRollRate * timer;
            Transform.LocalEulerAngles = euler;
            timer += Time.DeltaTime;
            yield return Wait.Frame;
        }
        _moving = false;
    }

    private IEnumerator<Wait?> ObstacleFallRoutine()
    {
        var initHeight = Transform.LocalPosition.Y;
        var timer = 0f;
        while (timer < ThrowDuration)
        {
            var t = timer / ThrowDuration;
            var dt = Time.DeltaTime;
            _localPosition = Transform.LocalPosition;
            // Doubling t peaks the arc 2.5 units up at 0.5 s, brings it back to the starting
            // height at 1 s and ends about 20 units below at 2 s.
            _localPosition.Y = initHeight + (ThrowMaxHeight * GetParabolicThrowY(2f * t));
            var drift = ThrowDrift * dt;
            // Thrown back against the run and sideways: a run along +x drifts toward -x and +z,
            // about 3 units on each axis over the whole throw.
            _localPosition.X += _movingForward ? -drift : drift;
            _localPosition.Z += _movingForward ? drift : -drift;
            Transform.LocalPosition = _localPosition;
            Transform.LocalEulerAngles = _movingForward
                ? new Vector3(-360f * t, 0f, 360f * t)
                : new Vector3(360f * t, -90f, 360f * t);
            timer += dt;
            yield return Wait.Frame;
        }
    }
}
