/*
 * Grows the trail from one cursor, the position of the next tile. A timed task moves it along the
 * opening stretch; after that, each tile the player enters moves it one step further. A reset
 * stops that task, hides the pooled objects and starts laying again, so the pools must be filled
 * first. Outside a reset, a tile is taken back only when its turn in the pool comes round, so the
 * pool size bounds the length of the trail.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;

namespace Mirel.Games.Kestra;

/// <summary>
/// Lays the classic path: a one-tile trail that grows by one tile along +x or +z at random for every tile the player
/// enters, with trees beside it. Tiles and trees are made once and reused in round-robin order.
/// </summary>
public sealed class PathController : Component
{
    private const float InitialGemProbability = 0.4f;
    private const float RunGemProbability = 0.2f;
    private const float MinTreeScale = 0.7f;
    private const float MaxTreeScale = 1.3f;
    private static readonly Wait s_placementWait = Wait.ForSeconds(0.1);

    [SceneField] private PathElement _pathElementTemplate = null!;
    /// <summary>
    /// Must be at least 1, since the first tile is read without a check for an empty pool. With the
    /// default opening of 4 + 15 tiles, a pool under 19 would pull the first tiles forward while
    /// the opening is still being laid.
    /// </summary>
    [SceneField] private int _pathPoolSize;
    [SceneField] private int _initialPathLength = 15;
    [SceneField] private SceneObject _treeTemplate = null!;
    [SceneField] private int _treePoolSize = 30;
    private readonly float _treeProb = 0.5f;
    private readonly float _treeFixed = 3.0f;
    private readonly float _treeMinRnd = 2.0f;
    private readonly float _treeMaxRnd = 12.0f;
    private readonly float _treeMaxY = 3.0f;
    private readonly List<Vector3> _rotationsList = [new(0f, 0f, 0f), new(0f, 90f, 0f), new(0f, 180f, 0f), new(0f, 270f, 0f)];
    private Vector3 _pathCurrentPosition;
    private List<PathElement> _pathElementsPool = [];
    private int _pathElementsPoolIndex;
    private List<SceneObject> _treesPool = [];
    private int _treePoolIndex;
    private bool _treePlaceRight = true;

    protected override void OnCreate()
    {
        // The pools come first: the reset loops over them and the task it starts indexes into
        // them.
        InstantiateElementsPool();
        OnResetGame();
    }

    protected override void OnFirstActive()
    {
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
        if (Live)
        {
            Player.OnNewPath += OnPlayerNewPathHandler;
        }
    }

    /// <summary>
    /// Needs no live check, since removing a handler that is not subscribed does nothing.
    /// </summary>
    private void OnEndGame() => Player.OnNewPath -= OnPlayerNewPathHandler;

    /// <summary>
    /// The trail stays as it was when the run ended; only the subscription dropped then is taken up
    /// again.
    /// </summary>
    private void OnContinueGame() => OnStartGame();

    private void OnResetGame()
    {
        if (!Live)
        {
            return;
        }
        Player.OnNewPath -= OnPlayerNewPathHandler;
        foreach (var tile in _pathElementsPool)
        {
            tile.Transform.LocalPosition = Vector3.Zero;
            tile.Deactivate(false, null);
        }
        _pathElementsPoolIndex = 0;
        foreach (var tree in _treesPool)
        {
            tree.Transform.LocalPosition = Vector3.Zero;
            tree.SetActive(false);
        }
        _treePoolIndex = 0;
        _pathCurrentPosition = Vector3.Zero;
        // An opening still being laid would move the same cursor as the new one and mix two
        // trails.
        StopAllTasks();
        StartTask(GenerateInitialPath());
    }

    private void OnPlayerNewPathHandler() => GenerateNextPathElement(RunGemProbability);

    private void InstantiateElementsPool()
    {
        _pathElementsPool = new List<PathElement>(_pathPoolSize);
        for (var i = 0; i < _pathPoolSize; i++)
        {
            var tile = Instantiation.Instantiate(_pathElementTemplate);
            tile.Transform.SetParent(Transform);
            tile.Deactivate(false, null);
            _pathElementsPool.Add(tile);
        }
        _treesPool = new List<SceneObject>(_treePoolSize);
        for (var i = 0; i < _treePoolSize; i++)
        {
            var tree = Instantiation.Instantiate(_treeTemplate);
            tree.Transform.SetParent(Transform);
            tree.SetActive(false);
            _treesPool.Add(tree);
        }
    }

    private IEnumerator<Wait?> GenerateInitialPath()
    {
        // Two tiles along x, then two along z: the run always starts on the same short bend.
        for (var i = 0; i < 4; i++)
        {
            // Tiles land at (0, 0), (1, 0), (2, 0) and (2, 1) in x and z, which leaves the cursor
            // at (2, 2) for the first random one.
            var tile = GetNextPathElement();
            tile.Transform.LocalPosition = _pathCurrentPosition;
            tile.Activate(false, false);
            if (i < 2)
            {
                _pathCurrentPosition.X += 1f;
            }
            else
            {
                _pathCurrentPosition.Z += 1f;
            }
            yield return s_placementWait;
        }
        for (var i = 0; i < _initialPathLength; i++)
        {
            GenerateNextPathElement(InitialGemProbability);
            yield return s_placementWait;
        }
    }

    private void GenerateNextPathElement(float gemProb)
    {
        var tile = GetNextPathElement();
        tile.Transform.LocalPosition = _pathCurrentPosition;
        // The draws run in this order: gem, the tile's own sink and delay, tree, direction.
        // Adding, dropping or moving one changes what the same seed lays from there on.
        tile.Activate(GameRandom.Value < gemProb, false);
        if (ShouldPlaceTree())
        {
            PlaceTree();
        }
        if (GameRandom.Value < 0.5f)
        {
            _pathCurrentPosition.X += 1f;
        }
        else
        {
            _pathCurrentPosition.Z += 1f;
        }
    }

    private PathElement GetNextPathElement()
    {
        // Hands out the next tile without asking whether it is still in the path; with 20 tiles,
        // index 19 is followed by 0.
        var tile = _pathElementsPool[_pathElementsPoolIndex];
        _pathElementsPoolIndex = (_pathElementsPoolIndex + 1) % _pathElementsPool.Count;
        return tile;
    }

    private bool ShouldPlaceTree() => GameRandom.Value < _treeProb;

    private void PlaceTree()
    {
        var tree = _treesPool[_treePoolIndex];
        // Off and on again, so whatever the tree does when shown plays once more.
        tree.SetActive(false);
        tree.SetActive(true);
        tree.Transform.LocalEulerAngles = _rotationsList[GameRandom.Index(_rotationsList.Count)];
        tree.Transform.SetParent(Transform);
        var p = _pathCurrentPosition;
        var placeRight = _treePlaceRight;
        _treePlaceRight = !placeRight;
        var d = GameRandom.Range(_treeMinRnd, _treeMaxRnd);
        // The trail only grows towards +x and +z, so it never reaches a spot with less x and more
        // z, or the reverse. Beside a tile at (5, 5), a draw of 4 puts the tree at (2, 9) or (9,
        // 2).
        var offset = placeRight ? new Vector3(-_treeFixed, 0f, d) : new Vector3(d, 0f, -_treeFixed);
        // Truncation gives whole steps and favours level ground: draws between -1 and 1, about a
        // third of them, become 0, while 2.6 becomes 2.
        var h = MathF.Truncate(GameRandom.Range(-_treeMaxY, _treeMaxY));
        tree.Transform.LocalPosition = new Vector3(p.X + offset.X, p.Y + h, p.Z + offset.Z);
        var s = GameRandom.Range(MinTreeScale, MaxTreeScale);
        tree.Transform.LocalScale = new Vector3(s);
        _treePoolIndex = (_treePoolIndex + 1) % _treesPool.Count;
    }
}
