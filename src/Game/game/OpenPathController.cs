using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Lays the open field: a square of tiles that slides with the player, one row ahead for every tile entered, with
/// obstacles on a repeating schedule and two free lanes per axis. Tiles come from a pool and return to it.
/// </summary>
public sealed class OpenPathController : Component
{
    private const float GemProbability = 0.1f;
    private const float ResetObstacleProbability = 0.2f;
    private const float LaneShiftThreshold = 0.6f;
    // Tiles this few steps from the start stay clear, so the first second of a run is free whichever way it turns.
    private const float StartClearance = 6f;
    private static readonly Wait s_rowWait = Wait.ForSeconds(0.1);
    private static readonly (float Probability, Wait Hold)[] s_obstacleSchedule =
    [
        (0.2f, Wait.ForSeconds(5)),
        (0.5f, Wait.ForSeconds(2)),
        (0.1f, Wait.ForSeconds(2)),
        (0.2f, Wait.ForSeconds(2)),
        (0.8f, Wait.ForSeconds(1)),
    ];

    [SceneField] private PathElement _pathElementTemplate = null!;
    [SceneField] private int _pathWidth = 5;
    private Pool<PathElement> _pathElementsPool = null!;
    private Vector3 _pathCurrentPosition;
    private float _obstacleProbability = ResetObstacleProbability;
    private int _freeX;
    private int _prevFreeX;
    private int _freeY;
    private int _prevFreeY;
    // The tiles of the path in the order they were laid: cropping draws in this order, whatever the pool's history.
    private readonly List<PathElement> _laid = [];
    // One release action per tile, made once, so handing tiles back allocates nothing.
    private readonly Dictionary<PathElement, Action> _releaseActions = [];

    /// <summary>The probability the schedule has set now (read by tests).</summary>
    internal float ObstacleProbability => _obstacleProbability;

    protected override void OnCreate() => _pathElementsPool = new Pool<PathElement>(_pathElementTemplate);

    protected override void OnFirstActive()
    {
        OnResetGame();
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnContinueGame += OnContinueGame;
        GameManager.OnResetGame += OnResetGame;
    }

    private static PlayerController Player => GameManager.Instance!.PlayerController;

    // While the other generator is live, this one stays subscribed but lays nothing and draws no random numbers.
    private bool Live => SceneObject.ActiveInHierarchy;

    private void OnStartGame()
    {
        if (!Live)
        {
            return;
        }
        Player.OnNewPath += OnPlayerNewPathHandler;
        StartTask(ObstacleProbabilityRoutine());
    }

    private void OnEndGame() => Player.OnNewPath -= OnPlayerNewPathHandler;

    private void OnContinueGame()
    {
        if (Live)
        {
            Player.OnNewPath += OnPlayerNewPathHandler;
        }
    }

    private void OnResetGame()
    {
        if (!Live)
        {
            return;
        }
        Player.OnNewPath -= OnPlayerNewPathHandler;
        // Tiles still waiting to come into view belong to the path too: left alone, they would appear in the next run.
        foreach (var tile in _laid)
        {
            tile.Transform.LocalPosition = Vector3.Zero;
            tile.Deactivate(false, ReleaseAction(tile));
        }
        _laid.Clear();
        // The free lanes start over too: a path must depend on its seed alone, not on the run before.
        _freeX = _prevFreeX = _freeY = _prevFreeY = 0;
        _pathCurrentPosition = Vector3.Zero;
        _obstacleProbability = ResetObstacleProbability;
        StopAllTasks();
        StartTask(GenerateInitialPath());
    }

    private void OnPlayerNewPathHandler() => GenerateNextPathRow(Player.MovingForward, GemProbability);

    private IEnumerator<Wait?> GenerateInitialPath()
    {
        _pathCurrentPosition = new Vector3(-1f, 0f, _pathWidth - 1);
        for (var i = 0; i < _pathWidth; i++)
        {
            GenerateNextPathRow(true, GemProbability);
            yield return s_rowWait;
        }
    }

    private void GenerateNextPathRow(bool forward, float gemProb)
    {
        if (forward)
        {
            _pathCurrentPosition.X += 1f;
        }
        else
        {
            _pathCurrentPosition.Z += 1f;
        }
        for (var i = 0; i < _pathWidth; i++)
        {
            var tile = _pathElementsPool.Get();
            tile.SceneObject.SetActive(false);
            tile.Transform.SetParent(Transform);
            var position = _pathCurrentPosition - (forward ? new Vector3(0f, 0f, i) : new Vector3(i, 0f, 0f));
            tile.Transform.LocalPosition = position;
            var gem = _pathCurrentPosition.X > 1f && _pathCurrentPosition.Z > 1f && GameRandom.Value < gemProb;
            tile.Activate(gem, ShouldObstacleBePlaced(gem, position));
            _laid.Add(tile);
        }
        CropPath();
        if (forward)
        {
            _prevFreeX = _freeX;
            _freeX = NextLane(_freeX);
        }
        else
        {
            _prevFreeY = _freeY;
            _freeY = NextLane(_freeY);
        }
    }

    private int NextLane(int lane) => GameRandom.Value >= LaneShiftThreshold ? (lane + 1) % _pathWidth : lane;

    private bool ShouldObstacleBePlaced(bool placedGem, Vector3 pos)
    {
        if (placedGem || pos.X + pos.Z < StartClearance)
        {
            return false;
        }
        // Remainders keep the dividend's sign, so a negative coordinate never matches a lane.
        var laneZ = pos.Z % _pathWidth;
        if (laneZ == _freeX || laneZ == _prevFreeX)
        {
            return false;
        }
        var laneX = pos.X % _pathWidth;
        if (laneX == _freeY || laneX == _prevFreeY)
        {
            return false;
        }
        return GameRandom.Value < _obstacleProbability;
    }

    private IEnumerator<Wait?> ObstacleProbabilityRoutine()
    {
        while (true)
        {
            foreach (var (probability, hold) in s_obstacleSchedule)
            {
                _obstacleProbability = probability;
                yield return hold;
            }
        }
    }

    private void CropPath()
    {
        var minX = _pathCurrentPosition.X - _pathWidth;
        var minZ = _pathCurrentPosition.Z - _pathWidth;
        var kept = 0;
        for (var i = 0; i < _laid.Count; i++)
        {
            var tile = _laid[i];
            var position = tile.Transform.Position;
            if (position.X <= minX || position.Z <= minZ)
            {
                tile.Deactivate(true, ReleaseAction(tile));
            }
            else
            {
                _laid[kept++] = tile;
            }
        }
        _laid.RemoveRange(kept, _laid.Count - kept);
    }

    private Action ReleaseAction(PathElement tile)
    {
        if (!_releaseActions.TryGetValue(tile, out var release))
        {
            release = NewReleaseAction(tile);
            _releaseActions.Add(tile, release);
        }
        return release;
    }

    // A method of its own: a lambda capturing a parameter allocates its closure on every call of the method.
    private Action NewReleaseAction(PathElement tile) => () => _pathElementsPool.Release(tile);
}
